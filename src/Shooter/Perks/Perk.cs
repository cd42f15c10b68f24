using Engine.Storage;

namespace Shooter.Perks;

/// <summary>
/// One upgrade the player buys between levels. Its level lives in the key-value store
/// under <see cref="PerkName"/>; value and price grow linearly with it.
/// </summary>
/// <remarks>
/// One instance is shared by everyone that reads the perk (guns, special attack, end
/// screens, perk screen), so a purchase is seen everywhere at once. <see cref="Store"/> is
/// set when the asset is loaded; without one, levels live only in memory.
/// </remarks>
public sealed class Perk
{
    private int _level;

    /// <summary>The key of the level in the store; each perk needs its own.</summary>
    public string PerkName { get; init; } = "Perk";

    /// <summary>Value at level 0.</summary>
    public float BaseValue { get; init; } = 1f;

    public float ValuePerLevel { get; init; } = 0.25f;

    /// <summary>Price at level 0.</summary>
    public int BaseCost { get; init; } = 1000;

    public int CostPerLevel { get; init; } = 250;

    public int MaxLevel { get; init; } = 1000;

    /// <summary>Where the level persists.</summary>
    public IKeyValueStore? Store { get; set; }

    public int Level => _level;

    public float Value => BaseValue + (ValuePerLevel * _level);

    /// <summary>The price of the next level.</summary>
    public int Cost => BaseCost + (_level * CostPerLevel);

    /// <summary>Loads the stored level (0 when none), cut to <see cref="MaxLevel"/>.</summary>
    public void Init() => _level = Math.Min(Store?.GetInt(PerkName, 0) ?? 0, MaxLevel);

    /// <summary>One level more unless at the maximum; the level is stored at once either way.</summary>
    public void LevelUp()
    {
        if (_level < MaxLevel)
        {
            _level++;
        }

        Store?.SetIntNow(PerkName, _level);
    }

    /// <summary>Sets the level in memory only (cut to the maximum); nothing is stored.</summary>
    public void SetPerkLevel(int newLevel) => _level = Math.Min(newLevel, MaxLevel);

    /// <summary>Back to level 0, stored.</summary>
    public void Reset()
    {
        _level = 0;
        Store?.SetIntNow(PerkName, 0);
    }

    public bool IsMaxLevel() => _level >= MaxLevel;
}
