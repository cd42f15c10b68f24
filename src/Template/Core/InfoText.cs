using Engine.Device;
using Engine.Logging;

namespace Core;

/// <summary>One row of the text table: a text type and its translations.</summary>
/// <remarks>
/// The language in force is the forced language of the options when they force one,
/// otherwise the device's language with English as the fallback. The table is expected
/// to hold English for every text.
/// </remarks>
public sealed class InfoText
{
    private TextByLang? _txtByLang;

    public TypeOfText TypeText { get; set; } = new();

    public List<TextByLang> allTextLocalised { get; set; } = [];

    /// <summary>The entry chosen by the last lookup; null before the first.</summary>
    public TextByLang? TxtByLang => _txtByLang;

    /// <summary>The text in the language in force, from the running core's options and device.</summary>
    public string TextLocalized => GetTextLocalized(CurrentOptions(), DeviceLanguage());

    /// <summary>The localised text of a type, from the registered data tables.</summary>
    public static string GetTextLocalizedFrom(EnumTextType type) => Table().getInfoText(type).TextLocalized;

    /// <summary>The localised text of a type with every "#X" replaced by <paramref name="strX"/>.</summary>
    public static string GetTextLocalizedFrom(EnumTextType type, string strX) =>
        GetTextLocalizedFrom(type).Replace("#X", strX, StringComparison.Ordinal);

    /// <summary>
    /// The text for a forced language (when <paramref name="options"/> force one) or else
    /// for <paramref name="systemLanguage"/>, falling back to English. A text that has no
    /// entry to give shows its type's text form, so the gap is visible, and logs an error.
    /// </summary>
    public string GetTextLocalized(Options? options, SystemLanguage systemLanguage)
    {
        TextByLang? chosen = options is { isForceLang: true }
            ? Find(options.languageForced)
            : Find(systemLanguage) ?? Find(SystemLanguage.English);
        if (chosen is null)
        {
            Log.Error("[iText] DID NOT FOUND TEXT: " + TypeText);
            return TypeText.ToString();
        }

        _txtByLang = chosen;
        return chosen.textLocalised;
    }

    /// <summary>False, with an error log, when a text of a real type has no English entry.</summary>
    public bool CheckIntegrity()
    {
        if (TypeText.IsNone || Find(SystemLanguage.English) is not null)
        {
            return true;
        }

        Log.Error("[iText] CheckIntegrity no English found me: " + TypeText);
        return false;
    }

    public override string ToString() => "[iText] " + TypeText + " (" + allTextLocalised.Count + " languages)";

    private static CoreData Table() =>
        CoreData.Instance ?? throw new InvalidOperationException("Texts are used before the data tables were initialised (CoreData.Init).");

    private static Options? CurrentOptions() => CoreGameManager.Instance?.GameOptions ?? Options.Instance;

    private static SystemLanguage DeviceLanguage()
    {
        CoreData? data = CoreData.Instance;
        return data is { IsDestroyed: false } ? data.Runtime.Device.SystemLanguage : SystemLanguage.English;
    }

    private TextByLang? Find(SystemLanguage language)
    {
        for (int i = 0; i < allTextLocalised.Count; i++)
        {
            if (allTextLocalised[i].Language == language)
            {
                return allTextLocalised[i];
            }
        }

        return null;
    }
}
