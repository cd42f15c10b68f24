/*
 * Checks the timing of a gun's shots and the state of the bullets it takes from the pool. The
 * tests call Shoot themselves on a bare Marker, which is no enemy, so the hands find nothing to
 * aim at and do not fire the gun as well. Shoot may be called every frame; the gun decides from
 * its clock and the fire rate perk whether a shot is due.
 */
using System.Numerics;
using Engine.Scene;
using Shooter.Perks;
using Shooter.Shooting;

namespace Shooter.Tests.Shooting;

[Collection(StaticShooterCollection.Name)]
public sealed class GunTests
{
    [Theory]
    [InlineData(2f, 60, new[] { 30, 60 })] // the first shot waits one interval from the clock's start
    [InlineData(1.25f, 120, new[] { 48, 96 })] // once every 0.8 s
    [InlineData(4f, 60, new[] { 15, 30, 45, 60 })]
    [InlineData(0.5f, 90, new int[0])]
    public void A_gun_held_on_a_target_fires_at_the_fire_rate_perks_value(float rate, int frames, int[] shotFrames)
    {
        using var s = new ShootingScene(new PlayerData { FireRatePerk = new Perk { PerkName = "FireRate", BaseValue = rate, ValuePerLevel = 0f } });
        Gun gun = s.Shooting.LeftGun;
        var target = new Marker(s.Scene, new Vector3(0f, 1f, 40f));
        var fired = new List<int>();

        for (int frame = 1; frame <= frames; frame++)
        {
            s.Step();
            int before = gun.ShotCount;
            gun.Shoot(target);
            if (gun.ShotCount > before)
            {
                fired.Add(frame);
            }
        }

        Assert.Equal(shotFrames, fired);
        // Holds only while no bullet has gone back to the pool, so every shot took exactly one
        // bullet.
        Assert.Equal(shotFrames.Length, s.Pools.BulletPool!.OutOfPool.Count);
    }

    [Fact]
    public void A_shot_starts_at_the_muzzle_with_the_damage_perks_value_and_a_perk_bought_later_applies_at_once()
    {
        var damage = new Perk { PerkName = "Damage", BaseValue = 3f, ValuePerLevel = 0.5f };
        var rate = new Perk { PerkName = "FireRate", BaseValue = 2f, ValuePerLevel = 2f };
        using var s = new ShootingScene(new PlayerData { BulletDamagePerk = damage, FireRatePerk = rate });
        Gun gun = s.Shooting.LeftGun;
        var target = new Marker(s.Scene, new Vector3(0f, 1f, 40f));
        Quaternion barrelAtRest = gun.Barrel!.LocalRotation;

        // 30 frames are the 0.5 s interval of 2 shots a second, so the first shot is just due.
        s.Step(30);
        gun.Shoot(target);
        Bullet first = Assert.Single(s.Pools.BulletPool!.OutOfPool);
        // No step has run since the shot, so the bullet has not moved and the positions match
        // exactly.
        Assert.Equal(gun.GunEnd!.Position, first.Transform.Position);
        Assert.Equal(3f, first.BulletDamage);
        Assert.Same(target, first.Target);
        Assert.NotEqual(barrelAtRest, gun.Barrel.LocalRotation);

        damage.SetPerkLevel(2);
        rate.SetPerkLevel(1); // 4 shots a second: the next one is due 15 frames later
        s.Step(15);
        gun.Shoot(target);
        Assert.Equal(2, gun.ShotCount);
        // Level 2 gives 3 + 2 x 0.5 = 4.
        Assert.Equal(4f, s.Pools.BulletPool.OutOfPool[1].BulletDamage);
    }
}

