/*
 * Checks the text helpers for numbers, times, distances, percentages and colours, and the
 * conversion of a date to seconds. Number and time formats come as a method returning a string and
 * a twin appending to a builder, and both are held to the same expected text. The general
 * formatter reports an unsupported format through the log, so its tests capture the log and check
 * it too.
 */
using System.Globalization;
using System.Text;
using Core;
using Engine.Logging;
using Engine.Rendering;

namespace Template.Tests.Tools;

using Tools = global::Core.Tools;

public sealed class ToolsFormatTests
{
    /// <summary>
    /// The Int format rounds down instead of cutting off, so -0.5 gives "-1", and negative zero
    /// shows no sign.
    /// </summary>
    [Theory]
    [InlineData(3.7f, EnumFloatFormat.Int, "3")]
    [InlineData(-0.5f, EnumFloatFormat.Int, "-1")]
    [InlineData(-0f, EnumFloatFormat.Int, "0")]
    [InlineData(125f, EnumFloatFormat.DurationSecs, "02:05")]
    [InlineData(7.9f, EnumFloatFormat.DurationSecs, "07s")]
    [InlineData(12.34f, EnumFloatFormat.Distance, "12.3m")]
    [InlineData(3.14159f, EnumFloatFormat.Float_F2, "3.14")]
    [InlineData(2f, EnumFloatFormat.Float_F2, "2.00")]
    public void Each_supported_format_gives_the_same_text_as_a_string_and_appended(float value, EnumFloatFormat format, string expected)
    {
        using LogCapture log = Log.Capture();

        Assert.Equal(expected, Tools.Format(value, format));
        // Starting from a filled builder shows that the text is added after what is there.
        Assert.Equal("HUD " + expected, Tools.AppendFormat(new StringBuilder("HUD "), value, format).ToString());
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(1f, EnumFloatFormat.None, "None", "NO_FORMAT_1")]
    [InlineData(2.5f, (EnumFloatFormat)9, "9", "NO_FORMAT_2.5")]
    public void An_unsupported_format_is_logged_and_shows_the_raw_value(float value, EnumFloatFormat format, string formatName, string expected)
    {
        using LogCapture log = Log.Capture();

        Assert.Equal(expected, Tools.Format(value, format));
        Assert.Equal(expected, Tools.AppendFormat(new StringBuilder(), value, format).ToString());
        // The buffer has ample room, so the refusal comes from the format and not from the length.
        Assert.False(Tools.TryFormat(new char[32], out _, value, format));

        var error = new LogLine(LogLevel.Error, "[Tools] Format but FormatValue: " + formatName + " not yet supported");
        // Three calls were made but only two errors are expected.
        Assert.Equal([error, error], log.Lines);
    }

    [Fact]
    public void A_destination_too_short_is_refused()
    {
        Assert.False(Tools.TryFormat(new char[4], out _, 12.34f, EnumFloatFormat.Distance));
        // 3725 seconds reads "01:02:05", eight characters, so four are too few.
        Assert.False(Tools.TryFormat(new char[4], out _, 3725f, EnumFloatFormat.DurationSecs));
        // "12.3m" is exactly five characters, and an exact fit is accepted.
        Assert.True(Tools.TryFormat(new char[5], out int written, 12.34f, EnumFloatFormat.Distance));
        Assert.Equal(5, written);
    }

    /// <summary>
    /// Fractions of a second are dropped, so 59.9 stays "59s". The layout changes at 60 and at 3600
    /// seconds, and hours may pass two digits: 360000 / 3600 gives 100.
    /// </summary>
    [Theory]
    [InlineData(0f, "00s")]
    [InlineData(7.9f, "07s")]
    [InlineData(59.9f, "59s")]
    [InlineData(60f, "01:00")]
    [InlineData(125f, "02:05")]
    [InlineData(3599.9f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(3723f, "01:02:03")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(7199.99f, "01:59:59")]
    [InlineData(360000f, "100:00:00")]
    public void Times_show_seconds_then_minutes_then_hours(float seconds, string expected)
    {
        Assert.Equal(expected, Tools.FormatFloatToTime(seconds));
        Assert.Equal(expected, Tools.AppendFloatToTime(new StringBuilder(), seconds).ToString());
    }

    /// <summary>
    /// Distances are rounded to the decimal where times are cut: 12.36 becomes 12.4.
    /// </summary>
    [Theory]
    [InlineData(12.34f, "12.3m")]
    [InlineData(12.36f, "12.4m")]
    [InlineData(0f, "0.0m")]
    [InlineData(1500f, "1500.0m")]
    public void Distances_show_one_decimal_and_metres(float metres, string expected)
    {
        Assert.Equal(expected, Tools.FormatFloatToDistance(metres));
        Assert.Equal(expected, Tools.AppendFloatToDistance(new StringBuilder(), metres).ToString());
    }

    /// <summary>
    /// Unlike the time format, the timer shows zero minutes and has no hours, so 6000 seconds is
    /// "100:00".
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(5, "00:05")]
    [InlineData(125, "02:05")]
    [InlineData(6000, "100:00")]
    public void A_timer_shows_minutes_and_seconds(int seconds, string expected)
    {
        Assert.Equal(expected, Tools.DisplaySecondsAsTimer(seconds));
        Assert.Equal(expected, Tools.AppendSecondsAsTimer(new StringBuilder(), seconds).ToString());
    }

