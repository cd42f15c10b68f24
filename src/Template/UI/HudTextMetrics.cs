namespace Core;

/// <summary>
/// The width a line of text takes, estimated from typical advances of a bold sans face.
/// Layout decisions (a crown beside a number) need it where no font is loaded, such as
/// headless runs; the estimate errs a little wide, so what is placed beside never overlaps.
/// </summary>
public static class HudTextMetrics
{
    /// <summary>Estimated width, in the units of <paramref name="fontSize"/>.</summary>
    public static float EstimateWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float ems = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            ems += Advance(text[i]);
        }

        return ems * fontSize;
    }

    private static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        >= '0' and <= '9' => 0.64f,
        >= 'A' and <= 'Z' => 0.74f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.36f,
        >= 'a' and <= 'z' => 0.62f,
        _ => 0.66f,
    };
}
