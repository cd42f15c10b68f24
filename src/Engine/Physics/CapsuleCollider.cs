using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>Local axis a capsule's length runs along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>
/// A cylinder with a half ball at each end. <see cref="Height"/> is the full length, ends
/// included; a height under twice the radius gives a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            ThrowIfNegative(value, nameof(value));
            _radius = value;
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            ThrowIfNegative(value, nameof(value));
            _height = value;
        }
    }

    public CapsuleAxis Direction { get; set; } = CapsuleAxis.Y;

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override bool TryBuildShape(out WorldShape shape)
    {
        Transform t = Transform;
        Vector3 scale = t.LossyScale;
        (Vector3 localAxis, float axisScale, float radialScale) = Direction switch
        {
            CapsuleAxis.X => (Vector3.UnitX, MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))),
            CapsuleAxis.Z => (Vector3.UnitZ, MathF.Abs(scale.Z), MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y))),
            _ => (Vector3.UnitY, MathF.Abs(scale.Y), MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))),
        };

        float radius = _radius * radialScale;
        float half = MathF.Max((_height * axisScale * 0.5f) - radius, 0f);
        Vector3 axis = Vector3.Transform(localAxis, t.Rotation);
        shape = WorldShape.Capsule(t.TransformPoint(Center), axis * half, radius);
        return true;
    }
}
