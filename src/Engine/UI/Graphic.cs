using System.Numerics;
using Engine.Geometry;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A UI element that is drawn and can be hit. The registry lays it out once per refresh
/// (at the frame's input step and again before drawing) and records where it landed; the
/// host draws exactly those rectangles and the pointer is tested against them.
/// </summary>
public abstract class Graphic : UIElement
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit it; a hit stops the pointer reaching anything under it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Play-area pixels (origin bottom-left, y up) as of the last layout.</summary>
    public Rect DrawnRect { get; internal set; }

    /// <summary>The product of the alphas of the canvas groups above it, as of the last layout.</summary>
    public float DrawnAlpha { get; internal set; } = 1f;

    /// <summary>Pixels per reference unit (font sizes, corner radii) as of the last layout.</summary>
    public Vector2 PixelsPerUnit { get; internal set; } = Vector2.One;

    /// <summary>The canvas it was drawn under at the last layout.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>False when a canvas group above it does not block raycasts.</summary>
    internal bool GroupBlocksRaycasts { get; set; } = true;
}
