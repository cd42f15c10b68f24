using System.Globalization;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Strips colour tags from a text and records the colour runs they make. Understood:
/// <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> and <c>&lt;/color&gt;</c>
/// (tag names in any case). Tags nest: a closing tag goes back to the colour around it;
/// a tag left open colours the text to the end. Anything else that looks like a tag (an
/// unknown tag, a bad colour, a closing tag with none open) is shown as written.
/// </summary>
internal static class RichTextParser
{
    private const string OpenPrefix = "<color=#";
    private const string CloseTag = "</color>";

    /// <summary>
    /// Parses <paramref name="source"/> into <paramref name="display"/> (at least as long
    /// as the source) and <paramref name="runs"/>, which grows as needed; the runs cover
    /// the displayed text end to end, none empty.
    /// </summary>
    /// <returns>The number of displayed characters.</returns>
    public static int Parse(ReadOnlySpan<char> source, Span<char> display, ref TextRun[] runs, out int runCount, ref Color[] stack)
    {
        int length = 0;
        int depth = 0;
        int runStart = 0;
        runCount = 0;
        int i = 0;
        while (i < source.Length)
        {
            ReadOnlySpan<char> rest = source[i..];
            if (rest[0] == '<')
            {
                if (TryReadOpen(rest, out int tagLength, out Color color))
                {
                    AddRun(ref runs, ref runCount, runStart, length, stack, depth);
                    runStart = length;
                    if (depth == stack.Length)
                    {
                        Array.Resize(ref stack, stack.Length * 2);
                    }

                    stack[depth++] = color;
                    i += tagLength;
                    continue;
                }

                if (depth > 0 && rest.StartsWith(CloseTag, StringComparison.OrdinalIgnoreCase))
                {
                    AddRun(ref runs, ref runCount, runStart, length, stack, depth);
                    runStart = length;
                    depth--;
                    i += CloseTag.Length;
                    continue;
                }
            }

            display[length++] = rest[0];
            i++;
        }

        AddRun(ref runs, ref runCount, runStart, length, stack, depth);
        return length;
    }

    private static void AddRun(ref TextRun[] runs, ref int count, int start, int end, Color[] stack, int depth)
    {
        if (end <= start)
        {
            return;
        }

        if (count == runs.Length)
        {
            Array.Resize(ref runs, runs.Length * 2);
        }

        runs[count++] = depth > 0
            ? new TextRun(start, end - start, stack[depth - 1], true)
            : new TextRun(start, end - start, Color.White, false);
    }

    private static bool TryReadOpen(ReadOnlySpan<char> text, out int length, out Color color)
    {
        length = 0;
        color = default;
        if (!text.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        ReadOnlySpan<char> afterHash = text[OpenPrefix.Length..];
        int close = afterHash.IndexOf('>');
        if (close is not (6 or 8) || !TryParseHex(afterHash[..close], out color))
        {
            return false;
        }

        length = OpenPrefix.Length + close + 1;
        return true;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        for (int i = 0; i < hex.Length; i++)
        {
            if (!char.IsAsciiHexDigit(hex[i]))
            {
                return false;
            }
        }

        uint v = uint.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        if (hex.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
