using System.Numerics;
using Engine.Geometry;
using Engine.Physics;
using Engine.Tweening;

namespace Shooter.Enemies;

/// <summary>
/// Flies at about <see cref="HoverHeight"/> and closes in on the character on a spiral whose
/// slant starts between −<see cref="MaxSlant"/>° and <see cref="MaxSlant"/>° and straightens
/// over <see cref="SlantSeconds"/> seconds.
/// </summary>
/// <remarks>The slant is the tween target; one strategy per enemy stands for the enemy's own slant tween.</remarks>
public sealed class OrbitMovement(EnemyData enemyData, Enemy enemy, float speedMultiplier) : MovementBase(enemyData, enemy, speedMultiplier), ITweenTarget<float>
{
    public const float Acceleration = 10f;

    public const float HoverHeight = 3f;

    public const float MaxSlant = 30f;

    public const float SlantSeconds = 60f;

    /// <summary>Gravity times this lifts an orbiter below its hover height: a net lift of half the gravity.</summary>
    public const float Lift = 1.5f;

    private float _rotation;

    /// <summary>The current slant, in degrees about the vertical axis.</summary>
    public float Rotation => _rotation;

    float ITweenTarget<float>.TweenValue
    {
        get => _rotation;
        set => _rotation = value;
    }

    public override void Init()
    {
        Body.UseGravity = true;
        Body.Constraints = RigidbodyConstraints.None;
        TweenRunner tweens = Enemy.Runtime.GetTweens();
        tweens.KillTarget(this);
        _rotation = GameplayRandom.Range(Enemy.Runtime, -MaxSlant, MaxSlant);
        tweens.To(this, 0f, SlantSeconds);
    }

    /// <summary>Stops the slant tween of an enemy leaving play.</summary>
    internal void StopSlant() => Enemy.Runtime.GetTweens().KillTarget(this);

    public override void Move()
    {
        if (!TryFlatToCharacter(out Vector3 toCharacter))
        {
            return;
        }

        Vector3 slanted = Vector3.Transform(UnitOrZero(toCharacter), MathX.Euler(0f, _rotation, 0f));
        Body.AddForce(slanted * Acceleration, ForceMode.Acceleration);
        if (Position.Y < HoverHeight)
        {
            Body.AddForce(-Enemy.EnemyMovement.Gravity * Lift, ForceMode.Acceleration);
        }
    }

    public override void ClampMove() => Clamp(EnemyData.OrbitMaxSpeed);

    public override void Drawback(Vector3 direction) =>
        Body.AddForce(new Vector3(direction.X, 0f, direction.Z) * EnemyData.OrbitDrawback * SpeedMultiplier, ForceMode.VelocityChange);

    public override void HitFloor()
    {
    }
}
