using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>What the physics world reports about a solid contact, seen from one of the two colliders.</summary>
/// <remarks>
/// The world hands the same instance to every callback and refills it between calls, so
/// a step's contacts cost no garbage; copy the values that must be kept.
/// </remarks>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point between the two surfaces.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Unit normal of the contact, pointing away from the other collider.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>This side's velocity minus the other's, before the step resolved the contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The impulse the step applied to this side through the contact (N·s), along <see cref="Normal"/>.</summary>
    public Vector3 Impulse { get; private set; }

    internal void Set(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }
}
