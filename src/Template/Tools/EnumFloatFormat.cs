namespace Core;

/// <summary>How a statistic's value is shown (see <see cref="Tools.Format"/>).</summary>
public enum EnumFloatFormat
{
    None = 0,
    Int = 1,
    DurationSecs = 2,
    Distance = 3,
    Float_F2 = 4,
}
