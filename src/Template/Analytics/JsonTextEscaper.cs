using System.Buffers;

namespace Core;

/// <summary>Which characters a JSON string body must escape, and how.</summary>
internal static class JsonTextEscaper
{
    private const string HexDigits = "0123456789abcdef";

    private static readonly SearchValues<char> _mustEscape = SearchValues.Create(
        "\"\\\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u0009\u000a\u000b\u000c\u000d\u000e\u000f"
        + "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001a\u001b\u001c\u001d\u001e\u001f");

    /// <summary>The longest escape of one character: <c>\u00XX</c>.</summary>
    public const int MaxEscapeLength = 6;

    public static bool NeedsEscaping(ReadOnlySpan<char> text) => text.IndexOfAny(_mustEscape) >= 0;

    public static bool MustEscape(char c) => c < ' ' || c == '"' || c == '\\';

    /// <summary>The position of the next character that must be escaped, or -1.</summary>
    public static int IndexOfNext(ReadOnlySpan<char> text) => text.IndexOfAny(_mustEscape);

    /// <summary>Writes the escape of <paramref name="c"/> (one that must be escaped) and returns its length.</summary>
    public static int WriteEscape(char c, Span<char> destination)
    {
        destination[0] = '\\';
        if (c is '"' or '\\')
        {
            destination[1] = c;
            return 2;
        }

        char shortForm = c switch
        {
            '\b' => 'b',
            '\f' => 'f',
            '\n' => 'n',
            '\r' => 'r',
            '\t' => 't',
            _ => '\0',
        };
        if (shortForm != '\0')
        {
            destination[1] = shortForm;
            return 2;
        }

        destination[1] = 'u';
        destination[2] = '0';
        destination[3] = '0';
        destination[4] = HexDigits[c >> 4];
        destination[5] = HexDigits[c & 0xF];
        return MaxEscapeLength;
    }
}
