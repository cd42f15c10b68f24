using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>A box oriented by the object's rotation and sized by <see cref="Size"/> times its scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            ThrowIfNegative(value.X, nameof(value));
            ThrowIfNegative(value.Y, nameof(value));
            ThrowIfNegative(value.Z, nameof(value));
            _size = value;
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override bool TryBuildShape(out WorldShape shape)
    {
        Transform t = Transform;
        shape = WorldShape.Box(t.TransformPoint(Center), Vector3.Abs(_size * t.LossyScale) * 0.5f, t.Rotation);
        return true;
    }
}