    [Fact]
    public void Appending_a_value_every_frame_allocates_nothing()
    {
        // The capacity is well above the text of one frame, so the builder never has to grow while
        // measured.
        var builder = new StringBuilder(256);
        void Frame()
        {
            builder.Clear();
            Tools.AppendFormat(builder, 3.7f, EnumFloatFormat.Int);
            Tools.AppendFormat(builder, 3725f, EnumFloatFormat.DurationSecs);
            Tools.AppendFormat(builder, 12.34f, EnumFloatFormat.Distance);
            Tools.AppendFormat(builder, 3.14159f, EnumFloatFormat.Float_F2);
            Tools.AppendFloatToTime(builder, 59.9f);
            Tools.AppendFloatToDistance(builder, 1f);
            Tools.AppendSecondsAsTimer(builder, 125);
        }

        // One run before measuring keeps one-off allocations, such as first-use initialisation,
        // out of the count.
        Frame();
        // The counter covers this thread only, so work on other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0.25f, "25%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    public void A_weight_shows_as_a_whole_percentage(float chance, string expected) =>
        Assert.Equal(expected, Tools.DisplayChancePercent(new Weighted("w", chance)));

    /// <summary>
    /// Channels are scaled to 255 and rounded: 0.5 gives 127.5 and then 128, hex 80, while 0.75
    /// gives 191.25 and then 191, hex BF.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, "FFFFFF")]
    [InlineData(0f, 0f, 0f, 1f, "000000")]
    [InlineData(1f, 0f, 0f, 0f, "FF0000")] // alpha ignored
    [InlineData(0.5f, 0.25f, 0.75f, 1f, "8040BF")]
    [InlineData(15.6f / 255f, 0f, 0f, 1f, "100000")] // a low digit that would round to 16 carries
    [InlineData(0.999f, 0.001f, 0f, 1f, "FF0000")]
    [InlineData(2f, -1f, 0f, 1f, "FF0000")] // out-of-range channels are held to the ends
    public void Colours_give_six_hex_digits(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, Tools.RGBToHex(new Color(r, g, b, a)));

    [Fact]
    public void Every_channel_value_stays_two_valid_digits_of_its_nearest_byte()
    {
        // Walks the range in quarter-byte steps, 1021 values in all, so halves and carries between
        // digits are covered.
        for (int i = 0; i <= 4 * 255; i++)
        {
            float channel = i / (4f * 255f);
            string hex = Tools.RGBToHex(new Color(channel, channel, channel));

            Assert.Equal(6, hex.Length);
            Assert.True(int.TryParse(hex.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int value), hex);
            // Either neighbouring byte is accepted, which leaves ties open: at i = 62 the scaled
            // value is 15.5, and both 0F and 10 pass.
            Assert.InRange(value, (int)MathF.Floor(channel * 255f), (int)MathF.Ceiling(channel * 255f));
            Assert.Equal(hex[..2], hex[2..4]);
        }
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(10, "A")]
    [InlineData(15, "F")]
    public void A_hex_digit_by_value(int value, string expected) => Assert.Equal(expected, Tools.GetHex(value));

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void A_hex_digit_outside_0_to_15_is_refused(int value) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Tools.GetHex(value));

    [Fact]
    public void Year_seconds_count_from_the_day_of_the_month()
    {
        // The month adds nothing: 2 March at 01:02:03 gives 172800 + 3600 + 120 + 3 = 176523.
        Assert.Equal((2 * 86400f) + 3600f + 120f + 3f, Tools.ToYearSeconds(new DateTime(2024, 3, 2, 1, 2, 3, DateTimeKind.Utc)));
        // The first day already counts as one full day, and the 999 milliseconds are dropped.
        Assert.Equal(86400f, Tools.ToYearSeconds(new DateTime(1999, 12, 1, 0, 0, 0, 999, DateTimeKind.Utc)));
    }
}
