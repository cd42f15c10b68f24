using Shooter.Flow;

namespace Shooter.Perks;

/// <summary>
/// The damage and fire-rate perk values taken when a level starts (after a win, or the
/// first time), so perks bought after a loss do not toughen the enemies of the retry.
/// </summary>
public sealed class PerkSaved : IPerkSnapshot
{
    /// <summary>The player's tuning the snapshot reads its perks from; set by the scene.</summary>
    public PlayerData? PlayerData { get; set; }

    public float DamageValue { get; private set; }

    public float DamageBaseValue { get; private set; }

    public float FireRateValue { get; private set; }

    public float FireRateBaseValue { get; private set; }

    /// <summary>Whether <see cref="Set"/> has run since the game started.</summary>
    public bool HasSnapshot { get; private set; }

    /// <summary>
    /// (fire rate / its base) × (damage / its base) from the snapshot, so a kill takes about
    /// as long as the player upgrades; 1 when the player's data turns the scaling off or no
    /// snapshot (or a zero base value) gives a meaningful ratio.
    /// </summary>
    public float EnemyHealthMultiplier
    {
        get
        {
            if (PlayerData is not { EnemyPerkMultiplicator: true } || !HasSnapshot || FireRateBaseValue == 0f || DamageBaseValue == 0f)
            {
                return 1f;
            }

            return FireRateValue / FireRateBaseValue * (DamageValue / DamageBaseValue);
        }
    }

    public void Set()
    {
        PlayerData? data = PlayerData;
        if (data is null)
        {
            return;
        }

        DamageValue = data.BulletDamagePerk.Value;
        DamageBaseValue = data.BulletDamagePerk.BaseValue;
        FireRateValue = data.FireRatePerk.Value;
        FireRateBaseValue = data.FireRatePerk.BaseValue;
        HasSnapshot = true;
    }
}
