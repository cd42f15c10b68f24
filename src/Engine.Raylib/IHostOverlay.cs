using Engine.Scene;

namespace Engine.Raylib;

/// <summary>
/// Draws over the scene and its screen texts, clipped to the play area (UI panels,
/// debug read-outs). <see cref="RaylibHost"/> calls it once per drawn frame, after the
/// frame has run, in the order the overlays were added. Positions given to
/// <see cref="TextDrawer.DrawInRect"/> are play-area pixels, origin bottom-left.
/// </summary>
public interface IHostOverlay
{
    void Draw(Runtime runtime, PlayArea area, TextDrawer text);
}
