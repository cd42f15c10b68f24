/*
 * Holds a language and its text as settable properties, starting as English with empty text, and
 * prints both together.
 */
using Engine.Device;

namespace Core;

/// <summary>One text in one language.</summary>
public sealed class TextByLang
{
    public SystemLanguage Language { get; set; } = SystemLanguage.English;

    public string textLocalised { get; set; } = string.Empty;

    public override string ToString() => "[TextByLang] " + Language + ": " + textLocalised;
}
