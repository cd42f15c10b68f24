/*
 * Drives the game flow from start-up to the menu, into play and on to a win or loss, checking the
 * phase, the level and the order of calls to the other parts. The fixture records those calls;
 * tests clear the record after their set-up and filter it by prefix. GameStarted moves from menu
 * to play, WinGame or LoseGame ends play, and a new game returns to the menu with a fresh level.
 * StartUp has to come first, since it builds the first level.
 */
using Core;
using Shooter.Flow;
using Shooter.Levels;

namespace Shooter.Tests.Flow;

[Collection(StaticShooterCollection.Name)]
public sealed class FlowManagerTests
{
    /// <summary>
    /// Beginnings of the recorded calls to keep. The joystick is listed by Init and Reset only,
    /// because its OnUpdate comes every frame and would break up the ordered lists.
    /// </summary>
    private static readonly string[] _flowParts = ["UI.", "Character.", "Joystick.Init", "Joystick.Reset", "Camera.", "Coins.", "Perks.", "Haptics", "Game.", "Level."];

    [Fact]
    public void Start_up_sets_the_parts_up_once_and_the_first_new_game_opens_the_menu_on_level_one()
    {
        using var fx = new ShooterFixture();

        fx.StartUp();

        // The order matters: every Init comes before the menu opens, and the resets for the new
        // game follow it.
        Assert.Equal(
            ["UI.Init", "Character.Init", "Joystick.Init", "UI.OpenMenu", "Character.Reset", "Joystick.Reset", "Coins.StartLevel"],
            fx.Calls.Only(_flowParts));
        Assert.Equal(FlowPhase.Menu, fx.Flow.Phase);
        Assert.False(fx.Flow.InGame);
        Level level = fx.Shooter.LevelManager.CurrentLevel!;
        Assert.Equal(1, level.Number);
        Assert.Equal("Open Field", level.LevelName);
        Assert.Same(fx.Shooter.GameManager.Transform, level.Transform.Parent);
        Assert.True(level.GameObject.ActiveInHierarchy);
        // The level is built and visible behind the menu, but its waves wait for GameStarted.
        Assert.False(level.IsPlaying);
    }

    /// <summary>
    /// The entry is (real level - 1) modulo 10, so the list repeats after ten levels: 14 gives 13
    /// modulo 10, entry 3, and 30 gives entry 9.
    /// </summary>
    public static TheoryData<int, int> Mapping => new()
    {
        // real level, entry of the list (from 0)
        { 1, 0 },
        { 2, 1 },
        { 7, 6 },
        { 10, 9 },
        { 11, 0 },
        { 14, 3 },
        { 30, 9 },
        { 31, 0 },
    };

    [Theory]
    [MemberData(nameof(Mapping))]
    public void A_new_game_builds_the_entry_for_the_real_level_and_keeps_its_number(int realLevel, int entry)
    {
        using var fx = new ShooterFixture();
        fx.StartUp();
        // Set after start-up has already built level one, so the new game must read the stored
        // value again.
        InfoGamestat.SetNewValuePersistent(EnumGamestatTypeStd.Level, realLevel);

        fx.NewGame();

        Level level = fx.Shooter.LevelManager.CurrentLevel!;
        Assert.Equal(fx.Shooter.AllLevels.Levels[entry].LevelName, level.LevelName);
        // The level keeps the real number, such as 14, even though its content comes from entry 3.
        Assert.Equal(realLevel, level.Number);
        Assert.Equal(realLevel, fx.Core.RealLevel);
    }

    [Fact]
    public void A_new_game_replaces_the_level_with_a_fresh_copy_and_hides_the_old_one_at_once()
    {
        using var fx = new ShooterFixture();
        fx.StartUp();
        Level first = fx.Shooter.LevelManager.CurrentLevel!;

        fx.Core.OnNewGame();

        Level second = fx.Shooter.LevelManager.CurrentLevel!;
        Assert.NotSame(first, second);
        // No frame has run yet, so the old level must be inactive already; its destruction is
        // checked only after the step.
        Assert.False(first.GameObject.ActiveSelf);
        fx.Step();
        Assert.True(first.GameObject.IsDestroyed);
        Assert.NotSame(first.Waves[0], second.Waves[0]);
        Level template = fx.Shooter.AllLevels.Levels[0];
        // Waves and their parts must be copies, or playing a level would change the template that
        // later games are built from.
        Assert.NotSame(template.Waves[0].WaveParts[0], second.Waves[0].WaveParts[0]);
        // The copied part must point to the copy's own spawn point, not to the template's.
        Assert.Same(second.SpawnPoints[0], second.Waves[0].WaveParts[0].SpawnPoint);
        Assert.Equal(template.Waves[0].WaveParts[0].NumberOfEnemies, second.Waves[0].WaveParts[0].NumberOfEnemies);
    }

