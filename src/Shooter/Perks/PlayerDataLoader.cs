/*
 * Turns the authored JSON into the PlayerData the game plays with, refusing values that break its
 * rules. Load finds and parses the file, FromAsset checks the fields and compares the perk names,
 * and ReadPerk checks and builds one perk at a time. The perks leave here at level 0 with only the
 * store attached: Perk.Init has to run afterwards to bring in a saved level.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Storage;
using Shooter.Levels;

namespace Shooter.Perks;

/// <summary>Reads the player's tuning and its three perks, whose levels persist in the store.</summary>
public static class PlayerDataLoader
{
    /// <summary>The asset path of the player's tuning.</summary>
    public const string PlayerDataPath = "shooter/player";

    /// <exception cref="AssetException">The file is missing or malformed, or two perks share a name.</exception>
    public static PlayerData Load(Resources resources, IKeyValueStore? store)
    {
        ArgumentNullException.ThrowIfNull(resources);
        string file = resources.FilePathOf(PlayerDataPath);
        return FromAsset(file, resources.Load(PlayerDataPath, ShooterJsonContext.Default.PlayerDataAsset), store);
    }

    /// <summary>
    /// Works on an asset already parsed, so it needs no Resources; the file name only goes to the
    /// checker.
    /// </summary>
    internal static PlayerData FromAsset(string file, PlayerDataAsset asset, IKeyValueStore? store)
    {
        var at = new AssetChecker(file);
        at.Positive("$.minMoveSpeed", asset.MinMoveSpeed);
        at.Positive("$.maxMoveSpeed", asset.MaxMoveSpeed);
        at.Positive("$.rotationSpeed", asset.RotationSpeed);
        at.Positive("$.shootRange", asset.ShootRange);
        at.Positive("$.bulletSpeed", asset.BulletSpeed);
        at.Positive("$.minScale", asset.MinScale);
        // Equal scales pass: with minScale 2, a maxScale of 2 is accepted and 1.5 is not.
        if (asset.MaxScale < asset.MinScale)
        {
            at.Fail("$.maxScale", "at least minScale (" + AssetChecker.Text(asset.MinScale) + "), found " + AssetChecker.Text(asset.MaxScale));
        }

        // Has to come before the PlayerData is built, which reads entries 0 and 1.
        if (asset.SpecialAttackForce.Count != 2)
        {
            at.Fail("$.specialAttackForce", "two numbers (horizontal, vertical), found " + asset.SpecialAttackForce.Count);
        }

        Perk damage = ReadPerk(at, "$.damagePerk", asset.DamagePerk, store);
        Perk fireRate = ReadPerk(at, "$.fireRatePerk", asset.FireRatePerk, store);
        Perk gold = ReadPerk(at, "$.goldPerk", asset.GoldPerk, store);
        // The comparison is ordinal, so "Damage" and "damage" count as different keys. With a
        // shared key, buying a level of one perk would overwrite the stored level of the other.
        if (damage.PerkName == fireRate.PerkName || damage.PerkName == gold.PerkName || fireRate.PerkName == gold.PerkName)
        {
            at.Fail("$", "three perks with names of their own: each level is stored under its perk's name");
        }

        // ShowShootRange and ShowTargets have no field in the asset and keep their default, true.
        return new PlayerData
        {
            MinMoveSpeed = asset.MinMoveSpeed,
            MaxMoveSpeed = asset.MaxMoveSpeed,
            RotationSpeed = asset.RotationSpeed,
            MinRunAnimationSpeed = asset.MinRunAnimationSpeed,
            MaxRunAnimationSpeed = asset.MaxRunAnimationSpeed,
            CameraDistance = asset.CameraDistance,
            ShootRange = asset.ShootRange,
            BulletSpeed = asset.BulletSpeed,
            BulletDamagePerk = damage,
            FireRatePerk = fireRate,
            GoldPerk = gold,
            MinScale = asset.MinScale,
            MaxScale = asset.MaxScale,
            BonusScaleOnHit = asset.BonusScaleOnHit,
            SpecialAttackForce = new Vector2(asset.SpecialAttackForce[0], asset.SpecialAttackForce[1]),
            EnemyPerkMultiplicator = asset.EnemyPerkMultiplicator,
        };
    }

    private static Perk ReadPerk(AssetChecker at, string path, PerkAsset asset, IKeyValueStore? store)
    {
        if (string.IsNullOrWhiteSpace(asset.Name))
        {
            at.Fail(path + ".name", "the perk's store key, found \"" + asset.Name + "\"");
        }

        // A perk's value divides the enemies' health multiplier and the special attack's charge.
        at.Positive(path + ".baseValue", asset.BaseValue);
        // With a positive base, a step of zero or more keeps Value above zero as the level rises;
        // base 1 with step -0.25 would reach 0 at level 4.
        at.NotNegative(path + ".valuePerLevel", asset.ValuePerLevel);
        at.NotNegative(path + ".baseCost", asset.BaseCost);
        at.NotNegative(path + ".costPerLevel", asset.CostPerLevel);
        // Perk.Init takes the smaller of the stored level and this maximum, so -1 would turn an
        // unsaved perk's level 0 into -1.
        at.NotNegative(path + ".maxLevel", asset.MaxLevel);
        return new Perk
        {
            PerkName = asset.Name,
            BaseValue = asset.BaseValue,
            ValuePerLevel = asset.ValuePerLevel,
            BaseCost = asset.BaseCost,
            CostPerLevel = asset.CostPerLevel,
            MaxLevel = asset.MaxLevel,
            Store = store,
        };
    }
}
