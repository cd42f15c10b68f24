/*
 * Exercises the parts of the raylib host that can be decided from plain values, without opening a
 * window: key mapping, frame timing, display detection, UTF-8 text buffers, font characters and
 * the supersampling factor. The tests are independent of each other. Where the code would look at
 * the file system, the test passes in a delegate that answers for it and records what was asked.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib.Tests;

public class HostLogicTests
{
    [Fact]
    public void Every_key_maps_to_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        // Walks the enum between its None and Count markers, so a key added there without a
        // mapping, or with one already taken, fails here.
        for (Key key = Key.None + 1; key < Key.Count; key++)
        {
            KeyboardKey code = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, code);
            Assert.True(seen.Add(code), $"{key} shares {code}");
        }

        // The ends of the runs that are mapped by offset.
        Assert.Equal(KeyboardKey.Z, KeyMap.ToRaylib(Key.Z));
        Assert.Equal(KeyboardKey.Zero, KeyMap.ToRaylib(Key.Alpha0));
        Assert.Equal(KeyboardKey.Nine, KeyMap.ToRaylib(Key.Alpha9));
        Assert.Equal(KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
        // Count is a bound, not a key, and must give Null instead of some code just past a run.
        Assert.Equal(KeyboardKey.Null, KeyMap.ToRaylib(Key.Count));
    }

    [Theory]
    [InlineData(0f, 0, 60, 1f / 60f)] // nothing measured yet
    [InlineData(2.5f, 1, 60, 1f / 60f)] // the start-up lands in the first measurement
    [InlineData(0.01f, 1, 60, 0.01f)]
    [InlineData(0.016f, 5, 60, 0.016f)]
    [InlineData(3f, 5, 60, FrameTiming.MaxDelta)] // a stall
    [InlineData(0f, 0, 0, 1f / 60f)] // no frame-rate cap set
    [InlineData(0f, 0, 30, 1f / 30f)]
    public void Frame_deltas_are_kept_sane(float measured, int frameIndex, int targetFrameRate, float expected)
    {
        // One frame at the target rate stands in for an unusable measurement, with a target of 0
        // treated as 60. A long frame later on is cut to MaxDelta instead.
        Assert.Equal(expected, FrameTiming.Delta(measured, frameIndex, targetFrameRate), 6);
    }

    [Theory]
    [InlineData(null, true, null, false)]
    [InlineData("", true, null, false)]
    [InlineData(":99", true, "/tmp/.X11-unix/X99", true)]
    [InlineData(":42", false, "/tmp/.X11-unix/X42", false)]
    [InlineData(":99.0", true, "/tmp/.X11-unix/X99", true)]
    [InlineData("unix:7", true, "/tmp/.X11-unix/X7", true)]
    [InlineData("localhost:10.0", false, null, true)] // forwarded displays are not checked
    public void A_window_is_attempted_only_when_a_display_answers(string? display, bool socketExists, string? expectedSocket, bool canOpen)
    {
        // Stays null when the probe is never called, which separates a display that was not
        // checked from one whose socket is missing.
        string? checkedSocket = null;
        string? reason = DisplayCheck.WhyNoDisplay(display, path =>
        {
            checkedSocket = path;
            return socketExists;
        });

        // A null reason means a window may be opened. For ":99.0" the screen number is dropped
        // before the socket path is built, giving X99.
        Assert.Equal(canOpen, reason is null);
        Assert.Equal(expectedSocket, checkedSocket);
    }

    [Fact]
    public void Utf8_text_re_encodes_only_when_the_version_moves()
    {
        var text = new Utf8Text();
        var builder = new StringBuilder("Ünï");

        Assert.True(text.Update(builder, version: 1));
        Assert.Equal("Ünï"u8.ToArray(), text.Bytes.ToArray());

        builder.Append('x');
        // The version alone decides: the builder has changed, yet the old bytes stay. Whoever
        // edits the text must therefore pass a new version to have it encoded.
        Assert.False(text.Update(builder, version: 1));
        Assert.Equal("Ünï"u8.ToArray(), text.Bytes.ToArray());

        Assert.True(text.Update(builder, version: 2));
        Assert.Equal("Ünïx"u8.ToArray(), text.Bytes.ToArray());
    }

    [Fact]
    public void Utf8_text_grows_and_stays_zero_terminated()
    {
        // 360 characters that take 680 bytes in UTF-8, so a buffer sized by character count would
        // be too small.
        string longText = string.Concat(Enumerable.Repeat("Привет → ", 40));
        var text = new Utf8Text("short");

        text.Set(longText);

        byte[] expected = Encoding.UTF8.GetBytes(longText);
        Assert.Equal(expected, text.Bytes.ToArray());
        // Bytes leaves the terminator out, so it cannot be read through that span; the helper
        // steps one byte past the end by reference, which relies on the buffer keeping room for
        // the zero.
        Assert.Equal(0, ByteAfterEnd(text));
    }

    [Fact]
    public void The_font_rasterises_each_wanted_character_once()
    {
        int[] codepoints = FontLoader.Codepoints();

        // A repeated codepoint would make the distinct count smaller than the length.
        Assert.Equal(codepoints.Length, codepoints.Distinct().Count());
        foreach (char c in "Az09 ?%Üé€—…→Я█░★✓")
        {
            Assert.Contains(c, codepoints);
        }
    }

    [Theory]
    [InlineData(540, 960, 2)]
    [InlineData(2048, 2048, 2)]
    [InlineData(2049, 900, 1)] // a target side past 4096 texels would not be guaranteed to exist
    [InlineData(1152, 2048, 2)]
    [InlineData(1200, 2134, 1)]
    public void The_world_is_supersampled_while_the_target_stays_within_texture_limits(int width, int height, int factor)
    {
        // Both sides must fit once doubled: 2048 gives exactly 4096 and passes, while 1200 x 2134
        // drops to 1 because the height alone would reach 4268.
        Assert.Equal(factor, SupersampledWorld.FactorFor(width, height));
    }

    // Raylib reads up to the terminator, so it must sit right after the bytes.
    private static byte ByteAfterEnd(Utf8Text text) =>
        Unsafe.Add(ref Unsafe.AsRef(in text.GetPinnableReference()), text.Length);
}
