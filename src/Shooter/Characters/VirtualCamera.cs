using System.Numerics;
using Engine.Geometry;
using Engine.Scene;

namespace Shooter.Characters;

/// <summary>
/// A camera pose the rig can blend to: its own object's pose, or one that follows a
/// target at an offset and looks at another. It draws nothing itself; a
/// <see cref="CameraRig"/> on the real camera takes the pose of the live one.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>What the camera travels with; null keeps the object's own position.</summary>
    public Transform? Follow { get; set; }

    /// <summary>Where the camera sits from <see cref="Follow"/>.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Reads <see cref="FollowOffset"/> in the followed object's own axes (it turns with it) rather than the world's.</summary>
    public bool OffsetInTargetSpace { get; set; }

    /// <summary>What the camera points at; null keeps the object's own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Added to <see cref="LookAt"/>'s position (world axes).</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The pose this camera asks for now.</summary>
    public void GetPose(out Vector3 position, out Quaternion rotation)
    {
        if (Follow is { } follow)
        {
            Vector3 offset = OffsetInTargetSpace ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset;
            position = follow.Position + offset;
        }
        else
        {
            position = Transform.Position;
        }

        rotation = LookAt is { } target ? MathX.LookRotation(target.Position + LookAtOffset - position) : Transform.Rotation;
    }
}
