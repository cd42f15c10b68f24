using System.Numerics;
using Shooter.Characters;

namespace Shooter.Perks;

/// <summary>
/// The character's tuning: movement, shooting, the special attack, and the three perks that
/// everyone who reads them shares.
/// </summary>
public sealed class PlayerData : IMovementTuning
{
    public float MinMoveSpeed { get; init; } = 40f;

    public float MaxMoveSpeed { get; init; } = 40f;

    /// <summary>Degrees per second.</summary>
    public float RotationSpeed { get; init; } = 40f;

    public float MinRunAnimationSpeed { get; init; } = 0.5f;

    public float MaxRunAnimationSpeed { get; init; } = 1.5f;

    public float CameraDistance { get; init; } = 5f;

    /// <summary>Radius of the enemy detector and range of the hands' targeting.</summary>
    public float ShootRange { get; init; } = 5f;

    /// <summary>Units per second.</summary>
    public float BulletSpeed { get; init; } = 10f;

    /// <summary>Shots per second of each gun; also divides the special attack's charge per hit.</summary>
    public Perk FireRatePerk { get; init; } = new() { PerkName = "FireRate" };

    /// <summary>Damage of every bullet.</summary>
    public Perk BulletDamagePerk { get; init; } = new() { PerkName = "Damage" };

    /// <summary>Multiplies the level gold when it becomes main currency.</summary>
    public Perk GoldPerk { get; init; } = new() { PerkName = "Gold" };

    /// <summary>Special-attack radius when uncharged.</summary>
    public float MinScale { get; init; } = 2f;

    /// <summary>Special-attack radius cap.</summary>
    public float MaxScale { get; init; } = 10f;

    /// <summary>Radius added per hit, divided by the fire rate.</summary>
    public float BonusScaleOnHit { get; init; } = 0.05f;

    /// <summary>The push: x horizontal, y vertical.</summary>
    public Vector2 SpecialAttackForce { get; init; } = new(20f, 20f);

    public bool ShowShootRange { get; init; } = true;

    public bool ShowTargets { get; init; } = true;

    /// <summary>Whether the waves scale enemy health by the perk snapshot.</summary>
    public bool EnemyPerkMultiplicator { get; init; } = true;

    /// <summary>The three perks, in the perk screen's order: power, fire rate, gold.</summary>
    public Perk[] Perks => [BulletDamagePerk, FireRatePerk, GoldPerk];
}
