namespace Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture path, and whether light shades it.</summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public Color Color { get; set; }

    /// <summary>Asset path of a texture, or null for a plain colour.</summary>
    public string? Texture { get; set; }

    public bool IsLit { get; set; } = true;

    /// <summary>Colour added regardless of light, for glowing things (bullets, coins).</summary>
    public Color Emission { get; set; } = Color.Black;

    public Material Clone() => new(Color) { Texture = Texture, IsLit = IsLit, Emission = Emission };
}
