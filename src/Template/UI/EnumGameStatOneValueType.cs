namespace Core;

/// <summary>Which single value a statistic row of the statistics menu shows.</summary>
public enum EnumGameStatOneValueType
{
    None = 0,
    Best = 1,
    Cumulated = 2,
}
