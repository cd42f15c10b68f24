/*
 * Exercises the core's life cycle: start-up, frame and physics updates, the running state,
 * pausing, level results, new games and seeded random draws. Each test builds its own CoreFixture,
 * runs StartUp, changes some state and then checks the core, the clock, the statistics or the
 * recorded calls. Tests that care about one action clear the call log or start the log capture
 * after StartUp, so that start-up entries do not get in the way. The one test of the loading phase
 * steps a single frame before it.
 */
using Core;
using Engine.Logging;
using Xunit;

namespace Template.Tests.Core;

[Collection(StaticCoreCollection.Name)]
public sealed class CoreGameManagerTests
{
    [Fact]
    public void Start_up_wires_the_services_in_their_fixed_order_and_runs_the_first_new_game()
    {
        using var fx = new CoreFixture();
        using LogCapture log = Log.Capture();
        fx.StartUp();

        string[] expected =
        [
            "Culling.Init(-1)", "UI.Init", "Pool.Init(10)", "Game.LoadAtStart", "Sound.Init",
            "Game.TogglePause(False)", "Pool.ResetAll", "UI.Reset", "Game.NewGame",
        ];
        int last = -1;
        foreach (string call in expected)
        {
            // Searches only past the previous match, so other calls may lie between the expected
            // ones but the order must hold. A call that is missing gives -1, which is never
            // greater than last and fails. For example, after a match at index 0 the search starts
            // at 1.
            int at = fx.Calls.Calls.IndexOf(call, last + 1);
            Assert.True(at > last, $"'{call}' missing or out of order in: {string.Join(", ", fx.Calls.Calls)}");
            last = at;
        }

        Assert.False(fx.Core.Loader!.IsLoading);
        // The first game is started by start-up itself; no test code calls OnNewGame here.
        Assert.Equal(1f, fx.Stat(EnumGamestatTypeStd.NbGames));
        Assert.Contains("-------------Pause to :False", log.Messages);
        Assert.Contains(log.Messages, m => m.StartsWith("[BaseGameManager] ***** LOAD AT START ***** FRAME: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_updates_and_no_time_accumulates_before_start_up_ends()
    {
        using var fx = new CoreFixture();
        // One frame is too short for loading to end, so the core is caught while it still reports
        // "game loading".
        fx.Step();
        Assert.False(fx.Core.IsGameRunning);
        Assert.Equal("game loading", fx.Core.StoppedAt);
        Assert.DoesNotContain("Game.DoUpdate", fx.Calls.Calls);

        fx.StartUp();
        // StartUp returns as soon as loading has ended, before a loaded frame has added any time,
        // so the value must be exactly 0.
        float launch = fx.Stat(EnumGamestatTypeStd.TimeSinceAppLaunchSecs);
        Assert.Equal(0f, launch);
    }

    [Fact]
    public void Every_loaded_frame_updates_the_services_in_order()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        // Drops the start-up entries so that the list holds the calls of one frame only.
        fx.Calls.Clear();
        fx.Step();

        // Keeps just the five per-frame calls; a physics step may or may not fall in this frame,
        // and its entry would break the exact comparison.
        List<string> frame = fx.Calls.Calls.Where(c => c is "Sound.DoUpdate" or "Game.DoUpdate" or "Pool.DoUpdate" or "UI.DoUpdate" or "Culling.Update").ToList();
        Assert.Equal(["Sound.DoUpdate", "Game.DoUpdate", "Pool.DoUpdate", "UI.DoUpdate", "Culling.Update"], frame);
        Assert.True(fx.Stat(EnumGamestatTypeStd.TimeSinceAppLaunchSecs) > 0f);
        Assert.True(fx.Stat(EnumGamestatTypeStd.TimePlayedSecs) > 0f);
    }

    [Fact]
    public void Physics_steps_reach_the_game_specific_manager_at_50_hz()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        fx.Calls.Clear();
        // The host runs 60 frames per second, so this is one second and about 50 physics steps.
        // One step either way is allowed because the frame and step boundaries need not line up.
        fx.Step(60);
        int steps = fx.Calls.Calls.Count(c => c == "Game.DoFixedUpdate");
        Assert.InRange(steps, 49, 51);
    }

    /// <summary>
    /// Pairs the expected StoppedAt text with the change that causes it. Each action runs on a core
    /// that has finished start-up, so only that one condition fails; the last action changes
    /// nothing and leaves the game running.
    /// </summary>
    public static TheoryData<string, Action<CoreFixture>> StoppedCases => new()
    {
        { "game paused or tuto", f => f.Core.TogglePause(true, false) },
        { "showing popup", f => f.UI.IsShowingPopUp = true },
        { "showing start screen", f => f.UI.IsShowingStartScreen = true },
        { "showing end screen", f => f.UI.IsShowingDeathScreen = true },
        { "game not running", f => f.Game.Running = false },
        { "game running !", _ => { } },
    };

    [Theory]
    [MemberData(nameof(StoppedCases))]
    public void IsGameRunning_names_the_first_condition_that_fails(string expected, Action<CoreFixture> arrange)
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        arrange(fx);
        Assert.Equal(expected == "game running !", fx.Core.IsGameRunning);
        Assert.Equal(expected, fx.Core.StoppedAt);
    }

