namespace Engine.Storage;

internal static class KeyRules
{
    public static void CheckForRead(string key) => ArgumentException.ThrowIfNullOrEmpty(key);

    public static void CheckForWrite(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!IsWellFormed(key))
        {
            throw new ArgumentException("The key holds a lone UTF-16 surrogate half.", nameof(key));
        }
    }

    public static void CheckText(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsWellFormed(value))
        {
            throw new ArgumentException("The text holds a lone UTF-16 surrogate half.", nameof(value));
        }
    }

    // The database keeps text as UTF-8, which turns every lone surrogate into U+FFFD: two
    // different keys would become one on disk, so such text is refused up front.
    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }
}
