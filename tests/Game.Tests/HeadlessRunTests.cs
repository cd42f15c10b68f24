/*
 * Runs the executable as a separate process and checks its exit code, its printed lines and the
 * files it leaves. Tests that need input write a script into a TempDir and pass it with --input.
 * The script taps play at frame 60, when the menu is up, and the development keys follow from
 * frame 200. Rejected options and scripts are expected to end the process with a non-zero code and
 * a message that points at the mistake.
 */
namespace Game.Tests;

/// <summary>The real executable, headless: what a developer sees in its log.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_starts_up_plays_the_first_game_and_exits_cleanly()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("input.txt"), HudTaps.Play() + "\n");
        GameRun run = GameProcess.Run(["--headless", "--frames", "600", "--seed", "1", "--data-dir", dir.Path, "--input", dir.File("input.txt")]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        List<string> lines = run.Lines.ToList();
        int load = lines.FindIndex(l => l.StartsWith("[BaseGameManager] ***** LOAD AT START ***** FRAME: ", StringComparison.Ordinal));
        // The text after the level number matters: without " Frame: ", level 10 would match too.
        int newGame = lines.FindIndex(l => l.StartsWith("[GameManager] ----- ctrn_NewGame ----- LVL: 1 Frame: ", StringComparison.Ordinal));
        // A missing line has index -1, so this requires both lines and their order.
        Assert.True(load >= 0 && newGame > load, run.Output);
        Assert.Contains("[Game] Ended after 600 frames; game running !", lines);
        Assert.True(File.Exists(Path.Combine(dir.Path, "store.db")));
    }

    [Fact]
    public void With_autoplay_alone_the_bot_presses_play_and_the_shooter_is_still_in_play_at_the_end()
    {
        using var dir = new TempDir();
        // No input script is given, so the play click looked for below has to come from the bot.
        GameRun run = GameProcess.Run(["--headless", "--autoplay", "--seed", "1", "--frames", "900", "--data-dir", dir.Path]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        List<string> lines = run.Lines.ToList();
        int click = lines.IndexOf("Template-Click play");
        Assert.True(click >= 0 && lines.IndexOf("Real game starts here") > click, run.Output);
        Assert.Contains("[Game] Ended after 900 frames; game running !", lines);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_and_input_write_the_same_log()
    {
        using var dir = new TempDir();
        // Every scripted action falls between the play tap at frame 60 and the end at frame 400,
        // so all of them can affect the compared logs.
        File.WriteAllText(dir.File("input.txt"), HudTaps.Play() + "\n200 key Space\n260 key O\n300-320 hold B\n");
        // The runs share the script but not the data folder or log file, so the second neither
        // loads the first's save nor writes into its log.
        string[] Args(string data, string log) =>
            ["--headless", "--frames", "400", "--seed", "7", "--data-dir", data, "--input", dir.File("input.txt"), "--log-file", log];

        GameRun first = GameProcess.Run(Args(dir.File("a"), dir.File("a.log")));
        GameRun second = GameProcess.Run(Args(dir.File("b"), dir.File("b.log")));

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);
        string a = File.ReadAllText(dir.File("a.log"));
        // The data folders have different names, so a log line that printed the path would make
        // this fail.
        Assert.Equal(WithoutNetworkOutcomes(a), WithoutNetworkOutcomes(File.ReadAllText(dir.File("b.log"))));
        // Shows that the game really started. Two logs that stopped early in the same way would
        // also be equal.
        Assert.Contains("[GameManager] ----- ctrn_NewGame ----- LVL: 1", a, StringComparison.Ordinal);
    }

    // The event sender's lines tell what became of its posts, and a refused connection
    // comes back on a frame that depends on the machine, not on the seed or the input:
    // the batches after a failure are cut differently from run to run. The events
    // themselves ("..::Event Send::..") stay in the comparison.
    private static string WithoutNetworkOutcomes(string log) =>
        string.Join('\n', log.Split('\n').Where(line => !line.Contains("[GameEventSender] ", StringComparison.Ordinal)));

    [Fact]
    public void Ten_presses_of_the_development_key_complete_the_level()
    {
        using var dir = new TempDir();
        // The presses fall on frames 200, 205 and so on to 245, which leaves 75 of the 320 frames
        // for the level to complete.
        File.WriteAllLines(dir.File("input.txt"), [HudTaps.Play(), .. HudTaps.TenSpaces(200)]);

        GameRun run = GameProcess.Run(["--headless", "--frames", "320", "--seed", "1", "--data-dir", dir.Path, "--input", dir.File("input.txt")]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Completed level !", run.Lines);
    }

    [Fact]
    public void Development_keys_do_nothing_in_a_release_build()
    {
        using var dir = new TempDir();
        File.WriteAllLines(dir.File("input.txt"), [HudTaps.Play(), .. HudTaps.TenSpaces(200)]);

        GameRun run = GameProcess.Run(["--headless", "--release", "--frames", "320", "--data-dir", dir.Path, "--input", dir.File("input.txt")]);

        Assert.Equal(0, run.ExitCode);
        // Proves the tap on play worked. Otherwise the missing completion line could just mean
        // that no game had begun.
        Assert.Contains("Real game starts here", run.Lines);
        Assert.DoesNotContain("Completed level !", run.Lines);
    }

    /// <summary>
    /// Each row pairs the arguments with a fragment the error must contain. "zero" is not a number
    /// at all, while "-3" is one but out of range, so the two take different messages.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--frames", "zero"], "zero" },
        { ["--frames", "-3"], "--frames must be a positive number of frames." },
        { ["--max-fps", "0"], "--max-fps must be a positive number of frames per second." },
        { ["--no-such-option"], "--no-such-option" },
        { ["--input", "/definitely/missing/script.txt"], "does not exist" },
        { ["--event-endpoint", "ftp://example.invalid/x"], "is not an http or https URL" },
        { ["--window-size", "big"], "--window-size must look like 1080x1920" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_option_is_explained_and_exits_non_zero(string[] args, string expected)
    {
        GameRun run = GameProcess.Run(["--headless", .. args]);
        Assert.NotEqual(0, run.ExitCode);
        // Looks at standard error alone, so a message printed to standard output does not count.
        Assert.Contains(expected, run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_input_script_names_the_line()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("input.txt"), "10 key Space\n\n20 jump 3 4\n");
        // Only 5 frames are asked for, yet the bad line is set for frame 20. The run can fail only
        // if the script is checked ahead of play.
        GameRun run = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", dir.Path, "--input", dir.File("input.txt")]);
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("line 3", run.Error + run.Output, StringComparison.Ordinal);
    }
}
