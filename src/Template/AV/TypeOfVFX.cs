/*
 * Wraps one EffectType and reads its log text from a table built once, with None worded
 * differently.
 */
namespace Core;

/// <summary>Names one standard visual-effect kind.</summary>
public sealed class TypeOfVFX : BaseTypeStdOrCustom
{
    private static readonly string[] _textForms = BuildTextForms();

    public TypeOfVFX()
    {
    }

    public TypeOfVFX(EffectType value) => valStandard = value;

    public EffectType valStandard { get; set; }

    public override bool IsNone => valStandard == EffectType.None;

    /// <summary>"[TypeOfVFX-Standard] GetCoin", or "[TypeOfVFX] IsNone".</summary>
    public override string ToString()
    {
        int i = (int)valStandard;
        // Cast to uint, a negative value becomes huge, so one comparison rejects both ends.
        return (uint)i < (uint)_textForms.Length ? _textForms[i] : "[TypeOfVFX-Standard] " + valStandard;
    }

    private static string[] BuildTextForms()
    {
        EffectType[] values = Enum.GetValues<EffectType>();
        var forms = new string[values.Length];
        foreach (EffectType v in values)
        {
            // A gap in EffectType would push its highest value past the array and make type
            // initialisation throw.
            forms[(int)v] = v == EffectType.None ? "[TypeOfVFX] IsNone" : "[TypeOfVFX-Standard] " + v;
        }

        return forms;
    }
}
