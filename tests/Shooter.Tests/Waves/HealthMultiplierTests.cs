/*
 * Checks how enemy health is scaled by the player's perks. A snapshot of the perks, held by the
 * app, yields a multiplier of fire rate ratio times damage ratio; a part's spawn health is then
 * the drawn health times the multiplier in force, cut to a whole number and at least 1. A
 * WaveScene is built even where a lone WavePart is tested, because the part reads these values
 * from the running app and level.
 */
using Shooter.Perks;
using Shooter.Waves;

namespace Shooter.Tests.Waves;

[Collection(StaticShooterCollection.Name)]
public sealed class HealthMultiplierTests
{
    private static PerkSaved Snapshot(bool scaled, int damageLevel, int fireRateLevel, float baseValue = 1f)
    {
        var data = new PlayerData
        {
            EnemyPerkMultiplicator = scaled,
            BulletDamagePerk = new Perk { PerkName = "D", BaseValue = baseValue, ValuePerLevel = 0.25f },
            FireRatePerk = new Perk { PerkName = "F", BaseValue = baseValue, ValuePerLevel = 0.5f },
        };
        data.BulletDamagePerk.SetPerkLevel(damageLevel);
        data.FireRatePerk.SetPerkLevel(fireRateLevel);
        var saved = new PerkSaved { PlayerData = data };
        // Set takes the snapshot, so the levels must be set before it; later changes to the perks
        // are not seen.
        saved.Set();
        return saved;
    }

    /// <summary>
    /// With a base of 1 the ratio equals the perk's value: damage level 4 gives 1 + 4 x 0.25 = 2,
    /// fire rate level 2 gives 1 + 2 x 0.5 = 2, and both together 4.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, 1f)]
    [InlineData(true, 4, 0, 2f)] // damage 2 / 1
    [InlineData(true, 0, 2, 2f)] // fire rate 2 / 1
    [InlineData(true, 4, 2, 4f)]
    [InlineData(false, 4, 2, 1f)]
    public void The_multiplier_is_the_snapshots_fire_rate_ratio_times_its_damage_ratio_unless_turned_off(bool scaled, int damageLevel, int fireRateLevel, float expected)
    {
        using var scene = new WaveScene([WaveScene.Part(count: 0)]);
        scene.Fixture.Shooter.App.PerkSaved = Snapshot(scaled, damageLevel, fireRateLevel);
        var part = new WavePart { EnemyHP = new HealthRange(3, 5) };

        Assert.Equal(expected, part.GetHPMultiplicator(), 5);
        // The range's upper end is scaled as well: at a multiplier of 4, 5 becomes 20.
        Assert.Equal((int)(expected * 5), part.MaxHP);
    }

    [Fact]
    public void Perks_bought_after_the_snapshot_do_not_change_it()
    {
        using var scene = new WaveScene([WaveScene.Part(count: 0)]);
        PerkSaved saved = Snapshot(true, 4, 0);
        scene.Fixture.Shooter.App.PerkSaved = saved;
        // The live damage is now 1 + 12 x 0.25 = 4, so a multiplier read from the live perk would
        // be 4 instead of 2.
        saved.PlayerData!.BulletDamagePerk.SetPerkLevel(12);

        Assert.Equal(2f, new WavePart().GetHPMultiplicator(), 5);
    }

    /// <summary>
    /// The cut comes before the minimum: 0.2 x 3 = 0.6 is cut to 0 and then raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 1)]
    [InlineData(1.5f, 3, 4)] // 4.5 cut
    [InlineData(0.2f, 3, 1)] // never below 1
    [InlineData(0.5f, 1, 1)]
    [InlineData(2.75f, 4, 11)]
    public void Spawn_health_is_the_drawn_health_scaled_cut_and_at_least_one(float multiplier, int hp, int expected)
    {
        using var scene = new WaveScene([WaveScene.Part(count: 0)]);
        scene.Fixture.Parts.EnemyHealthMultiplier = multiplier;

        Assert.Equal(expected, new WavePart().ScaledHealth(hp));
    }

    [Fact]
    public void Spawned_enemies_carry_the_scaled_health()
    {
        using var scene = new WaveScene([WaveScene.Part(count: 1, delay: 0f, min: 3, max: 3)], [WaveScene.Part()]);
        // Set before the start, so that it applies to the first spawn. Equal minimum and maximum
        // fix the drawn health at 3, and 3 x 2.5 = 7.5 is cut to 7.
        scene.Fixture.Parts.EnemyHealthMultiplier = 2.5f;
        scene.Start();
        scene.Step();

        Assert.Equal(7, Assert.Single(scene.PartOf(0, 0).Enemies).EnemyHealth.MaxHealth);
    }
}
