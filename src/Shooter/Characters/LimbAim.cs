using System.Numerics;
using Engine.Geometry;
using Engine.Scene;

namespace Shooter.Characters;

/// <summary>
/// An arm that points its forward axis at a target, blended with its rest pose by
/// <see cref="PositionWeight"/>: 1 aims fully, 0 leaves the arm at rest. Runs after the
/// frame's updates, so it sees where the hands put their targets this frame.
/// </summary>
public sealed class LimbAim : Component, ILateUpdatable
{
    private float _positionWeight = 1f;

    /// <summary>The point to aim at; null rests the arm.</summary>
    public Transform? Target { get; set; }

    /// <summary>0 to 1.</summary>
    public float PositionWeight
    {
        get => _positionWeight;
        set => _positionWeight = MathX.Clamp01(value);
    }

    /// <summary>The local rotation of the arm at rest.</summary>
    public Quaternion RestRotation { get; set; } = Quaternion.Identity;

    public void LateUpdate()
    {
        Transform arm = Transform;
        if (Target is null || _positionWeight <= 0f)
        {
            arm.LocalRotation = RestRotation;
            return;
        }

        Vector3 towards = Target.Position - arm.Position;
        if (towards.LengthSquared() < 1e-6f)
        {
            arm.LocalRotation = RestRotation;
            return;
        }

        Quaternion parent = arm.Parent?.Rotation ?? Quaternion.Identity;
        Quaternion aimed = Quaternion.Inverse(parent) * MathX.LookRotation(towards);
        arm.LocalRotation = MathX.Slerp(RestRotation, aimed, _positionWeight);
    }
}
