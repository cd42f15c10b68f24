/*
 * Wraps one EnumTextType value and turns it into localised text through InfoText, or into a label
 * for ToString. Labels come from a static table built once and indexed by the enum's integer
 * value. A new instance holds the enum's zero value until valStandard is set.
 */
using Engine.Logging;

namespace Core;

/// <summary>Names one standard text.</summary>
public sealed class TypeOfText : BaseTypeStdOrCustom
{
    private static readonly string[] _textForms = BuildTextForms();

    public TypeOfText()
    {
    }

    public TypeOfText(EnumTextType value) => valStandard = value;

    public EnumTextType valStandard { get; set; }

    public override bool IsNone => valStandard == EnumTextType.None;

    /// <summary>The text in the language in force; "ERROR" (and an error log) for no text at all.</summary>
    public string TextLocalized
    {
        get
        {
            if (IsNone)
            {
                Log.Error("[SettingsText] TextLocalized but both enum are None!");
                return "ERROR";
            }

            return InfoText.GetTextLocalizedFrom(valStandard);
        }
    }

    /// <summary>"[TypeOfText-Standard] GameStatName_Level", or "[TypeOfText] IsNone".</summary>
    public override string ToString() => TextForm(valStandard);

    internal static string TextForm(EnumTextType value)
    {
        // The uint cast makes a negative index huge, so one comparison sends negative and
        // too-large values to the fallback.
        int i = (int)value;
        return (uint)i < (uint)_textForms.Length ? _textForms[i] : "[TypeOfText-Standard] " + value;
    }

    private static string[] BuildTextForms()
    {
        EnumTextType[] values = Enum.GetValues<EnumTextType>();
        // Needs enum values running from 0 without gaps: 0, 1, 5 would give length 3 and throw at
        // index 5.
        var forms = new string[values.Length];
        foreach (EnumTextType v in values)
        {
            forms[(int)v] = v == EnumTextType.None ? "[TypeOfText] IsNone" : "[TypeOfText-Standard] " + v;
        }

        return forms;
    }
}
