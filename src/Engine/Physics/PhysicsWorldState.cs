using System.Numerics;

namespace Engine.Physics;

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
/// A solid contact being solved: A is always a body's collider; B may be static, and then
/// its body index is the still state kept after the bodies.
/// </summary>
internal struct Contact
{
    public int A;
    public int B;
    public int BodyA;
    public int BodyB;

    /// <summary>Unit normal from A toward B.</summary>
    public Vector3 Normal;

    /// <summary>Signed gap at the start of the step.</summary>
    public float Separation;

    public Vector3 Point;
    public Vector3 RelativeVelocity;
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
