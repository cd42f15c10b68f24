/*
 * Checks the arithmetic that turns anchors, pivot, position and size into screen rects, and the
 * canvas scale that maps layout units to pixels. Two tables feed theories, one for placement
 * within a parent and one for screen sizes, and the other tests cover offsets, nesting, local
 * scale and resizing. Expected rects are X, Y, width and height with the origin at the bottom
 * left. Most tests compare the transform's ScreenRect, and several also the rect at which an Image
 * is drawn, so the two must agree.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect in a 540×960 canvas at scale 1.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(220, 455, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(430, 890, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(1f, 0f), Vector2.Zero, new(100, 50), new Rect(170, 480, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 540, 960) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 520, 920) },
        { Vector2.Zero, Vector2.One, new(0f, 0f), new(5, 5), Vector2.Zero, new Rect(5, 5, 540, 960) },
        { new(0f, 1f), Vector2.One, new(0.5f, 1f), Vector2.Zero, new(0, 100), new Rect(0, 860, 540, 100) },
        { new(0.25f, 0f), new(0.75f, 0.5f), new(0.5f, 0.5f), new(0, 10), new(-10, 0), new Rect(140, 10, 260, 480) },
    };

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot point sits at the pivot's fraction
    /// of that span plus the position. In the last row the X anchors span 135 to 405, so the width
    /// is 270 - 10 = 260 and the left edge 270 - 130 = 140. The Y anchors span 0 to 480, and
    /// position 10 moves that to 10 to 490.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_the_rect_in_its_parent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var ui = new UIFixture();
        RectTransform rect = ui.Canvas.GameObject.CreateRect("Element");
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        Image image = rect.GameObject.AddComponent<Image>();

        UIAssert.Close(expected, rect.ScreenRect);
        UIAssert.Close(expected, ui.DrawnRectOf(image));
    }

    [Fact]
    public void Offsets_move_one_corner_and_keep_the_other()
    {
        var ui = new UIFixture();
        RectTransform rect = ui.Canvas.GameObject.CreateStretched("Element");
        // An off-centre pivot, because setting an offset has to adjust position and size together
        // according to the pivot.
        rect.Pivot = new Vector2(0.2f, 0.7f);

        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);

        // The top right corner is (540 - 30, 960 - 40) = (510, 920), which leaves 500×900 from
        // (10, 20).
        UIAssert.Close(new Rect(10, 20, 500, 900), rect.ScreenRect);
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        rect.OffsetMin = new Vector2(0, 0);
        // Only the lower left corner moved, so the rect grows to 510×920 while the top right stays
        // at (510, 920).
        UIAssert.Close(new Rect(0, 0, 510, 920), rect.ScreenRect);
    }

    [Fact]
    public void Children_follow_their_parents_rect_and_plain_objects_pass_it_through()
    {
        var ui = new UIFixture();
        RectTransform panel = ui.Canvas.GameObject.CreateStretched("Panel", inset: 20);
        // Has no rect of its own, so the elements below it are laid out against the panel's rect.
        GameObject group = panel.GameObject.CreateChild("Plain group");
        RectTransform child = group.CreateRect("Child", new Vector2(0, 1), new Vector2(50, 50), new Vector2(10, -10));
        Image fill = group.CreateChild("Fill").AddComponent<Image>();
        fill.RectTransform.Stretch();

        UIAssert.Close(new Rect(20, 20, 500, 920), panel.ScreenRect);
        // The panel's top left is (20, 940). The offset (10, -10) puts the child's top left at
        // (30, 930), and its height of 50 gives Y 880.
        UIAssert.Close(new Rect(30, 880, 50, 50), child.ScreenRect);
        UIAssert.Close(new Rect(20, 20, 500, 920), ui.DrawnRectOf(fill));

        panel.Stretch(inset: 40);
        // The child was not touched: the panel's top left is now (40, 920), so the same offset
        // gives (50, 910) and Y 860.
        UIAssert.Close(new Rect(50, 860, 50, 50), child.ScreenRect);
    }

    [Fact]
    public void Local_scale_scales_the_rect_and_its_children_about_the_pivot()
    {
        var ui = new UIFixture();
        RectTransform panel = ui.Pinned("Panel", new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        RectTransform corner = ui.Pinned("Corner", Vector2.One, new Vector2(10, 10), new Vector2(-5, -5), panel.GameObject);
        panel.Pivot = new Vector2(0f, 0f);
        // Moving the pivot to the corner shifts the panel, and this offset brings its lower left
        // back to (220, 430), the point that scaling leaves in place.
        panel.AnchoredPosition = new Vector2(-50, -50);

        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        UIAssert.Close(new Rect(220, 430, 200, 200), panel.ScreenRect);
        // Unscaled, the corner box starts 100 - 5 - 10 = 85 units into the panel. Doubled that is
        // 170, giving (390, 600) and a size of 20.
        UIAssert.Close(new Rect(390, 600, 20, 20), corner.ScreenRect);
    }

    // Halfway between matching width (1024/540) and height (768/960), geometrically.
    private static readonly float _blended = MathF.Sqrt(1024f / 540f * 0.8f);

    public static TheoryData<int, int, float, float, Rect> Screens => new()
    {
        { 540, 960, 0f, 1f, new Rect(430, 900, 100, 50) },
        { 1080, 1920, 0f, 2f, new Rect(860, 1800, 200, 100) },
        { 1080, 1920, 1f, 2f, new Rect(860, 1800, 200, 100) },
        { 1024, 768, 0f, 1024f / 540f, new Rect(1024 - (110 * 1024f / 540f), 768 - (60 * 1024f / 540f), 100 * 1024f / 540f, 50 * 1024f / 540f) },
        { 1024, 768, 1f, 0.8f, new Rect(936, 720, 80, 40) },
        { 1024, 768, 0.5f, _blended, new Rect(1024 - (110 * _blended), 768 - (60 * _blended), 100 * _blended, 50 * _blended) },
    };

    /// <summary>
    /// Match 0 scales by width and 1 by height against 540×960. For 1024×768 with match 1 the scale
    /// is 768 / 960 = 0.8, so the 100×50 box, 10 units in from the top right, starts at X 1024 -
    /// 110 × 0.8 = 936 and Y 768 - 60 × 0.8 = 720.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_scales_the_reference_layout_to_the_screen(int width, int height, float match, float expectedScale, Rect expected)
    {
        var ui = new UIFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        Image corner = ui.Box("Corner", Vector2.One, new Vector2(100, 50), new Vector2(-10, -10));

        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 4);
        // The canvas size is in layout units, so a larger scale makes the canvas smaller: 1024 /
        // 0.8 = 1280 units wide.
        Assert.Equal(width / expectedScale, ui.Canvas.Size.X, 2);
        UIAssert.Close(expected, ui.DrawnRectOf(corner), 1e-2f);
        UIAssert.Close(expected, corner.RectTransform.ScreenRect, 1e-2f);
        Assert.Equal(new Vector2(expectedScale), corner.PixelsPerUnit);
    }

    [Fact]
    public void A_resized_screen_is_followed_at_the_next_layout()
    {
        var ui = new UIFixture();
        Image corner = ui.Box("Corner", Vector2.One, new Vector2(100, 50), new Vector2(-10, -10));
        // Lays out once at the old size, so that the final check proves an existing layout is
        // replaced.
        ui.Frame();

        ui.Runtime.Screen.Resize(1080, 1920);
        ui.Frame();

        // Width and height both doubled, so the scale is 2 whichever of them is matched.
        UIAssert.Close(new Rect(860, 1800, 200, 100), corner.DrawnRect);
    }
}
