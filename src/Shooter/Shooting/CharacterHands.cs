using System.Numerics;
using Engine.Geometry;
using Engine.Scene;
using Shooter.Characters;
using Shooter.Enemies;
using Shooter.Perks;

namespace Shooter.Shooting;

/// <summary>
/// The two hands: every frame each one picks the enemy nearest to its own looker, glides its
/// arm's aim target towards it, and its gun fires at it.
/// </summary>
/// <remarks>
/// <para>Each hand measures from its looker (placed to the character's left or right), so
/// with enemies on both sides the guns split between them; a hand that finds nobody takes
/// the other hand's enemy. An aim target glides with a critically damped smoothing of
/// <see cref="SmoothTime"/>; a hand with no enemy holds its target at the hand itself.</para>
/// <para>Nothing aims while the character is dead. During the special attack's spin neither
/// hand holds an enemy (so the guns are silent) and the aim targets sit straight out in
/// front of the hands.</para>
/// </remarks>
public sealed class CharacterHands : Component, ICharacterHands
{
    /// <summary>Seconds the aim targets take to settle on an enemy.</summary>
    public const float SmoothTime = 0.05f;

    /// <summary>How far in front of a hand its aim target sits during the spin.</summary>
    public const float SpinReach = 2f;

    private Vector3 _velocityTempLeft;
    private Vector3 _velocityTempRight;
    private Enemy? _leftEnemy;
    private Enemy? _rightEnemy;

    public PlayerData? PlayerData { get; set; }

    public Character? Character { get; set; }

    public EnemyDetector? Detector { get; set; }

    public CharacterShooter? Shooter { get; set; }

    /// <summary>The hands; their forward is where the arm points.</summary>
    public Transform? LeftHand { get; set; }

    public Transform? RightHand { get; set; }

    /// <summary>The arms' aim targets, moved in world space.</summary>
    public Transform? LeftHandTarget { get; set; }

    public Transform? RightHandTarget { get; set; }

    /// <summary>The points each hand measures its distances from.</summary>
    public Transform? LeftLooker { get; set; }

    public Transform? RightLooker { get; set; }

    public Enemy? LeftEnemy => _leftEnemy;

    public Enemy? RightEnemy => _rightEnemy;

    public void Init()
    {
    }

    public void Reset()
    {
    }

    /// <summary>Every frame, from the character, after it moved: choose and aim, then fire.</summary>
    public void OnUpdate()
    {
        if (Character is { IsDead: true })
        {
            return;
        }

        SetHandTargets();
        Shoot();
    }

    /// <summary>The nearest enemy in range of <paramref name="handPosition"/>; see <see cref="TargetChoice.Closest{T}"/>.</summary>
    public Enemy? GetClosestEnemy(Vector3 handPosition)
    {
        if (Detector is null || PlayerData is null)
        {
            return null;
        }

        return TargetChoice.Closest(Detector.EnemiesInRange, handPosition, PlayerData.ShootRange);
    }

    public void SetHandTargets()
    {
        if (Character?.SpecialAttack is { IsSpinning: true })
        {
            _leftEnemy = null;
            _rightEnemy = null;
            HoldOut(LeftHand, LeftHandTarget);
            HoldOut(RightHand, RightHandTarget);
            return;
        }

        _leftEnemy = SetHandTarget(LeftLooker, LeftHand, LeftHandTarget, ref _velocityTempLeft);
        _rightEnemy = SetHandTarget(RightLooker, RightHand, RightHandTarget, ref _velocityTempRight);
        _leftEnemy ??= _rightEnemy;
        _rightEnemy ??= _leftEnemy;
    }

    private Enemy? SetHandTarget(Transform? looker, Transform? hand, Transform? target, ref Vector3 velocity)
    {
        Enemy? closest = looker is null ? null : GetClosestEnemy(looker.Position);
        if (target is null)
        {
            return closest;
        }

        if (closest is not null)
        {
            target.Position = MathX.SmoothDamp(target.Position, closest.Transform.Position, ref velocity, SmoothTime, Clock.DeltaTime);
        }
        else if (hand is not null)
        {
            target.Position = hand.Position;
        }

        return closest;
    }

    private void Shoot()
    {
        if (Shooter is null)
        {
            return;
        }

        if (_leftEnemy is not null)
        {
            Shooter.LeftShoot(_leftEnemy);
        }

        if (_rightEnemy is not null)
        {
            Shooter.RightShoot(_rightEnemy);
        }
    }

    private static void HoldOut(Transform? hand, Transform? target)
    {
        if (hand is not null && target is not null)
        {
            target.Position = hand.Position + (hand.Forward * SpinReach);
        }
    }
}
