using Engine.Physics;
using Engine.Scene;

namespace Shooter.Shooting;

/// <summary>What <see cref="ShootingBuilder.Attach"/> added to a character, for the scene and tests to reach.</summary>
public sealed record ShootingRig(
    EnemyDetector Detector,
    SphereCollider DetectorSphere,
    CharacterHands Hands,
    CharacterShooter Shooter,
    Gun LeftGun,
    Gun RightGun,
    SpecialAttack SpecialAttack,
    Transform LeftLooker,
    Transform RightLooker);
