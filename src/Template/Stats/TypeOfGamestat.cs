/*
 * Wraps one standard statistic, compared by value and turned into save-key text through a table
 * built once and indexed by the enum's number.
 */
namespace Core;

/// <summary>Names one standard statistic.</summary>
public sealed class TypeOfGamestat : BaseTypeStdOrCustom
{
    private static readonly string[] _textForms = BuildTextForms();

    public TypeOfGamestat()
    {
    }

    public TypeOfGamestat(EnumGamestatTypeStd value) => valStandard = value;

    public EnumGamestatTypeStd valStandard { get; set; }

    public override bool IsNone => valStandard == EnumGamestatTypeStd.None;

    public bool CheckEquals(TypeOfGamestat? other) => other is not null && other.valStandard == valStandard;

    /// <summary>"[Gamestat-Std] Level"; part of every statistic's save keys, so it must never change.</summary>
    public override string ToString()
    {
        int i = (int)valStandard;
        // A negative number cast to uint becomes huge, so one comparison rejects both ends.
        return (uint)i < (uint)_textForms.Length ? _textForms[i] : "[Gamestat-Std] " + valStandard;
    }

    private static string[] BuildTextForms()
    {
        EnumGamestatTypeStd[] values = Enum.GetValues<EnumGamestatTypeStd>();
        var forms = new string[values.Length];
        foreach (EnumGamestatTypeStd v in values)
        {
            // The number is the index, so values must run from 0 without gaps: 0, 1, 5 would
            // overrun three slots and throw.
            forms[(int)v] = v == EnumGamestatTypeStd.None ? "[TypeOfGamestat] IsNone" : "[Gamestat-Std] " + v;
        }

        return forms;
    }
}
