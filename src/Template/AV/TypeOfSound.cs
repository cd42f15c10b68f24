/*
 * Wraps one SoundRef; its log text comes from an array that BuildTextForms fills once, so ToString
 * only concatenates for a value the enum does not declare.
 */
namespace Core;

/// <summary>Names one standard sound kind.</summary>
public sealed class TypeOfSound : BaseTypeStdOrCustom
{
    private static readonly string[] _textForms = BuildTextForms();

    public TypeOfSound()
    {
    }

    public TypeOfSound(SoundRef value) => valStandard = value;

    public SoundRef valStandard { get; set; }

    public override bool IsNone => valStandard == SoundRef.None;

    /// <summary>"[TypeOfSound-Standard] Core_Buy"; none has the same form ("[TypeOfSound-Standard] None").</summary>
    public override string ToString()
    {
        int i = (int)valStandard;
        return (uint)i < (uint)_textForms.Length ? _textForms[i] : "[TypeOfSound-Standard] " + valStandard;
    }

    private static string[] BuildTextForms()
    {
        SoundRef[] values = Enum.GetValues<SoundRef>();
        var forms = new string[values.Length];
        foreach (SoundRef v in values)
        {
            // The value is the index, so SoundRef must run from 0 without gaps: its 22 kinds fill
            // slots 0 to 21.
            forms[(int)v] = "[TypeOfSound-Standard] " + v;
        }

        return forms;
    }
}
