using System.Numerics;
using Engine.Geometry;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Base of the shapes the physics world collides; the concrete shapes derive from it.
/// </summary>
/// <remarks>
/// A collider takes part in the world while it is live (active and enabled). It belongs
/// to the nearest live <see cref="Rigidbody"/> on its object or a parent; without one it
/// is static: it never moves by physics, and only bodies are tested against it. The world
/// reads the collider's pose from its transform at the start of every step.
/// </remarks>
public abstract class Collider : Component
{
    private HandlerRange _objectHandlers;

    /// <summary>A trigger reports overlaps but pushes nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The nearest live rigid body on this object or a parent, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (Transform? t = GameObjectOrNull?.Transform; t is not null; t = t.Parent)
            {
                Rigidbody? body = t.GameObject.GetComponent<Rigidbody>();
                if (body is not null && body.IsActiveAndEnabled)
                {
                    return body;
                }
            }

            return null;
        }
    }

    /// <summary>World-space box around the shape, from the transform as it is now.</summary>
    public Bounds Bounds => TryBuildShape(out WorldShape shape) ? shape.Bounds : new Bounds(Transform.Position, Transform.Position);

    /// <summary>Set while the world tracks this collider (between its going live and dead).</summary>
    internal bool Tracked { get; set; }

    /// <summary>Set while this collider sits in the world's list, tracked or waiting to be dropped.</summary>
    internal bool Listed { get; set; }

    /// <summary>Index in the world's arrays as of the last rebuild.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Where this collider's object keeps its contact handlers.</summary>
    internal ref HandlerRange ObjectHandlers => ref _objectHandlers;

    internal virtual ShapeKind Kind => ShapeKind.None;

    /// <summary>
    /// The point of the shape nearest to <paramref name="point"/>, from the transform as it
    /// is now; the point itself when it lies inside.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point) => TryBuildShape(out WorldShape shape) ? ShapeContact.ClosestPoint(shape, point) : Transform.Position;

    /// <summary>Casts a ray against this collider alone; a ray that starts inside it misses.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!TryBuildShape(out WorldShape shape) || ray.Direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        Vector3 direction = Vector3.Normalize(ray.Direction);
        if (!ShapeCast.Cast(shape, ray.Origin, direction, 0f, maxDistance, out float distance, out Vector3 normal))
        {
            return false;
        }

        hit = new RaycastHit(this, ray.Origin + (direction * distance), normal, distance);
        return true;
    }

    /// <summary>The shape in world space from the current transform; false for a collider the world cannot use.</summary>
    internal virtual bool TryBuildShape(out WorldShape shape)
    {
        shape = default;
        return false;
    }

    /// <summary>A shape brings its runtime's physics world to life before it first goes live, so the world sees it.</summary>
    protected internal override void Awake()
    {
        if (Kind != ShapeKind.None)
        {
            Runtime.GetPhysics();
        }
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static void ThrowIfNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be zero or more, and finite.");
        }
    }
}
