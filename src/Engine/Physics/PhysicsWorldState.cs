using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// What the pair search reads of a body for every candidate pair, and all the velocity
/// solver reads and writes of it: half a cache line, so a crowd's worth stays in the
/// nearest cache where the full <see cref="BodyState"/> would not. The velocity here is the
/// working one from the read until the solver is done; it is then copied back.
/// </summary>
[StructLayout(LayoutKind.Sequential, Size = 32)]
internal struct BodyCore
{
    public Vector3 Velocity;

    /// <summary>Length of the velocity as read, for how far the body may travel in the step.</summary>
    public float Speed;

    /// <inheritdoc cref="BodyState.InverseMass"/>
    public Vector3 InverseMass;

    public bool Dynamic;
}

/// <summary>
/// What the pair search reads of a collider for every candidate: its body, layer and
/// trigger flag, and for a sphere its centre and radius, so that the common sphere pairs
/// never touch the full <see cref="WorldShape"/>.
/// </summary>
[StructLayout(LayoutKind.Sequential, Size = 32)]
internal struct SlotCore
{
    public Vector3 Center;
    public float Radius;

    /// <summary>The body's slot; −1 for a static collider.</summary>
    public int Body;

    public int Layer;
    public ShapeKind Kind;
    public bool Trigger;
}

/// <summary>A body's working pose and velocity through one step.</summary>
/// <remarks>The fields the solver reads in its inner loops come first, to share a cache line.</remarks>
internal struct BodyState
{
    public Vector3 Velocity;

    /// <summary>Per world axis: zero for kinematic bodies and frozen axes.</summary>
    public Vector3 InverseMass;

    public Vector3 Position;
    public Vector3 Start;
    public Quaternion StartRotation;
    public Quaternion Rotation;

    /// <summary>Degrees per second, with the frozen axes already zeroed.</summary>
    public Vector3 AngularVelocity;

    /// <summary>Radians the body may turn this step, to widen its swept bounds.</summary>
    public float TurnAngle;

    public Vector3 Target;
    public Quaternion RotationTarget;
    public bool Dynamic;
    public bool HasTarget;
    public bool HasRotationTarget;
    public bool Turned;
}

/// <summary>
/// A solid contact being solved: what the solver passes read, 72 bytes where the whole
/// record took 124, so a crowd's contacts stay in the processor's cache from one pass to
/// the next. Where it touches and who the colliders are sit in the <see cref="ContactSite"/>
/// at the same index.
/// </summary>
internal struct Contact
{
    /// <summary>The body of the first collider (always a body's).</summary>
    public int BodyA;

    /// <summary>The second collider's body, or the still state kept after the bodies for a static collider.</summary>
    public int BodyB;

    /// <summary>Unit normal from A toward B.</summary>
    public Vector3 Normal;

    /// <summary>Signed gap at the start of the step.</summary>
    public float Separation;

    public float NormalMass;
    public float NormalImpulse;

    /// <summary>Friction runs along two fixed directions across the normal.</summary>
    public Vector3 FirstTangent;

    public Vector3 SecondTangent;
    public float FirstTangentMass;
    public float SecondTangentMass;
    public float FirstTangentImpulse;
    public float SecondTangentImpulse;
}

/// <summary>The part of a solid contact only the callbacks want: its colliders' slots, where it touches, how fast they met.</summary>
internal struct ContactSite
{
    public int A;
    public int B;
    public Vector3 Point;
    public Vector3 RelativeVelocity;
}

internal readonly record struct SlotPair(int A, int B);

/// <summary>Where one body collider's contacts and trigger pairs sit in the lists found cell by cell.</summary>
internal struct PairRun
{
    public int ContactStart;
    public int ContactEnd;
    public int TriggerStart;
    public int TriggerEnd;
}

/// <summary>A pair that touched (or overlapped) in a step, kept to compare with the next step.</summary>
internal struct PairRecord
{
    public Collider A;
    public Collider B;
    public long SequenceA;
    public long SequenceB;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
    public float Impulse;

    public readonly int CompareKey(in PairRecord other)
    {
        int first = SequenceA.CompareTo(other.SequenceA);
        return first != 0 ? first : SequenceB.CompareTo(other.SequenceB);
    }
}

internal enum ContactPhase : byte
{
    Enter,
    Stay,
    Exit,
}
