using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Turns the window's mouse into the play area's pointer. A press that begins in the
/// bars is no press at all: the bars are not part of the phone screen, and a click there
/// must not hit whatever lies under the nearest edge. A press that began inside stays
/// held when dragged out, and the pointer stays on the play area's edge meanwhile.
/// </summary>
internal sealed class PointerMapper
{
    private bool _buttonWasHeld;
    private bool _pressCounts;

    /// <summary>Play-area pixels, origin bottom-left, y up, clamped to the play area.</summary>
    public Vector2 Position { get; private set; }

    public bool PrimaryHeld { get; private set; }

    public void Update(PlayArea area, Vector2 mouseInWindow, bool buttonHeld)
    {
        if (buttonHeld && !_buttonWasHeld)
        {
            _pressCounts = area.ContainsWindowPoint(mouseInWindow);
        }

        _buttonWasHeld = buttonHeld;
        PrimaryHeld = buttonHeld && _pressCounts;
        Position = area.ClampToPlay(area.WindowToPlay(mouseInWindow));
    }

    /// <summary>Drops the current press (focus lost); a button still held must be pressed anew.</summary>
    public void Release()
    {
        _pressCounts = false;
        PrimaryHeld = false;
    }
}
