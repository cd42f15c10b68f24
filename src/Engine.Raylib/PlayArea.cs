using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The phone-shaped part of the window the game draws into, in window pixels as the
/// window reports them (origin top-left, y down). The play area's own coordinates, as
/// the engine uses them, have their origin at its bottom-left with y up.
/// </summary>
public readonly record struct PlayArea(int X, int Y, int Width, int Height)
{
    /// <summary>Width of the play area that layout sizes (text, UI) are authored for.</summary>
    public const float ReferenceWidth = 540f;

    /// <summary>Play-area pixels per reference pixel.</summary>
    public float Scale => Width / ReferenceWidth;

    public bool ContainsWindowPoint(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    public Vector2 WindowToPlay(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public Vector2 PlayToWindow(Vector2 play) => new(X + play.X, Y + Height - play.Y);

    public Vector2 ClampToPlay(Vector2 play) =>
        new(Math.Clamp(play.X, 0f, Width), Math.Clamp(play.Y, 0f, Height));

    /// <summary>Bottom edge for glViewport, which counts rows from the window's bottom.</summary>
    public int ViewportBottom(int windowHeight) => windowHeight - (Y + Height);
}