    [Fact]
    public void The_earlier_condition_wins_when_several_fail()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        // Set in the reverse of the order in which the core checks them, so a core that reported
        // the first flag raised would fail.
        fx.UI.IsShowingDeathScreen = true;
        fx.UI.IsShowingPopUp = true;
        Assert.False(fx.Core.IsGameRunning);
        Assert.Equal("showing popup", fx.Core.StoppedAt);
    }

    [Fact]
    public void Pause_with_time_scale_saves_and_restores_both_clocks()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        // Values unlike the usual 1 and 0.02, so a resume that set defaults instead of the saved
        // values would be noticed.
        fx.Runtime.Clock.TimeScale = 0.5f;
        fx.Runtime.Clock.FixedDeltaTime = 0.01f;

        fx.Core.TogglePause(true, true);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
        Assert.Equal(0f, fx.Runtime.Clock.FixedDeltaTime);
        Assert.True(fx.Core.IsPaused);

        fx.Core.TogglePause(false, true);
        Assert.Equal(0.5f, fx.Runtime.Clock.TimeScale);
        Assert.Equal(0.01f, fx.Runtime.Clock.FixedDeltaTime);
        Assert.False(fx.Core.IsPaused);
    }

    [Fact]
    public void Resume_after_no_pause_or_pause_without_time_scale_leaves_the_clocks_alone()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        // An unusual scale again: a resume with nothing saved must not overwrite it with a default
        // or a zero.
        fx.Runtime.Clock.TimeScale = 0.7f;

        fx.Core.TogglePause(false, true);
        Assert.Equal(0.7f, fx.Runtime.Clock.TimeScale);

        // The second argument decides whether the clocks are touched. With false the game stops
        // running while time goes on at 0.7.
        fx.Core.TogglePause(true, false);
        Assert.Equal(0.7f, fx.Runtime.Clock.TimeScale);
        Assert.False(fx.Core.IsGameRunning);
    }

    [Fact]
    public void Completing_a_level_raises_the_level_and_clears_progress_then_tells_the_game()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        // Starts from a progress above zero, since otherwise the check that it is cleared would
        // pass without any work being done.
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, 0.6f);
        int before = fx.Core.RealLevel;
        using LogCapture log = Log.Capture();

        fx.Core.CompletedLevel(before);

        Assert.Equal(before + 1, fx.Core.RealLevel);
        Assert.Equal(0f, fx.Core.LevelProgression);
        // The game-specific manager must be told last, after the core has updated the statistics.
        Assert.Equal("Game.CompletedLevel", fx.Calls.Calls[^1]);
        Assert.Equal("Completed level !", log.Lines[0].Message);
    }

    /// <summary>
    /// The level stays the same in both rows and the game is told in both; only the death count
    /// depends on IsPlayerPlaying.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_failed_level_counts_a_death_only_while_the_player_plays(bool playing, float deaths)
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        fx.Game.PlayerPlaying = playing;
        int level = fx.Core.RealLevel;

        fx.Core.FailedLevel();

        Assert.Equal(deaths, fx.Stat(EnumGamestatTypeStd.Death));
        Assert.Equal(level, fx.Core.RealLevel);
        Assert.Equal("Game.FailedLevel", fx.Calls.Calls[^1]);
    }

    /// <summary>
    /// Level 23 with 10 levels shows 23 mod 10 = 3, and level 7 is below the count and shows as it
    /// is. A count of 0 turns wrapping off, so 23 stays 23 and no division by zero occurs.
    /// </summary>
    [Theory]
    [InlineData(10, 23, 3)]
    [InlineData(0, 23, 23)]
    [InlineData(10, 7, 7)]
    public void DisplayedLevel_wraps_by_the_game_level_count(int nbMax, int realLevel, int displayed)
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        fx.Game.NbMaxLevel = nbMax;
        InfoGamestat.SetNewValuePersistent(EnumGamestatTypeStd.Level, realLevel);
        Assert.Equal(realLevel, fx.Core.RealLevel);
        Assert.Equal(displayed, fx.Core.DisplayedLevel);
    }

    [Fact]
    public void A_new_game_adds_one_game_and_clears_the_level_progress()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, 0.4f);
        fx.Core.OnNewGame();
        fx.Step();
        // Start-up has already played a game and left this value at 1; after a second new game the
        // current value is still 1, not 2.
        Assert.Equal(1f, fx.Stat(EnumGamestatTypeStd.NbGames));
        Assert.Equal(0f, fx.Core.LevelProgression);
    }

    [Fact]
    public void A_fixed_seed_replays_the_same_draws_in_every_game()
    {
        using var fx = new CoreFixture(seed: 42);
        fx.StartUp();
        double[] first = [fx.Core.RandomDouble(), fx.Core.RandomDouble(), fx.Core.RandomDouble()];
        // Starting a game seeds the generator again, so the next three draws repeat the first
        // three.
        fx.Core.OnNewGame();
        double[] second = [fx.Core.RandomDouble(), fx.Core.RandomDouble(), fx.Core.RandomDouble()];
        Assert.Equal(first, second);

        var reference = new Random(42);
        // Ties the sequence to Random with the same seed. It also shows that nothing has drawn a
        // number between seeding and the end of start-up.
        Assert.Equal(reference.NextDouble(), first[0]);
    }
}
