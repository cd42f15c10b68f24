using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Bounds FromCenterExtents(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    /// <summary>True when the two share at least a point (touching counts).</summary>
    /// <remarks>Non-short-circuit ands: the broadphase calls this in tight loops where the outcome is hard to predict.</remarks>
    public bool Intersects(in Bounds other) =>
        (Min.X <= other.Max.X) & (Max.X >= other.Min.X)
        & (Min.Y <= other.Max.Y) & (Max.Y >= other.Min.Y)
        & (Min.Z <= other.Max.Z) & (Max.Z >= other.Min.Z);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X
        && point.Y >= Min.Y && point.Y <= Max.Y
        && point.Z >= Min.Z && point.Z <= Max.Z;

    // Inlined by request: the step and the grid call these for every collider, where a call costs more than the work.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Bounds Union(in Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Bounds Translated(Vector3 offset) => new(Min + offset, Max + offset);
}
