using System.Numerics;
using Engine.Scene;

namespace Core;

// Containment tests work in the shape's local space, so a rotated or scaled owner
// rotates and scales the shape with it. A shape is its owner's transform plus a centre
// offset and an extent in that space, the way colliders describe themselves.
public static partial class Tools
{
    public static Vector2 ToV2(Vector3 v) => new(v.X, v.Y);

    /// <summary>Whether a world point lies in the box of <paramref name="size"/> around <paramref name="center"/> in <paramref name="space"/>'s local space; faces count as inside.</summary>
    public static bool IsInsideBox(Vector3 point, Transform space, Vector3 center, Vector3 size)
    {
        Vector3 local = space.InverseTransformPoint(point) - center;
        Vector3 half = size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>Like <see cref="IsInsideBox"/> against a cube of half-size <paramref name="sizeHalf_"/>.</summary>
    public static bool IsInsideUniform(Vector3 point, Transform space, Vector3 center, float sizeHalf_)
    {
        Vector3 local = space.InverseTransformPoint(point) - center;
        return MathF.Abs(local.X) <= sizeHalf_ && MathF.Abs(local.Y) <= sizeHalf_ && MathF.Abs(local.Z) <= sizeHalf_;
    }

    /// <summary>Whether a world point lies in the ball of <paramref name="radius"/> around <paramref name="center"/> in <paramref name="space"/>'s local space; the surface counts as inside.</summary>
    public static bool IsInsideSphere(Vector3 point, Transform space, Vector3 center, float radius) =>
        Vector3.DistanceSquared(space.InverseTransformPoint(point), center) <= radius * radius;
}
