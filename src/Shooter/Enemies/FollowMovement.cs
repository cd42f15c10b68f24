using System.Numerics;
using Engine.Physics;

namespace Shooter.Enemies;

/// <summary>Runs straight at the character along the ground.</summary>
public sealed class FollowMovement(EnemyData enemyData, Enemy enemy, float speedMultiplier) : MovementBase(enemyData, enemy, speedMultiplier)
{
    /// <summary>Acceleration towards the character, units per second squared.</summary>
    public const float Acceleration = 15f;

    private Vector3 _force;

    /// <summary>The flat way to the character as of the last step.</summary>
    public Vector3 Force => _force;

    public override void Init()
    {
        _force = Vector3.Zero;
        Body.UseGravity = true;
        Body.Constraints = RigidbodyConstraints.None;
    }

    public override void Move()
    {
        if (!TryFlatToCharacter(out _force))
        {
            return;
        }

        Body.AddForce(UnitOrZero(_force) * Acceleration, ForceMode.Acceleration);
    }

    public override void ClampMove() => Clamp(EnemyData.FollowMaxSpeed);

    public override void Drawback(Vector3 direction) =>
        Body.AddForce(new Vector3(direction.X, 0f, direction.Z) * EnemyData.FollowDrawback * SpeedMultiplier, ForceMode.VelocityChange);

    public override void HitFloor()
    {
    }
}
