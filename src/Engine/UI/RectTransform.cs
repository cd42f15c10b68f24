using System.Numerics;
using Engine.Geometry;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Anchors are fractions of the
/// parent (0,0 bottom-left, 1,1 top-right); equal anchors pin the element to a point,
/// different ones stretch it with the parent. <see cref="AnchoredPosition"/> moves the
/// <see cref="Pivot"/> away from the anchors' reference point and <see cref="SizeDelta"/>
/// is what the size adds to the anchors' span, both in reference units of the canvas
/// (pixels of its reference resolution). The object's local scale (x, y) scales the
/// rectangle and everything under it about the pivot, so scale tweens work on UI too;
/// its position and rotation are not used.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle (0,0 bottom-left, 1,1 top-right) that positions and scales it.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The bottom-left corner's distance from the lower anchors, in reference units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            Vector2 max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>The top-right corner's distance from the upper anchors, in reference units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            Vector2 min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + (SizeDelta * Pivot);
        }
    }

    /// <summary>
    /// The rectangle in play-area pixels (origin bottom-left, y up), worked out now from
    /// this element's and its parents' current settings and the screen size.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            RectLayout.Resolve(Transform, out Rect rect, out _);
            return rect;
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>Pins the element to one anchor point with its pivot there, at a size in reference units.</summary>
    public void Pin(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>
    /// The rectangle inside <paramref name="parent"/> (pixels) when a reference unit is
    /// <paramref name="unit"/> pixels, before the object's own scale.
    /// </summary>
    public Rect Place(Rect parent, Vector2 unit)
    {
        var origin = new Vector2(parent.X, parent.Y);
        var size = new Vector2(parent.Width, parent.Height);
        Vector2 min = origin + (AnchorMin * size) + (OffsetMin * unit);
        Vector2 max = origin + (AnchorMax * size) + (OffsetMax * unit);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
