using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>A ball; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            ThrowIfNegative(value, nameof(value));
            _radius = value;
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override bool TryBuildShape(out WorldShape shape)
    {
        Transform t = Transform;
        shape = WorldShape.Sphere(t.TransformPoint(Center), _radius * MaxAbs(t.LossyScale));
        return true;
    }
}
