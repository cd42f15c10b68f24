using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A filled rectangle, optionally textured from an image file and with rounded corners.
/// Drawn in <see cref="Graphic.Color"/> times <see cref="Tint"/> times the canvas groups'
/// alpha; a texture is stretched over the rectangle and keeps square corners.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>An image file (PNG...) the host loads once and keeps; relative paths are tried from the working folder, then the program's.</summary>
    public string? SpritePath { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0 to 1: the part shown by <see cref="FillMethod"/>.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Fills from the opposite edge, or anticlockwise.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Corner radius in reference units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Multiplies the colour; a selectable that targets this image sets it from its state.</summary>
    public Color Tint { get; set; } = Color.White;
}
