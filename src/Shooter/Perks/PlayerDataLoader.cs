using System.Globalization;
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

    internal static PlayerData FromAsset(string file, PlayerDataAsset asset, IKeyValueStore? store)
    {
        Positive(file, "$.minMoveSpeed", asset.MinMoveSpeed);
        Positive(file, "$.maxMoveSpeed", asset.MaxMoveSpeed);
        Positive(file, "$.rotationSpeed", asset.RotationSpeed);
        Positive(file, "$.shootRange", asset.ShootRange);
        Positive(file, "$.bulletSpeed", asset.BulletSpeed);
        Positive(file, "$.minScale", asset.MinScale);
        if (asset.MaxScale < asset.MinScale)
        {
            throw new AssetException(file, "$.maxScale", "at least minScale (" + Text(asset.MinScale) + "), found " + Text(asset.MaxScale));
        }

        if (asset.SpecialAttackForce.Count != 2)
        {
            throw new AssetException(file, "$.specialAttackForce", "two numbers (horizontal, vertical), found " + asset.SpecialAttackForce.Count);
        }

        Perk damage = ReadPerk(file, "$.damagePerk", asset.DamagePerk, store);
        Perk fireRate = ReadPerk(file, "$.fireRatePerk", asset.FireRatePerk, store);
        Perk gold = ReadPerk(file, "$.goldPerk", asset.GoldPerk, store);
        if (damage.PerkName == fireRate.PerkName || damage.PerkName == gold.PerkName || fireRate.PerkName == gold.PerkName)
        {
            throw new AssetException(file, "$", "three perks with names of their own: each level is stored under its perk's name");
        }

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

    private static Perk ReadPerk(string file, string path, PerkAsset asset, IKeyValueStore? store)
    {
        if (string.IsNullOrWhiteSpace(asset.Name))
        {
            throw new AssetException(file, path + ".name", "the perk's store key, found \"" + asset.Name + "\"");
        }

        // A perk's value divides the enemies' health multiplier and the special attack's charge.
        Positive(file, path + ".baseValue", asset.BaseValue);
        NotNegative(file, path + ".valuePerLevel", asset.ValuePerLevel);
        NotNegative(file, path + ".baseCost", asset.BaseCost);
        NotNegative(file, path + ".costPerLevel", asset.CostPerLevel);
        NotNegative(file, path + ".maxLevel", asset.MaxLevel);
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

    private static void Positive(string file, string path, float value)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new AssetException(file, path, "a positive number, found " + Text(value));
        }
    }

    private static void NotNegative(string file, string path, float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new AssetException(file, path, "zero or more, found " + Text(value));
        }
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
