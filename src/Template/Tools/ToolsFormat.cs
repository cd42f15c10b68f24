using System.Globalization;
using System.Text;
using Engine.Logging;
using Engine.Rendering;

namespace Core;

// Value texts for the statistics display and the HUD. Each text has a string form and
// an Append form that writes into a caller's builder without garbage, for texts rebuilt
// every frame. Numbers follow the current culture.
public static partial class Tools
{
    // Longest text of a float or three long fields with separators, with room to spare.
    private const int MaxValueChars = 64;

    private static CultureInfo Culture => CultureInfo.CurrentCulture;

    /// <summary>
    /// A statistic's value as shown to the player. An unsupported format is logged as an
    /// error and gives "NO_FORMAT_" followed by the raw value.
    /// </summary>
    public static string Format(float value_, EnumFloatFormat format_)
    {
        Span<char> buffer = stackalloc char[MaxValueChars];
        return TryFormat(buffer, out int written, value_, format_)
            ? new string(buffer[..written])
            : UnsupportedFormat(value_, format_);
    }

    /// <summary>Appends what <see cref="Format"/> returns; allocation-free for the supported formats.</summary>
    public static StringBuilder AppendFormat(StringBuilder builder, float value_, EnumFloatFormat format_)
    {
        Span<char> buffer = stackalloc char[MaxValueChars];
        return TryFormat(buffer, out int written, value_, format_)
            ? builder.Append(buffer[..written])
            : builder.Append(UnsupportedFormat(value_, format_));
    }

    /// <summary>
    /// Writes a supported format into <paramref name="destination"/>. False, with nothing
    /// logged, for an unsupported format or a destination too short.
    /// </summary>
    public static bool TryFormat(Span<char> destination, out int charsWritten, float value_, EnumFloatFormat format_)
    {
        switch (format_)
        {
            case EnumFloatFormat.Int:
                // Through long, so a value just under zero shows "0" rather than "-0".
                return ((long)MathF.Floor(value_)).TryFormat(destination, out charsWritten, default, Culture);
            case EnumFloatFormat.DurationSecs:
                return TryFormatTime(destination, out charsWritten, value_);
            case EnumFloatFormat.Distance:
                return TryFormatDistance(destination, out charsWritten, value_);
            case EnumFloatFormat.Float_F2:
                return value_.TryFormat(destination, out charsWritten, "F2", Culture);
            default:
                charsWritten = 0;
                return false;
        }
    }

    /// <summary>"ss" + "s" under a minute (7.9 → "07s"), else "mm:ss", or "hh:mm:ss" from an hour on; every field at least two digits.</summary>
    public static string FormatFloatToTime(float timeInSecs_)
    {
        Span<char> buffer = stackalloc char[MaxValueChars];
        TryFormatTime(buffer, out int written, timeInSecs_);
        return new string(buffer[..written]);
    }

    public static StringBuilder AppendFloatToTime(StringBuilder builder, float timeInSecs_)
    {
        Span<char> buffer = stackalloc char[MaxValueChars];
        TryFormatTime(buffer, out int written, timeInSecs_);
        return builder.Append(buffer[..written]);
    }

    /// <summary>One decimal and "m" (12.34 → "12.3m").</summary>
    public static string FormatFloatToDistance(float distInMeters_)
    {
        Span<char> buffer = stackalloc char[MaxValueChars];
        TryFormatDistance(buffer, out int written, distInMeters_);
        return new string(buffer[..written]);
    }

    public static StringBuilder AppendFloatToDistance(StringBuilder builder, float distInMeters_)
    {
        Span<char> buffer = stackalloc char[MaxValueChars];
        TryFormatDistance(buffer, out int written, distInMeters_);
        return builder.Append(buffer[..written]);
    }

    /// <summary>Whole minutes and the remaining seconds, two digits each (125 → "02:05").</summary>
    public static string DisplaySecondsAsTimer(int nbSeconds_)
    {
        Span<char> buffer = stackalloc char[MaxValueChars];
        TryFormatTimer(buffer, out int written, nbSeconds_);
        return new string(buffer[..written]);
    }

