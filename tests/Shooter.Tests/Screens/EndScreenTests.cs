/*
 * Checks the end-of-level screens on a full ScreensScene: what their button pays out, how the
 * result lines animate, and what closing resets. A test stores the balance and perk level it
 * needs, calls StartUp, opens the game screen, sets the level's kills and gold, and then opens the
 * win or lose screen through Open. From there it steps frames and compares the screen with the
 * values expected at that frame. Kills must come after OpenGameScreen, because each attempt counts
 * only its own.
 */
using Shooter.Perks;
using Shooter.Screens;

namespace Shooter.Tests.Screens;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because App, GameEvents
/// and Options hold static state.
/// </summary>
[Collection(StaticShooterCollection.Name)]
public sealed class EndScreenTests
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// PerkName doubles as the store key, so a test sets the perk's level by writing an int under
    /// "TestGoldPerk" before StartUp.
    /// </summary>
    private static PlayerData Tuning(int goldLevel, float goldPerLevel = 0.25f) => new()
    {
        GoldPerk = new Perk { PerkName = "TestGoldPerk", ValuePerLevel = goldPerLevel },
    };

    /// <summary>
    /// The gain is level gold times (1 + perk level times value per level), with the fraction
    /// dropped: 7 x 1.25 = 8.75 pays 8, 3 x 1.5 = 4.5 pays 4, and 40 x 3 = 120. Winning and losing
    /// pay the same.
    /// </summary>
    public static TheoryData<bool, int, int, float, int> Credits => new()
    {
        // win, level gold, gold perk level, value per level, main currency gained
        { true, 7, 1, 0.25f, 8 },
        { false, 7, 1, 0.25f, 8 },
        { true, 0, 3, 0.25f, 0 },
        { true, 10, 0, 0.25f, 10 },
        { false, 3, 2, 0.25f, 4 },
        { true, 40, 4, 0.5f, 120 },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void The_button_credits_the_level_gold_times_the_gold_perk_once_and_hands_over_once(bool win, int levelGold, int goldLevel, float perLevel, int gained)
    {
        using var s = new ScreensScene(playerData: Tuning(goldLevel, perLevel));
        s.Store.SetIntNow(ScreensScene.MainName, 100);
        s.Store.SetIntNow("TestGoldPerk", goldLevel);
        s.StartUp();
        s.UI.OpenGameScreen();
        s.LevelGold.SetCurrency(levelGold);
        EndScreen screen = Open(s, win);

        // Pressed early: the button works as soon as the screen is open, with the final values.
        s.Step(10);
        // Two clicks in one frame and a third a frame later cover both ways a second payout could
        // slip through.
        screen.Button.Click();
        screen.Button.Click();
        s.Step();
        screen.Button.Click();

        Assert.Equal(100 + gained, s.Main.Value);
        // The default of -1 makes a missing key fail, so this proves that the new balance was
        // stored and not just held in memory.
        Assert.Equal(100 + gained, s.Store.GetInt(ScreensScene.MainName, -1));
        Assert.Equal(1, s.CoreUI.HideDeathScreenCalls);
        Assert.False(screen.IsButtonListening);
    }

    [Fact]
    public void A_double_tap_on_the_grown_button_hands_over_once()
    {
        using var s = new ScreensScene(playerData: Tuning(0));
        s.StartUp();
        s.UI.OpenGameScreen();
        s.LevelGold.SetCurrency(5);
        Open(s, win: true);
        // 180 frames is well past frame 141, where the button is at full size, so the taps below
        // reach it through real input instead of a direct Click.
        s.Step(3 * FramesPerSecond);

        s.Tap(ShooterScreensLayout.EndButtonCentreFromTop);
        s.Tap(ShooterScreensLayout.EndButtonCentreFromTop);

        Assert.Equal(5, s.Main.Value);
        Assert.Equal(1, s.CoreUI.HideDeathScreenCalls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_results_count_up_on_their_timeline(bool win)
    {
        // One perk level at 0.25 gives a multiplier of 1.25, which the multiplier line shows with
        // one decimal as "x1.3".
        using var s = new ScreensScene(playerData: Tuning(1));
        s.Store.SetIntNow("TestGoldPerk", 1);
        s.StartUp();
        s.UI.OpenGameScreen();
        s.Kill(12);
        s.LevelGold.SetCurrency(7);
        EndScreen screen = Open(s, win);

        // seconds after opening: enemies, gold, multiplier, total (empty: not shown yet)
        (int Frame, string[] Texts)[] samples =
        [
            (24, ["", "", "", ""]),
            (45, ["6", "2", "x0.1", ""]),
            (60, ["12", "6", "x0.8", ""]),
            (105, ["12", "7", "x1.3", "4"]),
            (125, ["12", "7", "x1.3", "9"]),
        ];
        int frame = 0;
        foreach ((int at, string[] texts) in samples)
        {
            // Sample frames count from the opening, so only the difference to the previous sample
            // is stepped, for example 45 - 24 = 21 frames.
            s.Step(at - frame);
            frame = at;
            Assert.Equal(texts, Texts(screen));
        }

        // The line keeps the unrounded 7 x 1.25 = 8.75 and shows it as "9", although the button
        // credits 8.
        Assert.Equal(8.75f, screen.TotalGoldHighlight.DisplayedValue, 4);
        Assert.Equal(1f, screen.EnemyHighlight.CanvasGroup.Alpha, 3);
    }

    [Fact]
    public void Lines_title_backdrop_and_button_follow_the_timeline()
    {
        using var s = new ScreensScene(playerData: Tuning(0));
        s.StartUp();
        s.UI.OpenGameScreen();
        EndScreen screen = Open(s, win: true);
        Highlight enemies = screen.EnemyHighlight;
        Highlight total = screen.TotalGoldHighlight;

        s.Step(21);
        Assert.Equal(EndScreen.BackdropAlpha, screen.Background.Color.A, 3);
        Assert.Equal(WinScreen.TitleShown, screen.Title.AnchoredPosition.Y, 2);
        Assert.Equal(0f, enemies.CanvasGroup.Alpha);
        // A line waits invisible, displaced by RiseOffset, and moves to its original position
        // while it fades in.
        Assert.Equal(enemies.OriginalPosition.Y + Highlight.RiseOffset, enemies.Rect.AnchoredPosition.Y, 2);

        s.Step(60 - 21);
        Assert.InRange(enemies.CanvasGroup.Alpha, 0.99f, 1f);
        Assert.Equal(enemies.OriginalPosition.Y, enemies.Rect.AnchoredPosition.Y, 2);
        Assert.Equal(0f, total.CanvasGroup.Alpha);
        Assert.Equal(0f, screen.ButtonRect.Transform.LocalScale.X);

        s.Step(141 - 60);
        Assert.Equal(1f, screen.ButtonRect.Transform.LocalScale.X, 3);
        // With no gold and no perk level the lines still end on "0" and "x1.0", not on the empty
        // text they have before they appear.
        Assert.Equal("0", total.Text.Text);
        Assert.Equal("x1.0", screen.GoldMultHighlight.Text.Text);
    }

    [Fact]
    public void Closing_hides_everything_and_resets_the_kill_count()
    {
        using var s = new ScreensScene(playerData: Tuning(0));
        s.StartUp();
        s.UI.OpenGameScreen();
        s.Kill(3);
        EndScreen screen = Open(s, win: false);
        // Frame 30 is in the middle of the opening timeline, so closing has to win over animations
        // that are still running.
        s.Step(30);

        s.UI.OpenMenu();

        Assert.False(screen.IsOpen);
        // The kill count and IsOpen change at once, while IsShown and the visuals need the frames
        // stepped next.
        Assert.Equal(0, screen.EnemyKilled);
        s.Step(13);
        Assert.False(screen.IsShown);
        Assert.Equal(0f, screen.Background.Color.A, 3);
        Assert.Equal(0f, screen.ButtonRect.Transform.LocalScale.X, 3);
        Assert.Equal(LoseScreen.TitleHidden, screen.Title.AnchoredPosition.Y, 2);
        Assert.Equal(0f, screen.EnemyHighlight.CanvasGroup.Alpha, 3);
        // A click on the closed screen must not hand over, even though the button was never used
        // while it was open.
        screen.Button.Click();
        Assert.Equal(0, s.CoreUI.HideDeathScreenCalls);
    }

    /// <summary>
    /// Calls the UI manager directly, so the flow's phase stays as it was, and returns either
    /// screen as EndScreen so that one test body serves both.
    /// </summary>
    private static EndScreen Open(ScreensScene s, bool win)
    {
        if (win)
        {
            s.UI.OpenWinScreen();
            return s.UI.WinScreen;
        }

        s.UI.OpenLoseScreen();
        return s.UI.LoseScreen;
    }

    /// <summary>
    /// The order has to match the sample rows: enemies, gold, multiplier, total.
    /// </summary>
    private static string[] Texts(EndScreen screen) =>
    [
        screen.EnemyHighlight.Text.Text,
        screen.GoldHighlight.Text.Text,
        screen.GoldMultHighlight.Text.Text,
        screen.TotalGoldHighlight.Text.Text,
    ];
}
