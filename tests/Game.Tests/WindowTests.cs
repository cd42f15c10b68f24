namespace Game.Tests;

/// <summary>The real window under a display (the test script starts a virtual one).</summary>
public sealed class WindowTests
{
    private static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "Window tests need a display: run them through scripts/run-tests.sh, which starts Xvfb.");

    private static bool IsFloor((byte R, byte G, byte B) p) => p.G > p.R + 25 && p.G > p.B + 20;

    private static bool IsWall((byte R, byte G, byte B) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) < 60 && (p.R + p.G + p.B) / 3 is > 70 and < 200;

    private static bool IsCharacterBlue((byte R, byte G, byte B) p) => p.B > 150 && p.B > p.R + 60 && p.B > p.G + 20;

    [Fact]
    public void A_screenshot_of_the_window_in_play_shows_the_arena_with_its_walls_and_the_character()
    {
        RequireDisplay();
        using var dir = new TempDir();
        string shot = dir.File("shot.png");

        // A tap on the arena starts play; then the character walks forward, so the far wall
        // has come into view by the screenshot.
        File.WriteAllText(dir.File("input.txt"), HudTaps.Play() + "\n100-220 hold W\n");
        GameRun run = GameProcess.Run(["--frames", "170", "--seed", "1", "--data-dir", dir.Path, "--input", dir.File("input.txt"), "--screenshot", shot, "--screenshot-frame", "160"]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.True(File.Exists(shot), "no screenshot written\n" + run.Output + run.Error);
        PngImage image = PngImage.Load(shot);
        Assert.Equal(9f / 16f, (float)image.Width / image.Height, 2);
        Assert.True(image.DistinctColours() > 20, "the frame looks blank or flat");

        // The level's floor fills the bottom of the view on both sides of the joystick.
        int low = (image.Height * 4) / 5;
        Assert.True(IsFloor(image[image.Width / 6, low]) && IsFloor(image[(image.Width * 5) / 6, low]), $"expected the level's green floor low in the frame, got {image[image.Width / 6, low]}");

        // The far wall crosses the whole view as a grey band above the floor.
        bool wall = false;
        for (int y = image.Height / 6; y < (image.Height * 2) / 3 && !wall; y++)
        {
            wall = IsWall(image[image.Width / 8, y]) && IsWall(image[image.Width / 2, y]) && IsWall(image[(image.Width * 7) / 8, y])
                && IsFloor(image[image.Width / 8, Math.Min(image.Height - 1, y + (image.Height / 10))]);
        }

        Assert.True(wall, "no wall across the arena above the floor");

        // The character's blue stands out near the centre of the view.
        bool blue = false;
        for (int y = image.Height / 3; y < (image.Height * 2) / 3 && !blue; y += 2)
        {
            for (int x = image.Width / 3; x < (image.Width * 2) / 3 && !blue; x += 2)
            {
                blue = IsCharacterBlue(image[x, y]);
            }
        }

        Assert.True(blue, "the character is not visible near the centre");
    }

    [Fact]
    public void The_development_key_space_shows_its_white_plus_ten_over_the_character()
    {
        RequireDisplay();
        using var dir = new TempDir();
        int Whites(string name, string script)
        {
            File.WriteAllText(dir.File(name + ".txt"), script);
            string shot = dir.File(name + ".png");
            GameRun run = GameProcess.Run(["--frames", "115", "--seed", "1", "--data-dir", dir.File(name), "--input", dir.File(name + ".txt"), "--screenshot", shot, "--screenshot-frame", "112"]);
            Assert.True(run.ExitCode == 0 && File.Exists(shot), run.Output + run.Error);
            PngImage image = PngImage.Load(shot);

            // The character stands at the centre, a little below the middle of the view.
            int count = 0;
            for (int y = (image.Height * 54) / 100; y < (image.Height * 64) / 100; y++)
            {
                for (int x = image.Width / 3; x < (image.Width * 2) / 3; x++)
                {
                    (byte r, byte g, byte b) = image[x, y];
                    count += r > 225 && g > 225 && b > 225 ? 1 : 0;
                }
            }

            return count;
        }

        int without = Whites("plain", HudTaps.Play() + "\n");
        int with = Whites("space", HudTaps.Play() + "\n100 key Space\n");
        Assert.True(with > without + 150, $"white pixels over the character: {with} with the key, {without} without");
    }
}