    public static StringBuilder AppendSecondsAsTimer(StringBuilder builder, int nbSeconds_)
    {
        Span<char> buffer = stackalloc char[MaxValueChars];
        TryFormatTimer(buffer, out int written, nbSeconds_);
        return builder.Append(buffer[..written]);
    }

    /// <summary>The weight as a whole percentage (0.25 → "25%").</summary>
    public static string DisplayChancePercent(IRandomizable elemRandomizable) =>
        (elemRandomizable.RandomChance * 100f).ToString("F0", Culture) + "%";

    /// <summary>
    /// Six upper-case hexadecimal digits of red, green and blue; alpha is ignored. Each
    /// channel is rounded to the nearest of 0..255 first, so a fractional channel carries
    /// into its high digit instead of producing a seventeenth low digit.
    /// </summary>
    public static string RGBToHex(Color color) =>
        string.Create(6, color, static (span, c) =>
        {
            WriteHexByte(span, 0, c.R);
            WriteHexByte(span, 2, c.G);
            WriteHexByte(span, 4, c.B);
        });

    /// <summary>The digit of a value in 0..15.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="dec"/> is outside 0..15.</exception>
    public static string GetHex(int dec)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(dec);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(dec, 15);
        return Alpha.Substring(dec, 1);
    }

    /// <summary>Seconds since the start of the month: day × 86400 + hours × 3600 + minutes × 60 + seconds.</summary>
    public static float ToYearSeconds(DateTime date) =>
        (date.Day * 86400f) + (date.Hour * 3600f) + (date.Minute * 60f) + date.Second;

    private static bool TryFormatTime(Span<char> destination, out int charsWritten, float timeInSecs_)
    {
        double t = timeInSecs_;
        long hours = (long)Math.Floor(t / 3600d);
        long minutes = (long)Math.Floor((t - (3600d * hours)) / 60d);
        long seconds = (long)Math.Floor(t) - (3600 * hours) - (60 * minutes);

        charsWritten = 0;
        if (hours == 0 && minutes == 0)
        {
            return TryTwoDigits(destination, ref charsWritten, seconds) && TryChar(destination, ref charsWritten, 's');
        }

        if (hours != 0 && !(TryTwoDigits(destination, ref charsWritten, hours) && TryChar(destination, ref charsWritten, ':')))
        {
            return false;
        }

        return TryTwoDigits(destination, ref charsWritten, minutes)
            && TryChar(destination, ref charsWritten, ':')
            && TryTwoDigits(destination, ref charsWritten, seconds);
    }

    private static bool TryFormatDistance(Span<char> destination, out int charsWritten, float distInMeters_)
    {
        if (!distInMeters_.TryFormat(destination, out charsWritten, "F1", Culture))
        {
            return false;
        }

        return TryChar(destination, ref charsWritten, 'm');
    }

    private static bool TryFormatTimer(Span<char> destination, out int charsWritten, int nbSeconds_)
    {
        charsWritten = 0;
        return TryTwoDigits(destination, ref charsWritten, nbSeconds_ / 60)
            && TryChar(destination, ref charsWritten, ':')
            && TryTwoDigits(destination, ref charsWritten, nbSeconds_ % 60);
    }

    private static bool TryTwoDigits(Span<char> destination, ref int position, long value)
    {
        if (!value.TryFormat(destination[position..], out int written, "D2", Culture))
        {
            return false;
        }

        position += written;
        return true;
    }

    private static bool TryChar(Span<char> destination, ref int position, char c)
    {
        if (position >= destination.Length)
        {
            return false;
        }

        destination[position++] = c;
        return true;
    }

    private static void WriteHexByte(Span<char> destination, int index, float channel)
    {
        int value = (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
        destination[index] = Alpha[value >> 4];
        destination[index + 1] = Alpha[value & 0xF];
    }

    private static string UnsupportedFormat(float value_, EnumFloatFormat format_)
    {
        Log.Error("[Tools] Format but FormatValue: " + format_ + " not yet supported");
        return "NO_FORMAT_" + value_.ToString(Culture);
    }
}
