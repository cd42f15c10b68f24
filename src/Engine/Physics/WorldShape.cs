/*
 * Keeps a collider's world pose together with the values derived from it: bounds for each kind
 * and, for boxes, three world axes. The factories set the pose first and derive afterwards, and
 * Carry does the same when the body moves. Pose fields are public, so code that writes Center,
 * HalfSegment, Radius or HalfExtents directly must call UpdateBounds itself.
 */
using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind : byte
{
    None,
    Sphere,
    Capsule,
    Box,
}

/// <summary>
/// A collider's shape in world space. Spheres and capsules are both a segment with a
/// radius (a sphere's segment has no length), which lets one routine serve both.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public float Radius;

    /// <summary>Capsule: the segment runs from Center − HalfSegment to Center + HalfSegment.</summary>
    public Vector3 HalfSegment;

    public Vector3 HalfExtents;
    public Quaternion Rotation;
    /// <summary>
    /// The axes are derived from Rotation for boxes only. They stay zero for spheres and capsules,
    /// so the local and world conversions below need a box.
    /// </summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Bounds Bounds;

    public readonly bool IsBox => Kind == ShapeKind.Box;

    public readonly Vector3 SegmentStart => Center - HalfSegment;

    public readonly Vector3 SegmentEnd => Center + HalfSegment;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var shape = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Rotation = Quaternion.Identity };
        shape.UpdateBounds();
        return shape;
    }

    public static WorldShape Capsule(Vector3 center, Vector3 halfSegment, float radius)
    {
        var shape = new WorldShape { Kind = ShapeKind.Capsule, Center = center, HalfSegment = halfSegment, Radius = radius, Rotation = Quaternion.Identity };
        shape.UpdateBounds();
        return shape;
    }

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var shape = new WorldShape { Kind = ShapeKind.Box, Center = center, HalfExtents = halfExtents, Rotation = rotation };
        shape.UpdateAxes();
        shape.UpdateBounds();
        return shape;
    }

    public void UpdateBounds()
    {
        Vector3 extents;
        if (Kind == ShapeKind.Box)
        {
            // Sums how far each scaled axis reaches along each world axis. Half extents (1, 1, 1)
            // turned 45° about Y reach 0.707 + 0.707 ≈ 1.414 on X and Z, and 1 on Y.
            extents = (Vector3.Abs(AxisX) * HalfExtents.X) + (Vector3.Abs(AxisY) * HalfExtents.Y) + (Vector3.Abs(AxisZ) * HalfExtents.Z);
        }
        else
        {
            extents = Vector3.Abs(HalfSegment) + new Vector3(Radius);
        }

        Bounds = Bounds.FromCenterExtents(Center, extents);
    }

    /// <summary>Carries the shape along with its body from one pose to the next.</summary>
    public void Carry(Vector3 from, Vector3 to, Quaternion turn, bool turned)
    {
        if (turned)
        {
            // Turns the offset about the old body position, then attaches it to the new one:
            // offset (1, 0, 0), a quarter turn about Z and a body now at (5, 0, 0) give (5, 1, 0).
            Center = to + Vector3.Transform(Center - from, turn);
            HalfSegment = Vector3.Transform(HalfSegment, turn);
            if (Kind == ShapeKind.Box)
            {
                // With turn on the left it applies after the existing rotation. Normalizing keeps
                // rounding errors from building up over many carries and distorting the axes.
                Rotation = Quaternion.Normalize(turn * Rotation);
                UpdateAxes();
            }
        }
        else
        {
            Center += to - from;
        }

        UpdateBounds();
    }

    /// <summary>A world point in the box's frame, relative to its centre.</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        Vector3 d = world - Center;
        // Dot products with perpendicular unit axes undo the rotation without inverting the
        // quaternion.
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorldDirection(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    public readonly Vector3 ToWorldPoint(Vector3 local) => Center + ToWorldDirection(local);

    private void UpdateAxes()
    {
        AxisX = Vector3.Transform(Vector3.UnitX, Rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, Rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, Rotation);
    }
}