    /// <summary>
    /// The order differs by outcome: a win settles the coins before its screen opens, a loss after.
    /// Only a win raises the level, and only a loss adds a death.
    /// </summary>
    public static TheoryData<bool, string[], int, float> Outcomes => new()
    {
        // won, the flow's calls after the start, real level after, deaths after
        {
            true,
            ["Character.GoDance", "Coins.EndLevel", "Camera.Zoom", "UI.OpenWinScreen", "Game.CompletedLevel", "Haptics(1, 1, 0.7)"],
            2,
            0f
        },
        {
            false,
            ["Camera.Zoom", "UI.OpenLoseScreen", "Coins.EndLevel", "Game.FailedLevel", "Haptics(1, 1, 0.3)"],
            1,
            1f
        },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void An_outcome_runs_its_steps_in_order_and_reaches_the_core_once(bool won, string[] calls, int realLevelAfter, float deaths)
    {
        using var fx = new ShooterFixture();
        fx.StartUp();
        fx.Flow.GameStarted();
        Level level = fx.Shooter.LevelManager.CurrentLevel!;
        Assert.True(level.IsPlaying);
        // Drops the calls of start-up and start, leaving those of the outcome.
        fx.Calls.Clear();

        if (won)
        {
            fx.Flow.WinGame();
            // The repeat must change nothing; if it reached the core again, the real level would
            // be 3 and the calls would appear twice.
            fx.Flow.WinGame();
        }
        else
        {
            fx.Flow.LoseGame();
            fx.Flow.LoseGame();
        }

        Assert.Equal(calls, fx.Calls.Only(_flowParts));
        Assert.False(level.IsPlaying);
        Assert.False(fx.Flow.InGame);
        Assert.Equal(won, fx.Flow.GameWon);
        Assert.Equal(won ? FlowPhase.Won : FlowPhase.Lost, fx.Flow.Phase);
        Assert.Equal(realLevelAfter, fx.Core.RealLevel);
        Assert.Equal(deaths, InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.Death));
    }

    [Fact]
    public void The_start_opens_play_and_starts_the_waves_and_a_second_start_does_nothing()
    {
        using var fx = new ShooterFixture();
        fx.StartUp();
        fx.Calls.Clear();

        fx.Flow.GameStarted();
        // Taken after the first start, so an equal count later proves that the second start
        // launched no further wave routine.
        int routines = fx.Runtime.Routines.RunningCount;
        fx.Flow.GameStarted();

        Assert.Equal(["Perks.Set", "Camera.Dezoom", "UI.OpenGameScreen"], fx.Calls.Only(_flowParts));
        Assert.Equal(routines, fx.Runtime.Routines.RunningCount);
        Assert.True(fx.Flow.InGame);
        Assert.Equal(FlowPhase.Playing, fx.Flow.Phase);
        Assert.True(fx.Shooter.LevelManager.CurrentLevel!.IsPlaying);
    }

    [Fact]
    public void The_perk_snapshot_is_taken_at_the_first_start_and_after_a_win_never_after_a_loss()
    {
        using var fx = new ShooterFixture();
        fx.StartUp();
        var snapshots = new List<int>();
        // One full attempt. The record is cleared first so that the count covers this start alone,
        // and the new game at the end is needed because GameStarted does nothing outside the menu.
        void Attempt(Action end)
        {
            fx.Calls.Clear();
            fx.Flow.GameStarted();
            snapshots.Add(fx.Calls.Only("Perks.Set").Count);
            end();
            fx.NewGame();
        }

        Attempt(fx.Flow.LoseGame);
        Attempt(fx.Flow.LoseGame);
        Attempt(fx.Flow.WinGame);
        Attempt(fx.Flow.WinGame);
        Attempt(fx.Flow.LoseGame);

        // The first start takes a snapshot, the two after losses do not, and the two after wins
        // do.
        Assert.Equal([1, 0, 0, 1, 1], snapshots);
    }

    [Fact]
    public void A_new_game_during_play_abandons_the_level_so_the_next_start_plays_again()
    {
        using var fx = new ShooterFixture();
        fx.StartUp();
        fx.Flow.GameStarted();

        // Called with no win or loss before it, so the new game itself has to leave the playing
        // phase; otherwise the next start would be ignored.
        fx.NewGame();

        Assert.Equal(FlowPhase.Menu, fx.Flow.Phase);
        Assert.False(fx.Flow.InGame);
        fx.Flow.GameStarted();
        Assert.True(fx.Shooter.LevelManager.CurrentLevel!.IsPlaying);
    }

    [Fact]
    public void The_joystick_is_driven_every_frame_in_every_phase()
    {
        using var fx = new ShooterFixture();
        fx.StartUp();
        fx.Calls.Clear();

        fx.Step(3);
        fx.Flow.GameStarted();
        fx.Step(2);

        // Three frames in the menu and two in play make five, one call per frame; GameStarted adds
        // none of its own.
        Assert.Equal(5, fx.Calls.Only("Joystick.OnUpdate").Count);
    }

    [Fact]
    public void Without_its_parts_the_flow_still_runs_a_level_to_its_outcome()
    {
        // With no UI, camera, coins or haptics connected, the flow must skip their steps and still
        // report the win, which takes the core to level 2.
        using var fx = new ShooterFixture(wireParts: false);
        fx.StartUp();

        fx.Flow.GameStarted();
        fx.Flow.WinGame();

        Assert.Equal(["Game.CompletedLevel"], fx.Calls.Only(_flowParts));
        Assert.Equal(2, fx.Core.RealLevel);
    }
}
