using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A filled rectangle on the screen, drawn behind the screen texts: a backdrop, a bar,
/// a gauge. Its corners are fractions of the play area (0,0 bottom-left, 1,1 top-right);
/// <see cref="FillAmount"/> draws only the left part of it, for progress gauges.
/// </summary>
public sealed class ScreenPanel : Component
{
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    public Color Color { get; set; } = Color.Black;

    /// <summary>0 to 1: the share of the width drawn, from the left.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Corner rounding as a fraction of the shorter side, 0 for square corners.</summary>
    public float Roundness { get; set; }

    /// <summary>Higher draws later (on top).</summary>
    public int SortingOrder { get; set; }
}
