/*
 * Checks the progress bar against levels whose enemy count the test picks by writing a one-level
 * assets folder. Kills go in through GameEvents, the text follows at once, and the fill needs
 * frames to catch up.
 */
using Shooter.Screens;
using Shooter.Tests.Levels;

namespace Shooter.Tests.Screens;

[Collection(StaticShooterCollection.Name)]
public sealed class LevelProgressScreenTests
{
    /// <summary>
    /// The fill is kills divided by enemies, and the text is that share rounded to the nearest
    /// percent: 2 / 3 gives "67%".
    /// </summary>
    public static TheoryData<int, int, string, float> Progress => new()
    {
        // enemies of the level, kills, text, fill
        { 35, 0, "0%", 0f },
        { 35, 7, "20%", 0.2f },
        { 35, 35, "100%", 1f },
        { 3, 1, "33%", 1f / 3f },
        { 3, 2, "67%", 2f / 3f },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_bar_shows_kills_over_the_level_total(int enemies, int kills, string text, float fill)
    {
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Count", [LevelJson.Part(count: enemies)]));
        // Declared after the folder, so it is disposed first and the assets outlive the scene.
        using var s = new ScreensScene(folder.Root);
        s.StartUp();
        LevelProgressScreen progress = s.UI.LevelProgressScreen;

        s.UI.OpenGameScreen();
        s.Kill(kills);
        // Gives both the fill and the bar's slide into view time to finish.
        s.Step(22);

        Assert.Equal(enemies, progress.NumberOfEnemies);
        Assert.Equal(text, progress.LevelProgressText.Text);
        Assert.Equal(fill, progress.LevelProgressFill.FillAmount, 4);
        Assert.Equal(LevelProgressScreen.ShownY, progress.LevelProgressRect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Opening_again_starts_from_zero_and_a_kill_while_the_fill_moves_completes_it_first()
    {
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Count", [LevelJson.Part(count: 10)]));
        using var s = new ScreensScene(folder.Root);
        s.StartUp();
        LevelProgressScreen progress = s.UI.LevelProgressScreen;
        s.UI.OpenGameScreen();
        s.Kill(5);
        s.UI.OpenLoseScreen();
        s.UI.OpenMenu();

        s.UI.OpenGameScreen();

        Assert.Equal("0%", progress.LevelProgressText.Text);
        Assert.Equal(0f, progress.LevelProgressFill.FillAmount);
        s.Kill();
        s.Step(2);
        s.Kill();
        // The first kill heads for 1 / 10 and is two frames on its way when the second arrives.
        // The fill then jumps to 0.1 before moving on, while the text already reads 2 / 10.
        Assert.Equal(0.1f, progress.LevelProgressFill.FillAmount, 4);
        Assert.Equal("20%", progress.LevelProgressText.Text);
    }
}
