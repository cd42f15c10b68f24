/*
 * Checks that a SafeArea component lays its stretched rect out within the screen's safe area
 * instead of the whole parent. Safe areas are given in screen pixels, while sizes and insets are
 * in layout units. On the 1080×1920 screen used here one unit is two pixels.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.UI;

namespace Engine.Tests.UI;

public class SafeAreaTests
{
    /// <summary>
    /// Leaves out 100 pixels at the bottom and 100 at the top, so the safe part ends at Y 1820.
    /// </summary>
    private static readonly Rect _notched = new(0, 100, 1080, 1720);

    [Fact]
    public void A_stretched_safe_area_covers_the_safe_part_and_its_children_lay_out_inside_it()
    {
        var ui = new UIFixture(1080, 1920);
        ui.Runtime.Screen.SetSafeArea(_notched);
        RectTransform safe = ui.Canvas.GameObject.CreateStretched("Safe");
        safe.GameObject.AddComponent<SafeArea>();
        Image bar = ui.Box("Top bar", new Vector2(0.5f, 1f), new Vector2(200, 80), parent: safe.GameObject);

        UIAssert.Close(_notched, safe.ScreenRect);
        // 200×80 units become 400×160 pixels, hung from the safe top: Y 1820 - 160 = 1660 and X
        // 540 - 200 = 340.
        UIAssert.Close(new Rect(340, 1660, 400, 160), ui.DrawnRectOf(bar));
    }

    [Fact]
    public void Offsets_inset_from_the_safe_area_and_a_changed_safe_area_is_followed()
    {
        var ui = new UIFixture(1080, 1920);
        ui.Runtime.Screen.SetSafeArea(_notched);
        RectTransform safe = ui.Canvas.GameObject.CreateStretched("Safe", inset: 10);
        safe.GameObject.AddComponent<SafeArea>();

        // The inset of 10 units is 20 pixels on each side, counted from the safe area's edges.
        UIAssert.Close(new Rect(20, 120, 1040, 1680), safe.ScreenRect);

        ui.Runtime.Screen.SetSafeArea(new Rect(50, 0, 980, 1920));
        // No frame runs between the change and this read, so ScreenRect must already follow the
        // new area.
        UIAssert.Close(new Rect(70, 20, 940, 1880), safe.ScreenRect);
    }

    [Fact]
    public void A_disabled_safe_area_leaves_the_parent_rect()
    {
        var ui = new UIFixture(1080, 1920);
        ui.Runtime.Screen.SetSafeArea(_notched);
        RectTransform safe = ui.Canvas.GameObject.CreateStretched("Safe");
        safe.GameObject.AddComponent<SafeArea>().Enabled = false;

        UIAssert.Close(new Rect(0, 0, 1080, 1920), safe.ScreenRect);
    }

    /// <summary>
    /// The button covers X 340 to 740 and Y 1660 to 1820. Against the full screen it would cover Y
    /// 1760 to 1920, so the first two taps tell the two placements apart. The last two lie 5 pixels
    /// either side of its left edge.
    /// </summary>
    [Theory]
    [InlineData(540, 1700, 1)]
    [InlineData(540, 1850, 0)]
    [InlineData(345, 1665, 1)]
    [InlineData(335, 1665, 0)]
    public void Taps_hit_a_button_where_the_safe_area_put_it(float x, float y, int clicks)
    {
        var ui = new UIFixture(1080, 1920);
        ui.Runtime.Screen.SetSafeArea(_notched);
        RectTransform safe = ui.Canvas.GameObject.CreateStretched("Safe");
        safe.GameObject.AddComponent<SafeArea>();
        Button button = ui.ButtonAt("Pause", new Vector2(0.5f, 1f), new Vector2(200, 80), parent: safe.GameObject);
        int clicked = 0;
        button.OnClick += () => clicked++;

        ui.Tap(new Vector2(x, y));

        Assert.Equal(clicks, clicked);
    }
}
