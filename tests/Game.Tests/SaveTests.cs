/*
 * Checks what outlives a run of the game, and that start-up stops when a required key is blank.
 * Tests that need a true launch start the executable on a temporary directory and afterwards
 * inspect its exit code, output and store. The statistics test instead opens the same SQLite
 * directory twice in one process, once to save and once to load. ConfigurationTests works on a
 * private copy of the assets, so its edit reaches no other test.
 */
using System.Diagnostics;
using Core;
using CustomGame;
using Engine.Storage;

namespace Game.Tests;

/// <summary>What the game leaves in its SQLite store, read back as a player's next launch would.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class SaveTests
{
    [Fact]
    public void A_first_launch_stamps_the_save_version_and_the_first_loading_in_the_store()
    {
        using var dir = new TempDir();
        GameRun run = GameProcess.Run(["--headless", "--frames", "120", "--seed", "1", "--data-dir", dir.Path]);
        Assert.Equal(0, run.ExitCode);

        string db = Path.Combine(dir.Path, "store.db");
        Assert.Equal("1", StoreFile.Query(db, "SELECT int_value FROM kv WHERE key = 'General_HasDoneFirstLoading';"));
        Assert.Equal("1", StoreFile.Query(db, "SELECT int_value FROM kv WHERE key = 'General_SaveVersion';"));
    }

    [Fact]
    public void A_corrupt_store_is_moved_aside_and_the_game_starts_on_a_fresh_one()
    {
        using var dir = new TempDir();
        string db = Path.Combine(dir.Path, "store.db");
        byte[] garbage = new byte[4096];
        // The fixed seed gives the same garbage on each run.
        new Random(5).NextBytes(garbage);
        File.WriteAllBytes(db, garbage);
        File.WriteAllText(dir.File("input.txt"), HudTaps.Play() + "\n");

        GameRun run = GameProcess.Run(["--headless", "--frames", "120", "--seed", "1", "--data-dir", dir.Path, "--input", dir.File("input.txt")]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        string[] aside = Directory.GetFiles(dir.Path, "store.db.corrupt-*");
        Assert.Single(aside);
        // The damaged file has to survive byte for byte, not merely be replaced.
        Assert.Equal(garbage, File.ReadAllBytes(aside[0]));
        Assert.Contains(run.Lines, l => l.Contains(Path.GetFileName(aside[0]), StringComparison.Ordinal) && l.Contains("store.db", StringComparison.Ordinal));
        // The scripted tap on Play took effect, so the game was playable after the store was
        // replaced.
        Assert.Contains("[Game] Ended after 120 frames; game running !", run.Lines);
        // The same path now holds a readable database stamped like a first launch.
        Assert.Equal("1", StoreFile.Query(db, "SELECT int_value FROM kv WHERE key = 'General_SaveVersion';"));
    }

    [Fact]
    public void Statistics_saved_at_the_end_of_a_game_are_what_the_next_launch_loads()
    {
        using var dir = new TempDir();
        var settings = new GameSettings { Headless = true, Seed = 1, DataDir = dir.Path };
        // Keyed by each value's own store key, so the second launch can look up exactly the same
        // statistic and field.
        var saved = new Dictionary<string, float>();

        // Usings unwind in reverse: the game is disposed while its store is still open, then the
        // store closes before the block below reopens the directory.
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(dir.Path))
        using (var first = new InProcessGame(settings, store: store))
        {
            InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Score, 42f);
            InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Bonus, 3f);
            // Completing level 1 moves the saved level on, which is why the second launch expects
            // RealLevel 2.
            first.Core.CompletedLevel(first.Core.RealLevel);
            first.Core.CoreData!.SaveAllToLocalSave(); // what the end screen does one frame after it shows
            foreach (InfoGamestat stat in InfoGamestat.GetAllGamestats())
            {
                // The statistics are reached through static calls and belong to whichever game is
                // running, so their figures are copied out as plain floats before the next launch.
                saved[stat.KeySave("_ValueMax")] = stat.ValueMax;
                saved[stat.KeySave("_ValueCumulated")] = stat.ValueCumulated;
                saved[stat.KeySave("_ValueCurrentPersistent")] = stat.ValueCurrentPersistent;
            }
        }

        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(dir.Path))
        using (var second = new InProcessGame(settings, store: store))
        {
            foreach (InfoGamestat stat in InfoGamestat.GetAllGamestats())
            {
                // Time and the game counter move on as soon as the next launch runs.
                if (stat.Type.IsNone || stat.Type.valStandard is EnumGamestatTypeStd.NbGames or EnumGamestatTypeStd.TimeSinceAppLaunchSecs or EnumGamestatTypeStd.TimePlayedSecs)
                {
                    continue;
                }

                // Exact comparison works because SQLite keeps reals as doubles, which hold any
                // float without rounding.
                Assert.Equal(saved[stat.KeySave("_ValueMax")], stat.ValueMax);
                Assert.Equal(saved[stat.KeySave("_ValueCurrentPersistent")], stat.ValueCurrentPersistent);
                if (stat.ValueDefault == 0f)
                {
                    // Counters untouched since the save keep their totals: a launch must not move them.
                    // (A statistic that starts each game from a non-zero value adds it with the new game.)
                    Assert.Equal(saved[stat.KeySave("_ValueCumulated")], stat.ValueCumulated);
                }
            }

            Assert.Equal(2, second.Core.RealLevel);
            // The loop above would also pass if all values were zero on both sides; these two
            // lines pin the amounts added in the first game.
            Assert.Equal(42f, InfoGamestat.GetGameStat(EnumGamestatTypeStd.Score).ValueMax);
            Assert.Equal(3f, InfoGamestat.GetValueCumulated(EnumGamestatTypeStd.Bonus));
        }
    }
}

/// <summary>Start-up refuses to run without the analytics keys it needs.</summary>
public sealed class ConfigurationTests
{
    /// <summary>
    /// Rebuilds the tree by swapping the from prefix in each path for to. Folders come first,
    /// because File.Copy does not create them; the recursive listing returns a parent's nested
    /// folders too, and CreateDirectory makes any missing parent.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), overwrite: true);
        }
    }

    [Fact]
    public void A_missing_attribution_key_stops_start_up_with_its_name_and_a_non_zero_exit()
    {
        using var dir = new TempDir();
        string assets = dir.File("assets");
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        string config = Path.Combine(assets, "template", "ZELKEventSettingsPrototype.json");
        string json = File.ReadAllText(config);
        // Captures the Value that directly follows the label. If the layout of the JSON changes,
        // group 1 is empty and the next assertion fails before the file is rewritten.
        string key = System.Text.RegularExpressions.Regex.Match(json, "\"\\[Attribution dev key\\]\",\\s*\"Value\": \"([^\"]*)\"").Groups[1].Value;
        Assert.NotEmpty(key);
        // Searching with the quotes included blanks only strings that equal the key, not longer
        // ones that contain it.
        File.WriteAllText(config, json.Replace("\"" + key + "\"", "\"\"", StringComparison.Ordinal));

        GameRun run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", dir.File("data"), "--assets", assets]);

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("Key not found, check config object : AttributionDevKey", run.Error, StringComparison.Ordinal);
        // The message may name the setting, but the key's text must appear in neither stream.
        Assert.DoesNotContain(key, run.Output + run.Error, StringComparison.Ordinal);
    }
}
