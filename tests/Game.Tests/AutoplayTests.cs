/*
 * Launches the game executable headless with its bot playing on seed 1, then judges the run from
 * the lines it printed and, in the session test, from the rows left in store.db. GameProcess.Run
 * blocks until the game exits, so log and database are read only after play has ended. Each test
 * keeps its saves in its own TempDir. The checks match exact log prefixes, so rewording a game log
 * line breaks them.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>The seeded bot plays the real executable through its input, as a player would.</summary>
public sealed partial class AutoplayTests
{
    [Fact]
    public void The_same_seed_wins_level_one_on_the_same_frame_with_the_same_kills_and_shots_before_kills()
    {
        using var dir = new TempDir();
        // Only the data folder differs between the two runs. With a shared one, the second run
        // would start from the progress the first had saved.
        string[] Args(string data) => ["--headless", "--autoplay", "--seed", "1", "--frames", "1500", "--data-dir", data];

        GameRun first = GameProcess.Run(Args(dir.File("a")));
        GameRun second = GameProcess.Run(Args(dir.File("b")));

        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        List<string> outcome = first.Lines.Where(l => l.StartsWith("[FlowManager] ", StringComparison.Ordinal) || l.StartsWith("[WinScreen] ", StringComparison.Ordinal) || l.StartsWith("[LoseScreen] ", StringComparison.Ordinal)).ToList();
        // The empty fallback makes a run without outcome lines fail on the pattern instead of
        // throwing.
        Assert.Matches(WonLevelOne(), outcome.FirstOrDefault() ?? string.Empty);
        Assert.Matches(@"^\[WinScreen\] [1-9]\d* enemies killed$", outcome[1]);
        // Keeps the second run's lines that equal one of the first's. A win one frame later
        // matches none, drops out, and leaves a shorter list that fails the comparison.
        Assert.Equal(outcome, second.Lines.Where(outcome.Contains).ToList());

        // The sounds come in the order play made them: a shot before any hit, a hit before any kill.
        List<string> sounds = first.Lines.Where(l => l.StartsWith("[SoundManager] Played clip: ", StringComparison.Ordinal)).ToList();
        int shot = sounds.FindIndex(l => l.Contains("sounds/shot_", StringComparison.Ordinal));
        int hit = sounds.FindIndex(l => l.Contains("sounds/enemy_hit_", StringComparison.Ordinal));
        int kill = sounds.FindIndex(l => l.Contains("sounds/enemy_kill_", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing sound. Requiring shot >= 0 and each later index to be
        // greater therefore also proves that all three were played.
        Assert.True(shot >= 0 && hit > shot && kill > hit, string.Join('\n', sounds.Take(20)));
        Assert.Contains(sounds, l => l.Contains("sounds/coin_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_session_wins_levels_buys_a_perk_through_its_card_and_the_next_launch_resumes_where_it_stopped()
    {
        using var dir = new TempDir();
        string db = Path.Combine(dir.Path, "store.db");
        GameRun session = GameProcess.Run(["--headless", "--autoplay", "--seed", "1", "--frames", "9000", "--data-dir", dir.Path]);
        Assert.True(session.ExitCode == 0, session.Output + session.Error);
        List<string> lines = session.Lines.ToList();
        Assert.Contains(lines, l => l.StartsWith("[FlowManager] Level 1 won", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("[FlowManager] Level 2 won", StringComparison.Ordinal));
        // Cutting at " Frame:" leaves text ending in "LVL: 2", compared whole, so level 20 cannot
        // pass for level 2.
        Assert.Contains("[GameManager] ----- ctrn_NewGame ----- LVL: 2", lines.Select(l => l.Split(" Frame:")[0]));

        int bought = (StoreFile.Int(db, "Perk_Damage") ?? 0) + (StoreFile.Int(db, "Perk_FireRate") ?? 0) + (StoreFile.Int(db, "Perk_Gold") ?? 0);
        Assert.True(bought > 0, "the bot bought no perk");
        int? gold = StoreFile.Int(db, "Gold");
        Assert.NotNull(gold);
        int reached = LastNewGameLevel(lines);

        // A second launch on the same data starts at the level reached, with the same balance and perks.
        string before = Snapshot(db);
        // Runs without the bot, so nothing plays on and spends or earns before the snapshots are
        // compared.
        GameRun again = GameProcess.Run(["--headless", "--frames", "60", "--data-dir", dir.Path]);
        Assert.True(again.ExitCode == 0, again.Output + again.Error);
        Assert.Equal(reached, LastNewGameLevel(again.Lines.ToList()));
        Assert.Equal(before, Snapshot(db));
    }

    [Fact]
    public void Ten_minutes_of_play_keep_ending_levels_none_hangs_on_an_enemy_out_of_reach()
    {
        using var dir = new TempDir();
        // At 60 frames a second, 36000 frames are 600 seconds, the ten minutes of the name.
        GameRun run = GameProcess.Run(["--headless", "--autoplay", "--seed", "1", "--frames", "36000", "--data-dir", dir.Path]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        List<string> outcomes = run.Lines.Where(l => l.StartsWith("[FlowManager] Level ", StringComparison.Ordinal)).ToList();
        Assert.True(outcomes.Count >= 5, string.Join('\n', outcomes));
    }

    /// <summary>
    /// The fixed key order makes two snapshots comparable as plain text, and other stored keys may
    /// change freely.
    /// </summary>
    private static string Snapshot(string db) =>
        StoreFile.Query(db, "SELECT key, int_value FROM kv WHERE key IN ('Gold', 'Perk_Damage', 'Perk_FireRate', 'Perk_Gold') ORDER BY key;");

    /// <summary>
    /// Throws when the log holds no new-game line, so a launch that never started a level fails
    /// here.
    /// </summary>
    private static int LastNewGameLevel(List<string> lines)
    {
        string last = lines.Last(l => l.StartsWith("[GameManager] ----- ctrn_NewGame ----- LVL: ", StringComparison.Ordinal));
        return int.Parse(NewGameLevel().Match(last).Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"^\[FlowManager\] Level 1 won at frame \d+$")]
    private static partial Regex WonLevelOne();

    [GeneratedRegex(@"LVL: (\d+)")]
    private static partial Regex NewGameLevel();
}
