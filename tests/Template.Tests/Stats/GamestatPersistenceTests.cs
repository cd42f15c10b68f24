/*
 * Exercises how statistics survive end screens, new games and relaunches, by playing through a
 * CoreFixture or a TestDevice and then reading both the key-value store and the live InfoGamestat
 * table. A test starts a core, plays, shows an end screen to write the values, and either opens a
 * new game or launches again on the same device. The InfoGamestat table is reached through static
 * calls, so live values must be read while the core that filled them is still running. Snapshot
 * turns stored and live values into text lines, which lets two histories be compared as lists.
 */
using System.Globalization;
using Core;
using Engine.Storage;
using Template.Tests.Core;
using static Template.Tests.Stats.GameMoves;

namespace Template.Tests.Stats;

/// <summary>Statistics across new games, end screens and launches.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class GamestatPersistenceTests
{
    // Time statistics move with the number of frames each start-up takes; the rest must not.
    private static readonly EnumGamestatTypeStd[] _compared =
    [
        EnumGamestatTypeStd.Score, EnumGamestatTypeStd.Death, EnumGamestatTypeStd.Level, EnumGamestatTypeStd.LevelProgress,
        EnumGamestatTypeStd.Obstacle, EnumGamestatTypeStd.Bonus, EnumGamestatTypeStd.NbGames, EnumGamestatTypeStd.SoftCurrency,
    ];

    /// <summary>
    /// Each suffix follows "iGamestat_" plus the text form of the type, so one statistic takes four
    /// separate entries in the store.
    /// </summary>
    private static readonly string[] _suffixes = ["_ValueMax", "_ValueMin", "_ValueCumulated", "_ValueCurrentPersistent"];

    /// <summary>
    /// The keys are spelled out as literals so that a change to the prefix, the type text or a
    /// suffix fails here; values already saved under the old keys would otherwise no longer be
    /// found.
    /// </summary>
    [Fact]
    public void An_end_screen_writes_the_four_values_of_a_statistic_under_its_exact_keys()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Score, 10f);
        // Adding to a value changes memory alone; the key appears once the end screen has run.
        Assert.False(fx.Store.HasKey("iGamestat_" + "[Gamestat-Std] Score" + "_ValueCurrentPersistent"));
        int savesBefore = fx.Store.SaveCount;

        EndScreen(fx);

        Assert.Equal(10f, fx.Store.GetFloat("iGamestat_" + "[Gamestat-Std] " + "Score" + "_ValueCurrentPersistent", -99f));
        Assert.Equal(10f, fx.Store.GetFloat("iGamestat_[Gamestat-Std] Score_ValueMax", -99f));
        // The minimum stays at the starting 0, since 10 does not go below it.
        Assert.Equal(0f, fx.Store.GetFloat("iGamestat_[Gamestat-Std] Score_ValueMin", -99f));
        Assert.Equal(10f, fx.Store.GetFloat("iGamestat_[Gamestat-Std] Score_ValueCumulated", -99f));
        // Level was not touched in this game, yet it is written too, with its starting value of 1.
        Assert.Equal(1f, fx.Store.GetFloat("iGamestat_[Gamestat-Std] Level_ValueCurrentPersistent", -99f));
        // The whole table goes out with a single save, not one save per statistic.
        Assert.Equal(savesBefore + 1, fx.Store.SaveCount);
        // The row of type None has a text form of its own but must leave no entry in the store.
        foreach (string suffix in _suffixes)
        {
            Assert.False(fx.Store.HasKey("iGamestat_[TypeOfGamestat] IsNone" + suffix));
        }
    }

    [Fact]
    public void Totals_sum_the_games_of_a_run_while_the_persistent_value_follows_every_change()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Score, 10f);
        EndScreen(fx);
        NewGame(fx);
        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Score, 5f);

        // Game one scores 10 and game two 5 so far. The total is the finished 10 plus the current
        // 5, and the persistent value is 10 raised by the same 5. The all-time maximum stays at 10
        // because 5 does not pass it, while the maximum since the reset follows the second game
        // alone.
        InfoGamestat score = InfoGamestat.GetGameStat(EnumGamestatTypeStd.Score);
        Assert.Equal(5f, score.ValueCurrent);
        Assert.Equal(15f, score.ValueCumulated);
        Assert.Equal(15f, score.ValueCurrentPersistent);
        Assert.Equal(10f, score.ValueMax);
        Assert.Equal(5f, score.ValueMaxSinceReset);
        Assert.False(score.IsNewMaxRecord);
    }

    [Fact]
    public void A_fresh_device_starts_every_statistic_from_its_default_with_nothing_in_the_totals()
    {
        using var fx = new CoreFixture();
        fx.StartUp();

        foreach (InfoGamestat stat in InfoGamestat.GetAllGamestats())
        {
            // These rows may already have moved by the time start-up returns: the first new game
            // can count towards NbGames, and the two times grow with the frames taken.
            if (stat.Type.IsNone || stat.Type.valStandard is EnumGamestatTypeStd.NbGames or EnumGamestatTypeStd.TimeSinceAppLaunchSecs or EnumGamestatTypeStd.TimePlayedSecs)
            {
                continue;
            }

            Assert.True(stat.ValueDefault == stat.ValueCurrentPersistent, stat.ToString());
            Assert.True(stat.ValueDefault == stat.ValueCurrent, stat.ToString());
            // A record is constructed holding -1, so a negative finished total would mean that
            // start-up had added that placeholder to the totals.
            Assert.True(stat.ValueCumulatedFinished >= 0f, stat.ToString());
        }

        Assert.Equal(1, fx.Core.RealLevel);
        Assert.Equal(0f, InfoGamestat.GetValueCumulated(EnumGamestatTypeStd.Score));
    }

    /// <summary>
    /// Store kind and number of games. Two games score 10 and 20 for a total of 30; four games
    /// reach 100.
    /// </summary>
    public static TheoryData<string, int> LaunchCases => new()
    {
        { "memory", 2 },
        { "memory", 4 },
        { "sqlite", 2 },
        { "sqlite", 3 },
    };

    [Theory]
    [MemberData(nameof(LaunchCases))]
    public void Games_played_one_per_launch_leave_the_same_statistics_as_games_played_in_one_run(string kind, int nbGames)
    {
        // Declared outside the block so that the text outlives the first core, which is disposed
        // before the device launches its own.
        List<string> oneRun;
        using (var fx = new CoreFixture())
        {
            fx.StartUp();
            for (int i = 0; i < nbGames; i++)
            {
                // Start-up has already opened the first game, so a new one is asked for from the
                // second round on.
                if (i > 0)
                {
                    NewGame(fx);
                }

                // Scores rise by 10 and wins alternate, starting with a win. The launch loop below
                // must use the same formula, or the two histories would differ for reasons
                // unrelated to saving.
                Play(fx, score: 10f * (i + 1), win: i % 2 == 0);
                EndScreen(fx);
            }

            oneRun = Snapshot(fx.Store);
        }

        using var device = new TestDevice(kind);
        List<string> launches = [];
        for (int i = 0; i < nbGames; i++)
        {
            using CoreFixture fx = device.Launch();
            Play(fx, score: 10f * (i + 1), win: i % 2 == 0);
            EndScreen(fx);
            // Overwritten in each round, so the last launch is the one compared. It is taken
            // before the fixture is disposed at the end of the round, because the snapshot also
            // reads live values.
            launches = Snapshot(device.Store);
        }

        Assert.Equal(oneRun, launches);
    }

    [Theory]
    [MemberData(nameof(TestDevice.Kinds), MemberType = typeof(TestDevice))]
    public void Launches_without_play_keep_every_total_record_and_persistent_value(string kind)
    {
        using var device = new TestDevice(kind);
        List<string> afterGame;
        using (CoreFixture fx = device.Launch())
        {
            Play(fx, score: 10f, win: true);
            EndScreen(fx);
            // NbGames must be left out here and in the later snapshots alike, since the lists are
            // compared line by line.
            afterGame = Snapshot(device.Store, ignore: EnumGamestatTypeStd.NbGames);
        }

        // Several launches in a row expose drift: a load or save that added a little to a total
        // would show up again in each round.
        for (int launch = 0; launch < 3; launch++)
        {
            // Nobody plays: neither the first new game nor the end screen counts a game.
            using CoreFixture fx = device.Launch(f => f.Game.PlayerPlaying = false);
            InfoGamestat score = InfoGamestat.GetGameStat(EnumGamestatTypeStd.Score);
            Assert.Equal(10f, score.ValueCumulated);
            Assert.Equal(10f, score.ValueCurrentPersistent);
            Assert.Equal(10f, score.ValueMax);
            // The win in the first launch raised the level from 1 to 2, and that is what each
            // launch loads.
            Assert.Equal(2, fx.Core.RealLevel);
            EndScreen(fx);
            Assert.Equal(afterGame, Snapshot(device.Store, ignore: EnumGamestatTypeStd.NbGames));
        }
    }

    [Theory]
    [MemberData(nameof(TestDevice.Kinds), MemberType = typeof(TestDevice))]
    public void Quitting_during_play_keeps_the_values_saved_at_the_previous_end_screen(string kind)
    {
        using var device = new TestDevice(kind);
        // The second game takes Score to 17 in memory, but the core is disposed without an end
        // screen, so the store still holds the 10 written after the first game.
        using (CoreFixture fx = device.Launch())
        {
            Play(fx, score: 10f, win: true);
            EndScreen(fx);
            NewGame(fx);
            Play(fx, score: 7f, win: true);
        }

        using CoreFixture next = device.Launch();
        Assert.Equal(10f, InfoGamestat.GetValueCurrentPersistent(EnumGamestatTypeStd.Score));
        Assert.Equal(2, next.Core.RealLevel);
    }

    [Fact]
    public void With_persistence_off_statistics_start_from_their_defaults_and_nothing_is_written()
    {
        using var fx = new CoreFixture();
        // Planted before start-up so that both directions are covered: these numbers must be
        // neither loaded nor overwritten.
        fx.Store.SetFloat("iGamestat_[Gamestat-Std] Score_ValueCurrentPersistent", 42f);
        fx.Store.SetFloat("iGamestat_[Gamestat-Std] Score_ValueMax", 99f);
        // Has to be switched off before StartUp, which is where saved values are loaded.
        fx.Core.CoreData!.optionsTemplate!.isUseSaveManager = false;
        fx.StartUp();

        Assert.Equal(0f, InfoGamestat.GetValueCurrentPersistent(EnumGamestatTypeStd.Score));
        Assert.Equal(0f, InfoGamestat.GetValueMax(EnumGamestatTypeStd.Score));
        Assert.Equal(1, fx.Core.RealLevel);

        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Score, 500f);
        EndScreen(fx);

        Assert.Equal(42f, fx.Store.GetFloat("iGamestat_[Gamestat-Std] Score_ValueCurrentPersistent"));
        Assert.Equal(99f, fx.Store.GetFloat("iGamestat_[Gamestat-Std] Score_ValueMax"));
        // Level had no planted entry, so a missing key shows that the end screen wrote nothing at
        // all.
        Assert.False(fx.Store.HasKey("iGamestat_[Gamestat-Std] Level_ValueCurrentPersistent"));
    }

    /// <summary>The saved values, and the live ones, of the compared statistics.</summary>
    private static List<string> Snapshot(IKeyValueStore store, EnumGamestatTypeStd ignore = EnumGamestatTypeStd.None)
    {
        var lines = new List<string>();
        foreach (EnumGamestatTypeStd type in _compared)
        {
            // The default of None is not among the compared types, so nothing is skipped unless a
            // caller asks for it.
            if (type == ignore)
            {
                continue;
            }

            InfoGamestat stat = InfoGamestat.GetGameStat(type);
            // Concatenation uses the text form of the type, giving for example
            // "iGamestat_[Gamestat-Std] Score".
            string key = "iGamestat_" + stat.Type;
            // A missing key reads as NaN and so looks different from a stored 0, and the invariant
            // culture keeps the text independent of the machine's settings.
            lines.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"{type}: stored max {store.GetFloat(key + "_ValueMax", float.NaN)} min {store.GetFloat(key + "_ValueMin", float.NaN)} total {store.GetFloat(key + "_ValueCumulated", float.NaN)} persistent {store.GetFloat(key + "_ValueCurrentPersistent", float.NaN)}; live total {stat.ValueCumulated} persistent {stat.ValueCurrentPersistent}"));
        }

        return lines;
    }
}
