using System.Numerics;
using Engine.Geometry;

namespace Engine.Raylib.Tests;

public class TextLayoutTests
{
    // 450 x 800 play area at x = 175 in an 800 x 800 window: 450/540 play pixels per reference pixel.
    private static readonly PlayArea Area = Letterbox.Fit(800, 800);
    private static readonly Vector2 TextSize = new(100, 20);

    public static TheoryData<Vector2, Vector2, Vector2, Vector2> AnchoredCases => new()
    {
        // Centred in the play area.
        { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(175 + 175, 390) },

        // Hanging from the top edge, 24 reference pixels down.
        { new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(175 + 175, 20) },

        // Bottom-right corner, 12 reference pixels in from both edges.
        { new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-12, 12), new Vector2(175 + 450 - 10 - 100, 800 - 10 - 20) },
    };

    [Theory]
    [MemberData(nameof(AnchoredCases))]
    public void Anchored_text_lands_at_the_window_pixel_of_its_top_left(Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 topLeft)
    {
        Vector2 actual = TextLayout.Anchored(Area, anchor, pivot, offset, TextSize);

        Assert.True(Vector2.Distance(topLeft, actual) < 1e-3f, $"expected {topLeft}, got {actual}");
    }

    [Fact]
    public void Text_aligned_top_right_in_a_rect_touches_its_top_right_corner()
    {
        var rect = new Rect(50, 100, 200, 60);

        Vector2 topLeft = TextLayout.InRect(Area, rect, new Vector2(1, 1), TextSize);

        // Rect top in the play area is y = 160, which is window row 800 - 160.
        Assert.Equal(new Vector2(175 + 250 - 100, 640), topLeft);
    }
}
