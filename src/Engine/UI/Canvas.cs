using System.Numerics;
using Engine.Geometry;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. It covers the play area, and lays its children out in
/// reference units: a layout authored for <see cref="ReferenceResolution"/> is scaled to
/// the real screen by <see cref="ScaleFactor"/>. Canvases draw in
/// <see cref="SortingOrder"/> (higher on top), then in creation order; inside a canvas,
/// in hierarchy order (later siblings and children on top). A canvas on an object under
/// another canvas is a root of its own, drawn by its own order, not as part of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            GameObjectOrNull?.Runtime.GetUI().MarkCanvasOrderChanged();
        }
    }

    /// <summary>The screen size the layout is authored for, in reference units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(540f, 960f);

    /// <summary>
    /// 0 scales by width, 1 by height; values between blend the two (geometrically), so a
    /// screen of another shape keeps the layout's proportions between both.
    /// </summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per reference unit at the current screen size.</summary>
    public float ScaleFactor => ScaleFor(Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>The play area in pixels: the canvas's rectangle.</summary>
    public Rect ScreenRect => new(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>The canvas's size in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vector2(Runtime.Screen.Width / scale, Runtime.Screen.Height / scale);
        }
    }

    /// <summary>Pixels per reference unit for a screen of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public float ScaleFor(float width, float height)
    {
        float refW = ReferenceResolution.X > 0f ? ReferenceResolution.X : 1f;
        float refH = ReferenceResolution.Y > 0f ? ReferenceResolution.Y : 1f;
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float byWidth = MathF.Log2(Math.Max(1f, width) / refW);
        float byHeight = MathF.Log2(Math.Max(1f, height) / refH);
        return MathF.Pow(2f, byWidth + ((byHeight - byWidth) * match));
    }

    // The registry must exist before the first canvas goes live, or it would miss it.
    protected internal override void Awake() => Runtime.GetUI();
}
