/*
 * Plays whole levels and checks the order of the screens, the log lines and the moment of the
 * save. The first test runs the executable with a scripted input file and reads the log and the
 * store once the process has ended. The other two drive an InProcessGame frame by frame and look
 * at its state between steps. They share the rule that ten Space presses win a level and that the
 * save follows the end screen by one frame.
 */
using System.Diagnostics;
using Core;
using Engine.Input;
using Engine.Logging;

namespace Game.Tests;

/// <summary>The whole screen flow of a level, driven by taps and keys through the input layer.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class PlayFlowTests
{
    private const string LevelKey = "iGamestat_[Gamestat-Std] Level_ValueCurrentPersistent";

    /// <summary>
    /// Matches each expected prefix from the line after the previous match, so other lines may lie
    /// between but one line cannot serve two expectations. A missing prefix makes FindIndex return
    /// -1, which is never above last, even at its starting value of -1.
    /// </summary>
    private static void AssertInOrder(List<string> lines, params string[] expected)
    {
        int last = -1;
        foreach (string line in expected)
        {
            int at = lines.FindIndex(last + 1, l => l.StartsWith(line, StringComparison.Ordinal));
            Assert.True(at > last, $"'{line}' missing or out of order in:\n{string.Join('\n', lines)}");
            last = at;
        }
    }

    [Fact]
    public void The_executable_plays_a_level_from_the_play_button_saves_it_a_frame_after_the_end_screen_and_continues()
    {
        // The tenth press (frame 145) fills the progress; the next frame wins and shows the end screen.
        using var dir = new TempDir();
        File.WriteAllLines(dir.File("input.txt"), [HudTaps.Play(), .. HudTaps.TenSpaces(100)]);
        // Each run gets its own data directory and so starts without a save; seed and input file
        // stay the same.
        string[] Args(string data, int frames) =>
            ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", data, "--input", dir.File("input.txt")];

        // Stops on the frame that shows the end screen, so the query below must find no row yet.
        GameRun atEnd = GameProcess.Run(Args(dir.File("a"), 146));
        Assert.True(atEnd.ExitCode == 0, atEnd.Output + atEnd.Error);
        AssertInOrder(atEnd.Lines.ToList(), "Template-Click play", "Template-Hide start screen", "Real game starts here", "Completed level !", "Template-Show death screen");
        Assert.Equal(string.Empty, StoreFile.Query(Path.Combine(dir.File("a"), "store.db"), $"SELECT real_value FROM kv WHERE key = '{LevelKey}';"));

        GameRun aFrameLater = GameProcess.Run(Args(dir.File("b"), 147));
        Assert.Equal(0, aFrameLater.ExitCode);
        // The value is the level to play next: winning level 1 stores 2, which sqlite3 prints as a
        // real.
        Assert.Equal("2.0", StoreFile.Query(Path.Combine(dir.File("b"), "store.db"), $"SELECT real_value FROM kv WHERE key = '{LevelKey}';"));

        // The win screen's button has grown in 2.35 s after the win.
        File.AppendAllLines(dir.File("input.txt"), [HudTaps.Continue(300)]);
        // The win falls at about frame 146 and 2.35 s are 141 frames at 60 a second, so the button
        // is ready near 287, before the tap at 300.
        GameRun next = GameProcess.Run(Args(dir.File("c"), 330));
        Assert.Equal(0, next.ExitCode);
        AssertInOrder(
            next.Lines.ToList(),
            "[GameManager] ----- ctrn_NewGame ----- LVL: 1",
            "Template-Show death screen",
            "Template-Hide death screen",
            "[GameManager] ----- ctrn_NewGame ----- LVL: 2",
            "Template-Show start screen");
    }

    [Fact]
    public void The_start_tap_on_the_arena_leaves_the_start_screen_before_the_real_game_starts()
    {
        using var game = new InProcessGame();
        Assert.True(game.UI.IsShowingStartScreen);
        Assert.False(game.Core.IsGameRunning);
        using LogCapture log = Log.Capture();

        game.ClickPlay();

        // Comparing the filtered list as a whole also fails on a repeated line, not just on a
        // wrong order.
        Assert.Equal(["Template-Click play", "Template-Hide start screen", "Real game starts here"], log.Messages.Where(m => m is "Template-Click play" or "Template-Hide start screen" or "Real game starts here"));
        Assert.True(game.Core.IsGameRunning);
    }

    [Fact]
    public void A_won_level_shows_the_end_screen_saves_one_frame_later_and_its_continue_button_starts_the_next_game()
    {
        using var game = new InProcessGame();
        game.ClickPlay();
        // Nine presses leave the progress one short, so the winning press happens under the log
        // capture.
        for (int i = 0; i < 9; i++)
        {
            game.Press(Key.Space);
        }

        using LogCapture log = Log.Capture();
        game.Press(Key.Space); // fills the progress; the frame after wins
        Assert.Contains("Template-Show death screen", log.Messages);
        Assert.True(game.UI.IsShowingDeathScreen);
        // Must be checked before the next Step, which is the frame that saves.
        Assert.False(game.Store.HasKey(LevelKey));

        game.Step();
        Assert.Equal(2f, game.Store.GetFloat(LevelKey, 0f));
        Assert.True(game.Screens.WinScreen.IsOpen);

        game.Step(150); // the button grows in
        game.Tap(game.ContinueButton.RectTransform);
        // The line carries the frame it was logged in, and the clock has moved on by one when Tap
        // returns.
        Assert.Contains("[GameManager] ----- ctrn_NewGame ----- LVL: 2 Frame: " + (game.Runtime.Clock.FrameCount - 1), log.Messages);
        Assert.False(game.UI.IsShowingDeathScreen);
        Assert.True(game.UI.IsShowingStartScreen);

        game.ClickPlay();
        Assert.Equal(2, game.Core.RealLevel);
        Assert.True(Shooter.Flow.App.GetFlowManager!.InGame);
    }
}
