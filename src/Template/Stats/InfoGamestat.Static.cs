/*
 * Forwards each read or change by type to the InfoGamestat found in the table, so events and
 * records are handled by that instance's own setters. Lookups go through Table() on every call, so
 * CoreData.Instance must be set first. The two comparers sort highest first.
 */
namespace Core;

// The static operations through which code changes statistics by type. They reach the
// table through the core's data component.
public sealed partial class InfoGamestat
{
    public static InfoGamestat GetGameStat(EnumGamestatTypeStd type) => Table().getInfoGamestat(type);

    public static IReadOnlyList<InfoGamestat> GetAllGamestats() => Table().allInfosGamestat;

    public static float GetValueCurrent(EnumGamestatTypeStd type) => GetGameStat(type).ValueCurrent;

    /// <summary>
    /// A None type yields 0 without touching the table, so it works even before CoreData exists.
    /// </summary>
    public static float GetValueCurrent(TypeOfGamestat type) => type.IsNone ? 0f : GetGameStat(type.valStandard).ValueCurrent;

    public static float GetValueCurrentPersistent(EnumGamestatTypeStd type) => GetGameStat(type).ValueCurrentPersistent;

    public static float GetValueMax(EnumGamestatTypeStd type) => GetGameStat(type).ValueMax;

    public static float GetValueMaxSinceReset(EnumGamestatTypeStd type) => GetGameStat(type).ValueMaxSinceReset;

    public static float GetValueCumulated(EnumGamestatTypeStd type) => GetGameStat(type).ValueCumulated;

    public static void AddToValueCurrent(EnumGamestatTypeStd type, float valToAdd_) => GetGameStat(type).AddToValueCurrent(valToAdd_);

    /// <summary>
    /// Moves the persistent value by the same difference: current 3 and persistent 10, set to 5,
    /// give persistent 12.
    /// </summary>
    public static void SetNewValueCurrent(EnumGamestatTypeStd type, float valCurrentNew_) => GetGameStat(type).SetNewValueCurrent(valCurrentNew_);

    public static void AddToValuePersistent(EnumGamestatTypeStd type, float valToAdd_) => GetGameStat(type).AddToValuePersistent(valToAdd_);

    public static void SetNewValuePersistent(EnumGamestatTypeStd type, int valPersistentNew_)
    {
        InfoGamestat stat = GetGameStat(type);
        // Adding the difference lands on the requested value (10 held, 25 asked, adds 15) and
        // leaves the current value alone.
        stat.AddToValuePersistent(valPersistentNew_ - stat.ValueCurrentPersistent);
    }

    public static int Comparer_Priority(InfoGamestat a, InfoGamestat b) => b.Priority - a.Priority;

    /// <summary>
    /// A new record can overtake a higher priority: priority 10 with a record, shown 3 times,
    /// scores 37.
    /// </summary>
    public static int Comparer_PriorityShowStat(EnumGamestatTypeStd typeA, EnumGamestatTypeStd typeB) =>
        GetGameStat(typeB).PriorityShowStat - GetGameStat(typeA).PriorityShowStat;

    private static CoreData Table() =>
        CoreData.Instance ?? throw new InvalidOperationException("Statistics are used before the data tables were initialised (CoreData.Init).");
}
