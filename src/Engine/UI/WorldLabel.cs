using System.Numerics;
using System.Text;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A label over a point of the world (a health read-out over an enemy): put on the
/// object to follow, it is drawn centred at its position plus <see cref="WorldOffset"/>
/// as the main camera sees it, under every canvas, and hidden while that point is behind
/// the camera. Sizes are reference units of a 540-pixel-wide play area.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    public const float ReferenceWidth = 540f;

    private TextContent _content = new();

    public TextContent Content => _content;

    public string Text
    {
        get => _content.Text;
        set => _content.Text = value;
    }

    /// <inheritdoc cref="TextContent.Builder"/>
    public StringBuilder Builder => _content.Builder;

    /// <inheritdoc cref="TextContent.RichText"/>
    public bool RichText
    {
        get => _content.RichText;
        set => _content.RichText = value;
    }

    /// <summary>Added to the object's world position.</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Moves the label on the screen after projection, in reference units (y up).</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>Glyph height in reference units.</summary>
    public float FontSize { get; set; } = 22f;

    public Color Color { get; set; } = Color.White;

    public bool Shadow { get; set; } = true;

    /// <summary>Centre in play-area pixels (origin bottom-left) as of the last layout.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>False when no camera sees the point (no camera, or the point behind it) at the last layout.</summary>
    public bool IsOnScreen { get; internal set; }

    /// <summary>Pixels per reference unit as of the last layout.</summary>
    public float PixelsPerUnit { get; internal set; } = 1f;

    public void MarkChanged() => _content.MarkChanged();

    /// <summary>Projects the label through <paramref name="camera"/>; the registry does this at every layout.</summary>
    internal void Project(Camera? camera)
    {
        PixelsPerUnit = Runtime.Screen.Width / ReferenceWidth;
        if (camera is null)
        {
            IsOnScreen = false;
            return;
        }

        Vector3 screen = camera.WorldToScreenPoint(Transform.Position + WorldOffset);
        IsOnScreen = screen.Z > camera.NearClip;
        ScreenPosition = new Vector2(screen.X, screen.Y) + (ScreenOffset * PixelsPerUnit);
    }

    protected internal override void Awake() => Runtime.GetUI();

    protected internal override void OnCloned(Component template) => _content = ((WorldLabel)template)._content.Clone();
}
