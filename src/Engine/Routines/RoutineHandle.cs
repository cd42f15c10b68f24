namespace Engine.Routines;

/// <summary>Names one started routine; stays safe to use after the routine ended.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(RoutineRecord record, int generation)
    {
        Record = record;
        Generation = generation;
    }

    internal RoutineRecord? Record { get; }

    internal int Generation { get; }

    public bool IsValid => Record is not null;

    /// <summary>True while the routine has neither finished nor been stopped.</summary>
    public bool IsRunning => Record is not null && Record.Generation == Generation && Record.IsRunning;

    public bool Equals(RoutineHandle other) => ReferenceEquals(Record, other.Record) && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Record, Generation);

    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);
}
