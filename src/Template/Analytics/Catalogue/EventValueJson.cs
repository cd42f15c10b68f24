using System.Collections;
using System.Globalization;
using System.Text;

namespace Core;

/// <summary>
/// Writes the value map of a catalogue event as the compact JSON text that travels in the
/// event's "value" field: members in insertion order, no whitespace.
/// </summary>
/// <remarks>
/// <para>Integers are JSON integers, booleans true/false, absent values null, text a JSON
/// string with the standard escapes (quote, backslash, control characters, and the line
/// separators U+0085, U+2028, U+2029 as <c>\uXXXX</c>; other characters as they are).</para>
/// <para>A single-precision float is written in the invariant culture with 7 significant
/// digits when that reads back to the same value, else 9, in the general form (exponent
/// notation such as <c>2E+07</c> from a decimal exponent of −5 or lower or of at least
/// the digits used); a result with neither point nor exponent gets ".0" (3 is 3.0, 0 is
/// 0.0). A double uses its shortest round-trip form with the same ".0" rule. A value that
/// is not a number (NaN, infinities) is written as a JSON string of its name.</para>
/// <para>A nested map of text keys is a nested object in its own order; any other
/// sequence is an array; enumerations are their integer value; anything else is its
/// invariant text as a string.</para>
/// </remarks>
public static class EventValueJson
{
    /// <summary>The JSON text of <paramref name="map"/>.</summary>
    public static string Serialize(IEnumerable<KeyValuePair<string, object?>> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var text = new StringBuilder(128);
        WriteObject(text, map);
        return text.ToString();
    }

    /// <summary>Appends the JSON text of <paramref name="map"/> to <paramref name="text"/>.</summary>
    public static void WriteObject(StringBuilder text, IEnumerable<KeyValuePair<string, object?>> map)
    {
        text.Append('{');
        bool first = true;
        foreach (KeyValuePair<string, object?> member in map)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            WriteString(text, member.Key);
            text.Append(':');
            WriteValue(text, member.Value);
        }

        text.Append('}');
    }

    /// <summary>The text of one float as the value map writes it.</summary>
    public static string FormatFloat(float value)
    {
        if (!float.IsFinite(value))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        string shortForm = value.ToString("G7", CultureInfo.InvariantCulture);
        string digits = float.Parse(shortForm, CultureInfo.InvariantCulture) == value
            ? shortForm
            : value.ToString("G9", CultureInfo.InvariantCulture);
        return WithPoint(digits);
    }

    /// <summary>The text of one double as the value map writes it.</summary>
    public static string FormatDouble(double value) =>
        double.IsFinite(value) ? WithPoint(value.ToString("R", CultureInfo.InvariantCulture)) : value.ToString(CultureInfo.InvariantCulture);

    private static string WithPoint(string digits) =>
        digits.AsSpan().IndexOfAny('.', 'E') >= 0 ? digits : digits + ".0";

    private static void WriteValue(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string s:
                WriteString(text, s);
                break;
            case bool b:
                text.Append(b ? "true" : "false");
                break;
            case int i:
                text.Append(i);
                break;
            case long l:
                text.Append(l);
                break;
            case float f:
                WriteNumber(text, float.IsFinite(f), FormatFloat(f));
                break;
            case double d:
                WriteNumber(text, double.IsFinite(d), FormatDouble(d));
                break;
            case Enum e:
                text.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture));
                break;
            case IEnumerable<KeyValuePair<string, object?>> nested:
                WriteObject(text, nested);
                break;
            case IDictionary dictionary:
                WriteDictionary(text, dictionary);
                break;
            case IFormattable number when IsInteger(value):
                text.Append(number.ToString(null, CultureInfo.InvariantCulture));
                break;
            case decimal m:
                text.Append(m.ToString(CultureInfo.InvariantCulture));
                break;
            case IEnumerable sequence:
                WriteArray(text, sequence);
                break;
            case IFormattable formattable:
                WriteString(text, formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                WriteString(text, value.ToString() ?? string.Empty);
                break;
        }
    }

    private static bool IsInteger(object value) => value is byte or sbyte or short or ushort or uint or ulong;

    private static void WriteNumber(StringBuilder text, bool isFinite, string formatted)
    {
        if (isFinite)
        {
            text.Append(formatted);
        }
        else
        {
            WriteString(text, formatted);
        }
    }

    private static void WriteDictionary(StringBuilder text, IDictionary dictionary)
    {
        text.Append('{');
        bool first = true;
        foreach (DictionaryEntry entry in dictionary)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            WriteString(text, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty);
            text.Append(':');
            WriteValue(text, entry.Value);
        }

        text.Append('}');
    }

    private static void WriteArray(StringBuilder text, IEnumerable sequence)
    {
        text.Append('[');
        bool first = true;
        foreach (object? item in sequence)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            WriteValue(text, item);
        }

        text.Append(']');
    }

    private static void WriteString(StringBuilder text, string value)
    {
        text.Append('"');
        int start = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (!MustEscape(c))
            {
                continue;
            }

            text.Append(value, start, i - start);
            start = i + 1;
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                default:
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }

        text.Append(value, start, value.Length - start);
        text.Append('"');
    }

    private static bool MustEscape(char c) => c < ' ' || c is '"' or '\\' or '\u0085' or '\u2028' or '\u2029';
}
