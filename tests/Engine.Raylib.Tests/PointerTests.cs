/*
 * Covers the way from a mouse position in the window to a pointer in the play area. Window points
 * have y running down from the top, play points have y running up from the bottom-left of the area
 * inside the bars. PointerMapper keeps state between Update calls, so these tests call it several
 * times in a row, each call standing for one frame, and check whether a press counts as held and
 * where the pointer is.
 */
using System.Numerics;

namespace Engine.Raylib.Tests;

public class PointerTests
{
    // An 800 x 800 window: the play area has 175-pixel bars on either side.
    private static readonly PlayArea Pillarboxed = Letterbox.Fit(800, 800);

    // A 540 x 1200 window: 120-pixel bars above and below.
    private static readonly PlayArea Letterboxed = Letterbox.Fit(540, 1200);

    /// <summary>
    /// In the 800 x 800 window, x loses the 175-pixel bar and y is flipped: (400, 100) becomes (400
    /// - 175, 800 - 100) = (225, 700). In the 540 x 1200 window the area ends at row 120 + 960 =
    /// 1080, so row 130 becomes 950.
    /// </summary>
    public static TheoryData<PlayArea, Vector2, Vector2> WindowToPlayCases => new()
    {
        { Pillarboxed, new Vector2(175, 800), new Vector2(0, 0) }, // window bottom-left of the area is the origin
        { Pillarboxed, new Vector2(625, 0), new Vector2(450, 800) },
        { Pillarboxed, new Vector2(400, 100), new Vector2(225, 700) }, // near the top of the window is high y
        { Letterboxed, new Vector2(0, 1080), new Vector2(0, 0) },
        { Letterboxed, new Vector2(270, 600), new Vector2(270, 480) },
        { Letterboxed, new Vector2(10, 130), new Vector2(10, 950) },
    };

    [Theory]
    [MemberData(nameof(WindowToPlayCases))]
    public void Window_points_map_to_play_area_pixels_with_y_up(PlayArea area, Vector2 window, Vector2 play)
    {
        Assert.Equal(play, area.WindowToPlay(window));
        // The reverse mapping must return the same point; whole-number cases allow exact
        // comparison.
        Assert.Equal(window, area.PlayToWindow(play));
    }

    [Theory]
    [InlineData(100, 400)] // left bar
    [InlineData(700, 400)] // right bar
    public void A_press_that_starts_in_a_bar_is_no_press(float x, float y)
    {
        var pointer = new PointerMapper();

        pointer.Update(Pillarboxed, new Vector2(x, y), buttonHeld: true);
        Assert.False(pointer.PrimaryHeld);

        // Dragging into the play area does not turn it into one.
        pointer.Update(Pillarboxed, new Vector2(400, 400), buttonHeld: true);
        Assert.False(pointer.PrimaryHeld);
        // The position follows the mouse even while the press is being ignored.
        Assert.Equal(new Vector2(225, 400), pointer.Position);

        // A frame with the button up is needed first, because a press is judged where the button
        // goes down, not where it is later held.
        pointer.Update(Pillarboxed, new Vector2(400, 400), buttonHeld: false);
        pointer.Update(Pillarboxed, new Vector2(400, 400), buttonHeld: true);
        Assert.True(pointer.PrimaryHeld);
    }

    [Fact]
    public void A_press_inside_stays_held_when_dragged_into_a_bar_with_the_pointer_on_the_edge()
    {
        var pointer = new PointerMapper();
        pointer.Update(Pillarboxed, new Vector2(400, 400), buttonHeld: true);
        Assert.True(pointer.PrimaryHeld);

        pointer.Update(Pillarboxed, new Vector2(50, 900), buttonHeld: true);

        Assert.True(pointer.PrimaryHeld);
        // Unclamped, this point would be (50 - 175, 800 - 900) = (-125, -100); both coordinates
        // are held at the edge.
        Assert.Equal(new Vector2(0, 0), pointer.Position);
    }

    [Fact]
    public void Release_drops_the_press_until_the_button_is_pressed_again()
    {
        var pointer = new PointerMapper();
        pointer.Update(Pillarboxed, new Vector2(400, 400), buttonHeld: true);

        pointer.Release();
        // The button has been down all along, so this update must not revive the press that
        // Release dropped.
        pointer.Update(Pillarboxed, new Vector2(400, 400), buttonHeld: true);
        Assert.False(pointer.PrimaryHeld);

        pointer.Update(Pillarboxed, new Vector2(400, 400), buttonHeld: false);
        pointer.Update(Pillarboxed, new Vector2(400, 400), buttonHeld: true);
        Assert.True(pointer.PrimaryHeld);
    }
}
