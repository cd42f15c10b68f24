/*
 * Checks which screens are open and visible in each flow state, and that the values they show
 * belong to the current attempt. Some tests move the flow and let it switch the screens, while
 * others call UIManager directly to control the exact order of openings and kills. Closing takes
 * frames, so the tests step before they check visibility.
 */
using Shooter.Flow;
using Shooter.Screens;

namespace Shooter.Tests.Screens;

[Collection(StaticShooterCollection.Name)]
public sealed class UIManagerTests
{
    /// <summary>
    /// Runs parallel to the screens array in AssertSet; a change in one needs the same change in
    /// the other.
    /// </summary>
    private static readonly string[] _all = ["perks", "gold", "level gold", "progress", "win", "lose"];

    [Fact]
    public void Each_flow_state_opens_its_screen_set_and_the_others_end_hidden()
    {
        using var s = new ScreensScene();
        s.StartUp();
        FlowManager flow = s.Fixture.Flow;
        AssertSet(s, "perks", "gold");

        flow.GameStarted();
        // Long enough for the screens being closed to finish, so that IsShown has caught up with
        // IsOpen.
        s.Step(15);
        AssertSet(s, "progress", "level gold");

        flow.WinGame();
        s.Step(15);
        AssertSet(s, "win", "gold");

        s.Fixture.NewGame();
        s.Step(15);
        AssertSet(s, "perks", "gold");

        flow.GameStarted();
        s.Step(15);
        flow.LoseGame();
        s.Step(15);
        AssertSet(s, "lose", "gold");
    }

    [Fact]
    public void Each_end_screen_counts_the_kills_of_the_attempt_it_ends()
    {
        using var s = new ScreensScene();
        s.StartUp();
        UIManager ui = s.UI;
        // These two kills come before the attempt opens and must not be counted, so 5 is expected
        // below, not 7.
        s.Kill(2);
        ui.OpenGameScreen();
        s.Kill(5);
        ui.OpenLoseScreen();
        Assert.Equal(5, ui.LoseScreen.EnemyKilled);

        ui.OpenMenu();
        s.Kill(1);
        ui.OpenGameScreen();
        s.Kill(4);
        ui.OpenWinScreen();

        Assert.Equal(4, ui.WinScreen.EnemyKilled);
        // The enemies line has finished counting up by frame 60 of the end screen, so the text is
        // final here.
        s.Step(70);
        Assert.Equal("4", ui.WinScreen.EnemyHighlight.Text.Text);
    }

    [Fact]
    public void A_screen_reopened_while_it_closes_stays_shown()
    {
        using var s = new ScreensScene();
        s.StartUp();
        UIManager ui = s.UI;

        ui.OpenGameScreen();
        // The currency screen starts to close when the game screen opens. Three frames later the
        // win screen needs it again, and the unfinished close must not hide it afterwards.
        s.Step(3);
        ui.OpenWinScreen();
        s.Step(30);

        Assert.True(ui.CurrencyScreen.IsShown);
        Assert.Equal(0f, ui.CurrencyScreen.CurrencyRect.AnchoredPosition.X, 2);
    }

    [Fact]
    public void The_currency_displays_follow_their_currency()
    {
        using var s = new ScreensScene();
        s.Store.SetIntNow(ScreensScene.MainName, 1234);
        s.StartUp();

        Assert.Equal("1234", s.UI.CurrencyScreen.CurrencyText.Text);
        s.Fixture.Flow.GameStarted();
        s.LevelGold.GainCurrency(1);
        s.LevelGold.GainCurrency(1);
        Assert.Equal("2", s.UI.LevelCurrencyScreen.CurrencyText.Text);
        // Level gold stays apart from the main currency, whose display must not move.
        Assert.Equal("1234", s.UI.CurrencyScreen.CurrencyText.Text);
    }

    /// <summary>
    /// Checks every screen, so one left open by mistake fails just like one that is missing; the
    /// name in the message tells which.
    /// </summary>
    private static void AssertSet(ScreensScene s, params string[] open)
    {
        UIManager ui = s.UI;
        Screen[] screens = [ui.PerkScreen, ui.CurrencyScreen, ui.LevelCurrencyScreen, ui.LevelProgressScreen, ui.WinScreen, ui.LoseScreen];
        for (int i = 0; i < screens.Length; i++)
        {
            bool expected = Array.IndexOf(open, _all[i]) >= 0;
            Assert.True(expected == screens[i].IsOpen, _all[i] + (expected ? " should be open" : " should be closed"));
            Assert.True(expected == screens[i].IsShown, _all[i] + (expected ? " should be shown" : " should be hidden"));
        }
    }
}
