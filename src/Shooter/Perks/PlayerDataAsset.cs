/*
 * Holds the player's tuning as System.Text.Json reads it, before its values are checked.
 * PlayerDataLoader.FromAsset checks them and copies them into a PlayerData, turning each nested
 * PerkAsset into a Perk tied to the store. The JSON names belong to the authored file's format,
 * and the loader repeats them in its error paths, so renaming one means changing the file and the
 * loader together.
 */
using System.Text.Json.Serialization;

namespace Shooter.Perks;

// The authored shape of "shooter/player". Every field is required, so a field left out is
// reported instead of taking a default. Speeds are units per second, angles degrees.

internal sealed class PlayerDataAsset
{
    [JsonPropertyName("minMoveSpeed")]
    public required float MinMoveSpeed { get; init; }

    [JsonPropertyName("maxMoveSpeed")]
    public required float MaxMoveSpeed { get; init; }

    [JsonPropertyName("rotationSpeed")]
    public required float RotationSpeed { get; init; }

    [JsonPropertyName("minRunAnimationSpeed")]
    public required float MinRunAnimationSpeed { get; init; }

    [JsonPropertyName("maxRunAnimationSpeed")]
    public required float MaxRunAnimationSpeed { get; init; }

    [JsonPropertyName("cameraDistance")]
    public required float CameraDistance { get; init; }

    [JsonPropertyName("shootRange")]
    public required float ShootRange { get; init; }

    [JsonPropertyName("bulletSpeed")]
    public required float BulletSpeed { get; init; }

    [JsonPropertyName("damagePerk")]
    public required PerkAsset DamagePerk { get; init; }

    [JsonPropertyName("fireRatePerk")]
    public required PerkAsset FireRatePerk { get; init; }

    [JsonPropertyName("goldPerk")]
    public required PerkAsset GoldPerk { get; init; }

    [JsonPropertyName("minScale")]
    public required float MinScale { get; init; }

    [JsonPropertyName("maxScale")]
    public required float MaxScale { get; init; }

    [JsonPropertyName("bonusScaleOnHit")]
    public required float BonusScaleOnHit { get; init; }

    /// <summary>
    /// Horizontal push, then vertical. The loader accepts exactly two entries and makes them a
    /// Vector2, so [20, 5] becomes X 20 and Y 5.
    /// </summary>
    [JsonPropertyName("specialAttackForce")]
    public required List<float> SpecialAttackForce { get; init; }

    [JsonPropertyName("enemyPerkMultiplicator")]
    public required bool EnemyPerkMultiplicator { get; init; }
}

/// <summary>
/// Grows linearly once it is a Perk: baseValue 1 with valuePerLevel 0.25 gives 2 at level 4, and
/// baseCost 1000 with costPerLevel 250 prices the step from level 4 to 5 at 2000.
/// </summary>
internal sealed class PerkAsset
{
    /// <summary>The key of the perk's level in the store.</summary>
    [JsonPropertyName("name")]
    public required string Name { get; init; }

    [JsonPropertyName("baseValue")]
    public required float BaseValue { get; init; }

    [JsonPropertyName("valuePerLevel")]
    public required float ValuePerLevel { get; init; }

    [JsonPropertyName("baseCost")]
    public required int BaseCost { get; init; }

    [JsonPropertyName("costPerLevel")]
    public required int CostPerLevel { get; init; }

    /// <summary>
    /// With 0, Perk.LevelUp leaves the level at 0 and IsMaxLevel holds from the start.
    /// </summary>
    [JsonPropertyName("maxLevel")]
    public required int MaxLevel { get; init; }
}
