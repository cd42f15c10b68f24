/*
 * Boots the game inside the test process and drives its development keys through the input layer.
 * ClickPlay comes first in each test, because the keys are tried against a running game. Press
 * then steps two frames, one with the key down and one with it up, and the results are read from
 * the currency manager, the statistics, the core or the recorded events.
 */
using Core;
using CustomGame;
using Engine.Input;
using Engine.Logging;

namespace Game.Tests;

/// <summary>
/// Scenes register static instances such as CoreGameManager.Instance, so two games in one process
/// would overwrite each other. The collection turns parallel running off.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class DevelopmentKeyTests
{
    [Fact]
    public void S_spends_five_soft_currency_only_when_five_are_owned()
    {
        var events = new RecordingEventManager();
        using var game = new InProcessGame(eventManager: events);
        game.ClickPlay();
        CurrencyManager currency = game.Core.CurrencyManager!;
        Assert.Equal(0, currency.GetSoftCurrency());

        game.Press(Key.S); // owns 0: nothing happens, nothing is thrown
        Assert.Equal(0, currency.GetSoftCurrency());
        Assert.DoesNotContain(events.Sent, e => e.StartsWith("resource_spent", StringComparison.Ordinal));

        game.Press(Key.C);
        Assert.Equal(15, currency.GetSoftCurrency());
        game.Press(Key.S);
        Assert.Equal(10, currency.GetSoftCurrency());
        // The recorder writes old and new balance into the text, so this checks the amounts as
        // well as the event.
        Assert.Contains("resource_spent:SoftCurrency:15->10:random_reason", events.Sent);
    }

    [Fact]
    public void S_with_four_owned_leaves_them_alone()
    {
        using var game = new InProcessGame(eventManager: new RecordingEventManager());
        game.ClickPlay();
        // Set directly because the keys cannot reach it: C gives 15 and S takes 5, so balances
        // stay multiples of five. Four is the largest whole balance that must be refused.
        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.SoftCurrency, 4f);
        game.Press(Key.S);
        Assert.Equal(4, game.Core.CurrencyManager!.GetSoftCurrency());
    }

    [Theory]
    [InlineData(Key.O, EnumGamestatTypeStd.Obstacle)]
    [InlineData(Key.B, EnumGamestatTypeStd.Bonus)]
    public void O_and_B_add_a_point_and_their_statistic(Key key, EnumGamestatTypeStd stat)
    {
        using var game = new InProcessGame();
        game.ClickPlay();
        game.Press(key);
        Assert.Equal(1f, InfoGamestat.GetValueCurrent(stat));
        Assert.Equal(1f, InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.Score));
        Assert.Equal(1f, game.Game.NbPointsPrecise);
    }

    [Fact]
    public void Ten_presses_of_space_reach_full_progress_and_the_next_frame_completes_the_level()
    {
        using var game = new InProcessGame();
        game.ClickPlay();
        int level = game.Core.RealLevel;
        for (int i = 0; i < 9; i++)
        {
            game.Press(Key.Space);
        }

        // Nine presses of 0.1 each. Comparing to four decimals absorbs float rounding.
        Assert.Equal(0.9f, game.Core.LevelProgression, 4);
        using LogCapture log = Log.Capture();
        // Press would step two frames and run past the moment between full progress and
        // completion. Setting the source by hand lets the test look after each single frame.
        game.Runtime.InputSource = new SingleKey(Key.Space, game.Runtime.Clock.FrameCount + 1);
        game.Step(); // the tenth press: progress 1
        Assert.Equal(1f, game.Core.LevelProgression, 4);
        Assert.DoesNotContain("Completed level !", log.Messages);
        game.Step();
        Assert.Contains("Completed level !", log.Messages);
        Assert.Equal(level + 1, game.Core.RealLevel);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Adding_no_points_changes_nothing(float points)
    {
        using var game = new InProcessGame();
        game.ClickPlay();
        game.Game.AddNbPointsPrecise(points, default, true);
        // If the -3 case were applied, points and score would both read -3 here.
        Assert.Equal(0f, game.Game.NbPointsPrecise);
        Assert.Equal(0f, InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.Score));
    }

    [Fact]
    public void Keys_do_nothing_while_the_game_is_paused()
    {
        using var game = new InProcessGame();
        game.ClickPlay();
        game.Core.TogglePause(true, false);
        game.Press(Key.Space);
        Assert.Equal(0f, game.Game.NbPointsPrecise);
    }

    /// <summary>
    /// Reports the key as down on one frame and up on all others, so it needs no separate release.
    /// </summary>
    private sealed class SingleKey(Key key, int frame) : IInputSource
    {
        public void Poll(InputState state, int f) => state.SetKey(key, f == frame);
    }
}
