namespace Engine.Raylib.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // exactly 9:16: no bars
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(800, 800, 175, 0, 450, 800)] // square: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: 607.5 rounds up
    [InlineData(1000, 700, 303, 0, 394, 700)]
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller than a phone: bars above and below
    [InlineData(500, 1100, 0, 105, 500, 889)]
    [InlineData(1, 1, 0, 0, 1, 1)] // never an empty play area
    [InlineData(0, 0, 0, 0, 1, 1)] // a minimised window reports zero
    public void Fit_centres_a_9_by_16_area(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new PlayArea(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(541, 960)]
    [InlineData(539, 960)]
    [InlineData(777, 1333)]
    [InlineData(3001, 17)]
    [InlineData(17, 3001)]
    public void Fit_stays_inside_the_window_with_even_bars_and_the_phone_aspect(int windowWidth, int windowHeight)
    {
        PlayArea area = Letterbox.Fit(windowWidth, windowHeight);

        Assert.InRange(area.X, 0, windowWidth);
        Assert.InRange(area.Y, 0, windowHeight);
        Assert.True(area.X + area.Width <= windowWidth && area.Y + area.Height <= windowHeight);
        Assert.InRange(windowWidth - area.Width - (2 * area.X), 0, 1);
        Assert.InRange(windowHeight - area.Height - (2 * area.Y), 0, 1);
        Assert.True(area.Width == windowWidth || area.Height == windowHeight, "one side fills the window");

        // Within rounding of 9:16 along the side that was computed.
        Assert.InRange((area.Width * 16.0) - (area.Height * 9.0), -9.0, 9.0);
    }
}
