/*
 * Checks the small text language that ScriptedInput turns into pointer and key input, first as a
 * parser and then as the input source of a running Runtime. The parsing tests look at LastFrame
 * and at the text of the FormatException. The playback tests go through RunTo, which plays a
 * script up to a given frame and hands back the input state as that frame left it. Frames count
 * from 1, and the held, down and up flags are read for that one frame.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Input;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Headless;

public class ScriptedInputTests
{
    /// <summary>
    /// Scripts measure y down from the top while the input state measures it up from the bottom, so
    /// a script y of 700 reads back as 960 - 700 = 260.
    /// </summary>
    private const int ScreenHeight = 960;

    /// <summary>
    /// A tap or drag counts the frame after it, on which the pointer is released: a tap at 30 gives
    /// 31 and a drag over 40-90 gives 91. A key or hold counts just its own frames, so 140-200
    /// gives 200 although the key goes up on 201. A script with no actions gives 0. The last row
    /// shows that lines may be out of order, since the highest frame wins, and that hold also takes
    /// a single frame.
    /// </summary>
    [Theory]
    [InlineData("30 tap 270 700", 31)]
    [InlineData("40-90 drag 270 700 270 400", 91)]
    [InlineData("40-40 drag 1 2 3 4", 41)]
    [InlineData("100 down 100 200", 100)]
    [InlineData("101-120 move 150 200", 120)]
    [InlineData("121 up", 121)]
    [InlineData("130 key Space", 130)]
    [InlineData("140-200 hold W", 200)]
    [InlineData("  5   TAP  1.5  2.5   # a comment after the action", 6)]
    [InlineData("7\tkey\tleft", 7)]
    [InlineData("# a line that is only a comment", 0)]
    [InlineData("", 0)]
    [InlineData("10 key F12\r\n3 hold LeftShift\r\n", 10)]
    public void Good_lines_parse_and_report_the_last_frame_they_touch(string script, int lastFrame)
    {
        ScriptedInput input = ScriptedInput.Parse(script, ScreenHeight);

        Assert.Equal(lastFrame, input.LastFrame);
    }

    /// <summary>
    /// Frame numbers start at 1 and carry no sign, and a range must end after it starts. Key names
    /// are stricter than Enum.TryParse, which would take numbers and comma lists: '5', '999' and
    /// 'Space,W' are refused, and so are None and Count.
    /// </summary>
    [Theory]
    [InlineData("x tap 1 2", "'x' is not a frame number")]
    [InlineData("0 tap 1 2", "'0' is not a frame number")]
    [InlineData("-3 tap 1 2", "'-3' is not a frame number")]
    [InlineData("+3 tap 1 2", "'+3' is not a frame number")]
    [InlineData("1-2-3 tap 1 2", "'1-2-3' is not a frame number")]
    [InlineData("40-30 drag 1 2 3 4", "the last frame after the first")]
    [InlineData("40- drag 1 2 3 4", "the last frame after the first")]
    [InlineData("30", "an action is expected")]
    [InlineData("30 jump 1 2", "unknown action 'jump'")]
    [InlineData("30 tap 1", "two pixel coordinates for 'tap'")]
    [InlineData("30 tap one 2", "two pixel coordinates for 'tap'")]
    [InlineData("30 drag 1 2 3", "two pixel coordinates for 'drag'")]
    [InlineData("30 down", "two pixel coordinates for 'down'")]
    [InlineData("30 key", "a key name")]
    [InlineData("30 key Foo", "a key name")]
    [InlineData("30 key None", "a key name")]
    [InlineData("30 key Count", "a key name")]
    [InlineData("30 key 5", "a key name")]
    [InlineData("30 hold 999", "a key name")]
    [InlineData("30 key Space,W", "a key name")]
    [InlineData("30 tap 1 2 3 4", "unexpected '3'")]
    [InlineData("30 up 1 2", "unexpected '1'")]
    [InlineData("30 key Space W", "unexpected 'W'")]
    [InlineData("30-40 tap 1 2", "'tap' takes a single frame")]
    [InlineData("30-40 key Space", "'key' takes a single frame")]
    [InlineData("30-31 up", "'up' takes a single frame")]
    public void A_bad_line_fails_with_a_message_naming_its_line(string badLine, string expected)
    {
        // The bad line comes third, after a comment and a good action, so the expected number
        // proves that comment lines are counted too.
        string script = $"# warm-up\n10 tap 1 1\n{badLine}\n20 key Space\n";

        var error = Assert.Throws<FormatException>(() => ScriptedInput.Parse(script, ScreenHeight, "moves.txt"));

        Assert.StartsWith("moves.txt line 3: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_a_missing_script_names_the_path()
    {
        // The random name makes sure that no such file exists.
        string path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.txt");

        // A file that can't be found surfaces as FormatException, the same type as a bad line, so
        // a caller has one exception to handle.
        var error = Assert.Throws<FormatException>(() => ScriptedInput.Load(path, ScreenHeight));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_a_script_names_the_file_in_its_errors()
    {
        string path = Path.Combine(Path.GetTempPath(), $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "1 tap 1 1\n2 fly\n");
        try
        {
            var error = Assert.Throws<FormatException>(() => ScriptedInput.Load(path, ScreenHeight));
            Assert.StartsWith($"{path} line 2: ", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion throws, so no temporary file is left behind.
            File.Delete(path);
        }
    }

    /// <summary>
    /// The expected values are held, down, up, x and y on the given frame. The drag over 40-50 goes
    /// from script y 100 to 200, which is 860 to 760 once flipped; frame 45 is halfway, at 810, and
    /// the release falls on 51 at the end point. A move doesn't glide: on frame 21, the first of
    /// its range, the pointer is already at (300, 560). After a release the pointer stays where it
    /// was, as the tap shows on frame 32.
    /// </summary>
    [Theory]
    [InlineData("30 tap 270 700", 29, false, false, false, 0f, 0f)]
    [InlineData("30 tap 270 700", 30, true, true, false, 270f, 260f)]
    [InlineData("30 tap 270 700", 31, false, false, true, 270f, 260f)]
    [InlineData("30 tap 270 700", 32, false, false, false, 270f, 260f)]
    [InlineData("40-50 drag 100 100 100 200", 39, false, false, false, 0f, 0f)]
    [InlineData("40-50 drag 100 100 100 200", 40, true, true, false, 100f, 860f)]
    [InlineData("40-50 drag 100 100 100 200", 45, true, false, false, 100f, 810f)]
    [InlineData("40-50 drag 100 100 100 200", 50, true, false, false, 100f, 760f)]
    [InlineData("40-50 drag 100 100 100 200", 51, false, false, true, 100f, 760f)]
    [InlineData("20 down 100 200\n21-22 move 300 400\n24 up", 20, true, true, false, 100f, 760f)]
    [InlineData("20 down 100 200\n21-22 move 300 400\n24 up", 21, true, false, false, 300f, 560f)]
    [InlineData("20 down 100 200\n21-22 move 300 400\n24 up", 23, true, false, false, 300f, 560f)]
    [InlineData("20 down 100 200\n21-22 move 300 400\n24 up", 24, false, false, true, 300f, 560f)]
    [InlineData("5 tap 0 0", 5, true, true, false, 0f, 960f)]
    [InlineData("5 tap 0 960", 5, true, true, false, 0f, 0f)]
    public void Pointer_actions_press_glide_and_release_on_their_frames_with_y_flipped_to_the_bottom_left(
        string script, int frame, bool held, bool down, bool up, float x, float y)
    {
        InputState input = RunTo(script, frame);

        Assert.Equal(held, input.IsPrimaryHeld);
        Assert.Equal(down, input.IsPrimaryDown);
        Assert.Equal(up, input.IsPrimaryUp);
        Assert.Equal(new Vector2(x, y), input.PointerPosition);
    }

    /// <summary>
    /// Down holds for the first frame and up for the one after the last, when held is already
    /// false. A key action is held for one frame; a hold over 10-12 is held for three and goes up
    /// on 13.
    /// </summary>
    [Theory]
    [InlineData("5 key Space", 4, false, false, false)]
    [InlineData("5 key Space", 5, true, true, false)]
    [InlineData("5 key Space", 6, false, false, true)]
    [InlineData("5 key Space", 7, false, false, false)]
    [InlineData("10-12 hold Space", 10, true, true, false)]
    [InlineData("10-12 hold Space", 11, true, false, false)]
    [InlineData("10-12 hold Space", 12, true, false, false)]
    [InlineData("10-12 hold Space", 13, false, false, true)]
    [InlineData("10-12 hold Space", 14, false, false, false)]
    public void Key_actions_press_and_release_on_their_frames(string script, int frame, bool held, bool down, bool up)
    {
        InputState input = RunTo(script, frame);

        Assert.Equal(held, input.IsKeyHeld(Key.Space));
        Assert.Equal(down, input.IsKeyDown(Key.Space));
        Assert.Equal(up, input.IsKeyUp(Key.Space));
    }

    [Fact]
    public void The_script_wins_over_the_underlying_source_only_on_the_frames_it_acts()
    {
        ScriptedInput script = ScriptedInput.Parse("3 tap 10 960", ScreenHeight);
        script.Underlying = new FixedPointer(new Vector2(50, 50));
        var runtime = new Runtime(new RuntimeOptions { InputSource = script });
        var pointers = new List<Vector2>();
        for (int i = 0; i < 5; i++)
        {
            runtime.RunFrame(1f / 60f);
            pointers.Add(runtime.Input.PointerPosition);
        }

        // The tap acts on frame 3 (press) and frame 4 (release), so the underlying pointer shows
        // through on 1, 2 and 5. Script y 960 is the bottom edge and becomes 0.
        Assert.Equal([new(50, 50), new(50, 50), new(10, 0), new(10, 0), new(50, 50)], pointers);
    }

    /// <summary>
    /// Plays the script from the start, one RunFrame per frame, and returns the live input state
    /// after the last one. With frame = 30 the loop runs 30 times and the flags are those of frame
    /// 30.
    /// </summary>
    private static InputState RunTo(string script, int frame)
    {
        // The runtime gets the same screen height as the parser, so both agree on where the bottom
        // edge is.
        var runtime = new Runtime(new RuntimeOptions { ScreenHeight = ScreenHeight, InputSource = ScriptedInput.Parse(script, ScreenHeight) });
        for (int i = 0; i < frame; i++)
        {
            runtime.RunFrame(1f / 60f);
        }

        Assert.Equal(frame, runtime.Clock.FrameCount);
        return runtime.Input;
    }

    /// <summary>
    /// Sets the same position on every poll, so a frame on which the script holds the pointer
    /// stands out.
    /// </summary>
    private sealed class FixedPointer(Vector2 at) : IInputSource
    {
        public void Poll(InputState state, int frame) => state.SetPointer(at);
    }
}
