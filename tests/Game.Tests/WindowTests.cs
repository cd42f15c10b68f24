namespace Game.Tests;

/// <summary>The real window under a display (the test script starts a virtual one).</summary>
public sealed class WindowTests
{
    private static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "Window tests need a display: run them through scripts/run-tests.sh, which starts Xvfb.");

    [Fact]
    public void A_screenshot_of_the_window_in_play_shows_the_lit_arena_the_character_and_the_header()
    {
        RequireDisplay();
        using var dir = new TempDir();
        string shot = dir.File("shot.png");

        // The start screen covers the arena until play is pressed.
        File.WriteAllText(dir.File("input.txt"), HudTaps.Play() + "\n");
        GameRun run = GameProcess.Run(["--frames", "130", "--seed", "1", "--data-dir", dir.Path, "--input", dir.File("input.txt"), "--screenshot", shot, "--screenshot-frame", "120"]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.True(File.Exists(shot), "no screenshot written\n" + run.Output + run.Error);
        PngImage image = PngImage.Load(shot);
        Assert.Equal(9f / 16f, (float)image.Width / image.Height, 2);

        // A lit scene has shading: many distinct colours, and the ground's green dominates the middle.
        Assert.True(image.DistinctColours() > 20, "the frame looks blank or flat");
        (byte r, byte g, byte b) = image[image.Width / 2, (image.Height * 3) / 4];
        Assert.True(g > r && g > b, $"expected the green ground low in the frame, got {r},{g},{b}");

        // The character's blue stands out near the centre of the view.
        bool blue = false;
        for (int y = image.Height / 3; y < (image.Height * 2) / 3 && !blue; y += 2)
        {
            for (int x = image.Width / 3; x < (image.Width * 2) / 3 && !blue; x += 2)
            {
                (byte pr, byte pg, byte pb) = image[x, y];
                blue = pb > 150 && pb > pr + 60 && pb > pg + 20;
            }
        }

        Assert.True(blue, "the character is not visible near the centre");

        // The header's level badge shows the accent orange near the top.
        bool accent = false;
        for (int y = 0; y < image.Height / 5 && !accent; y += 2)
        {
            for (int x = 0; x < image.Width && !accent; x += 2)
            {
                (byte pr, byte pg, byte pb) = image[x, y];
                accent = pr > 220 && pg is > 110 and < 190 && pb < 80;
            }
        }

        Assert.True(accent, "the header is not drawn at the top");
    }
}
