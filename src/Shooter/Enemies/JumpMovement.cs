using System.Numerics;
using Engine.Physics;

namespace Shooter.Enemies;

/// <summary>
/// Hops from the floor towards wherever the character is at each landing, aiming to land on
/// it when it is near enough; a jumper that has not moved since its last take-off stays put.
/// </summary>
public sealed class JumpMovement(EnemyData enemyData, Enemy enemy, float speedMultiplier) : MovementBase(enemyData, enemy, speedMultiplier)
{
    /// <summary>Closer than this to the last take-off counts as the same place.</summary>
    public const float SamePlace = 0.00001f;

    private Vector3 _force;
    private Vector3 _groundPos;

    /// <summary>Where the last jump took off.</summary>
    public Vector3 GroundPos => _groundPos;

    public override void Init()
    {
        _force = Vector3.Zero;
        _groundPos = Vector3.Zero;
        Body.UseGravity = true;
        Body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
    }

    public override void Move()
    {
    }

    public override void ClampMove() => Clamp(EnemyData.JumpMaxSpeed);

    public override void Drawback(Vector3 direction) =>
        Body.AddForce(new Vector3(direction.X, Position.Y, direction.Z) * EnemyData.JumpDrawback * SpeedMultiplier, ForceMode.VelocityChange);

    public override void HitFloor()
    {
        Vector3 position = Position;
        if (Vector3.DistanceSquared(position, _groundPos) < SamePlace * SamePlace)
        {
            return;
        }

        _groundPos = position;
        if (!EnemyMovement.TryGetCharacterPosition(out Vector3 character))
        {
            return;
        }

        Rigidbody body = Body;
        body.AddForce(-body.Velocity, ForceMode.VelocityChange);
        _force = new Vector3(character.X - _groundPos.X, 0f, character.Z - _groundPos.Z);
        float distance = _force.Length();
        float gravity = -Enemy.EnemyMovement.Gravity.Y;
        float horizontal = MathF.Min(EnemyData.JumpForceXZ * SpeedMultiplier, distance * gravity / (2f * EnemyData.JumpForceY));
        body.AddForce(UnitOrZero(_force) * horizontal, ForceMode.VelocityChange);
        body.AddForce(new Vector3(0f, EnemyData.JumpForceY * SpeedMultiplier, 0f), ForceMode.VelocityChange);
    }
}
