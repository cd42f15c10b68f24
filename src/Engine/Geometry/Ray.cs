using System.Numerics;

namespace Engine.Geometry;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>An infinite plane: points p with dot(Normal, p) + Distance = 0.</summary>
public readonly record struct Plane3D(Vector3 Normal, float Distance)
{
    public static Plane3D FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        Vector3 n = Vector3.Normalize(normal);
        return new Plane3D(n, -Vector3.Dot(n, point));
    }

    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>
    /// Intersects a ray with the plane. Returns false when they do not meet in front of
    /// the ray's origin; <paramref name="enter"/> is then 0 for a parallel ray and the
    /// (negative) distance for a plane behind.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.Direction, Normal);
        float ndot = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(vdot) < 1e-6f)
        {
            enter = 0f;
            return false;
        }

        enter = ndot / vdot;
        return enter > 0f;
    }
}

public readonly record struct BoundingSphere(Vector3 Position, float Radius);

/// <summary>A rectangle in screen or layout space: position of its min corner and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
}
