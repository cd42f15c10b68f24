using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>Base of the shapes the physics world collides; the concrete shapes derive from it.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but pushes nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }
}

/// <summary>A collider of the flat (2D) world; no 2D physics runs in this build, but contracts may name it.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>What the physics world reports when two solid bodies start touching.</summary>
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
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }
}

/// <summary>Components on a collider's object that want its trigger contacts.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerStay(Collider other);

    void OnTriggerExit(Collider other);
}

/// <summary>Components on a collider's object that want its solid contacts.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>Components that want 2D trigger contacts.</summary>
public interface ITrigger2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
