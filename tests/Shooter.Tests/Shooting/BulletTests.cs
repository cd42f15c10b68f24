/*
 * Drives pooled bullets through a headless scene and checks how they steer and what ends their
 * flight. A test builds a ShootingScene, adds targets, blocks or a world volume, launches a bullet
 * with Fire, runs frames of 1/60 s with Step, then reads the bullet, the enemies and the pools.
 * Where the bullet speed is 14, a frame covers about 0.233 units, and the distances and frame
 * counts are chosen from that. The gameplay events are static, so the class joins the collection
 * that runs one at a time, and the scene has to be disposed to drop its listeners.
 */
using System.Numerics;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Perks;
using Shooter.Shooting;

namespace Shooter.Tests.Shooting;

[Collection(StaticShooterCollection.Name)]
public sealed class BulletTests
{
    private static readonly Vector3 Forward = new(0f, 0f, 1f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bullet_homes_onto_a_moving_target(bool homing)
    {
        using var s = new ShootingScene(withCharacter: false);
        var target = new Marker(s.Scene, new Vector3(0f, 1f, 8f));
        Bullet bullet = s.Fire(new Vector3(0f, 1f, 0f), Forward, homing ? target : null);
        float nearest = float.MaxValue;

        // The target moves before the step, so the bullet steers by this frame's position. A
        // straight shot passes about 2.2 units away: both are closest near 0.53 s, with the bullet
        // at z = 7.4 and the target at x = 2.1.
        for (int frame = 0; frame < 60; frame++)
        {
            target.Transform.Position += new Vector3(4f / 60f, 0f, 0f);
            s.Step();
            nearest = MathF.Min(nearest, Vector3.Distance(bullet.Transform.Position, target.Transform.Position));
        }

        if (homing)
        {
            // The distance is sampled once a frame, and a bullet moves 0.233 units between
            // samples, so the limit cannot be much tighter.
            Assert.True(nearest < 0.25f, "came no nearer than " + nearest);
        }
        else
        {
            Assert.True(nearest > 1f, "a straight shot should miss; came " + nearest);
        }
    }

    [Fact]
    public void A_bullet_whose_target_dies_flies_on_straight()
    {
        using var s = new ShootingScene(withCharacter: false);
        Enemy enemy = s.SpawnEnemy(new Vector3(4f, 0f, 12f));
        Bullet bullet = s.Fire(new Vector3(0f, 1f, 0f), Forward, enemy);
        s.Step(5);
        Vector3 towards = bullet.Transform.Forward;
        // The full direction to the enemy has an X of about 0.32; passing 0.2 proves the bullet
        // has really turned before its target dies.
        Assert.True(towards.X > 0.2f);

        enemy.Kill();
        // Checked with no frame in between: the kill itself has to clear the target.
        Assert.Null(bullet.Target);
        Vector3 from = bullet.Transform.Position;
        s.Step(12);

        Assert.True(Vector3.Distance(towards, bullet.Transform.Forward) < 1e-5f);
        // 12 frames at 14 units a second make 2.8 units along the heading held at the kill, still
        // far short of where the enemy stood.
        Vector3 expected = from + (towards * (s.Data.BulletSpeed * 12f / 60f));
        Assert.True(Vector3.Distance(expected, bullet.Transform.Position) < 1e-3f);
        Assert.True(s.InFlight(bullet));
    }

    [Fact]
    public void A_bullet_that_reaches_an_enemy_hurts_it_by_its_damage_and_goes_back_to_the_pool_with_a_spark()
    {
        // The guns stay silent: only the test's bullet flies.
        using var s = new ShootingScene(new PlayerData { FireRatePerk = new Perk { PerkName = "FireRate", BaseValue = 0.01f, ValuePerLevel = 0f } });
        Enemy enemy = s.SpawnEnemy(new Vector3(0f, 0f, 4f), health: 10);
        var hits = new List<Enemy>();
        GameEvents.OnEnemyHit += hits.Add;
        Bullet bullet = s.Fire(new Vector3(0f, 1f, 0f), Forward, enemy, damage: 2.5f);

        int frames = 0;
        // The frame limit ends the loop if the bullet never hits; the assertions below then fail
        // instead of the test hanging.
        while (bullet.IsFired && frames++ < 30)
        {
            s.Step();
        }

        Assert.Equal([enemy], hits);
        // 10 health less 2.5 damage. The hit list above holds the enemy once, so one bullet raises
        // one hit event.
        Assert.Equal(7.5f, enemy.EnemyHealth.Health);
        Assert.True(s.Pools.BulletPool!.IsInPool(bullet));
        Assert.Single(s.Pools.HitFX!.OutOfPool);
        Assert.True(s.Shooting.SpecialAttack.ScaleToReach > s.Data.MinScale); // every hit charges the special attack

        s.Step(30);
        Assert.Empty(s.Pools.HitFX.OutOfPool); // the spark goes back once played
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bullet_ends_in_an_obstacle_and_passes_through_anything_else(bool obstacle)
    {
        using var s = new ShootingScene(withCharacter: false);
        s.Block(new Vector3(0f, 1f, 4f), new Vector3(4f, 2f, 0.5f), obstacle);
        Bullet bullet = s.Fire(new Vector3(0f, 1f, 0f), Forward, null);

        // 30 frames carry a free bullet 7 units. The block's near face is at z = 3.75, reached
        // after about 16 frames, and its far face at 4.25, so z > 5 means the bullet came out
        // behind it.
        s.Step(30);

        Assert.Equal(!obstacle, s.InFlight(bullet));
        if (!obstacle)
        {
            Assert.True(bullet.Transform.Position.Z > 5f);
        }
    }

    [Fact]
    public void A_bullet_ends_when_it_leaves_the_world()
    {
        using var s = new ShootingScene(withCharacter: false);
        s.World(new Vector3(10f, 10f, 10f));
        Bullet bullet = s.Fire(new Vector3(0f, 1f, 0f), Forward, null);

        s.Step(15); // 3.5 units out: still inside
        Assert.True(s.InFlight(bullet));

        s.Step(15); // 7 units out: past the edge at 5
        Assert.False(s.InFlight(bullet));
        Assert.True(s.Pools.BulletPool!.IsInPool(bullet));
    }

    [Fact]
    public void A_bullet_in_flight_when_the_levels_world_volume_is_destroyed_ends_with_it()
    {
        using var s = new ShootingScene(withCharacter: false);
        // The edge is 20 units ahead and the ten frames cover only 2.3, so the bullet cannot end
        // by leaving the volume; only the volume's destruction can end it.
        var end = s.World(new Vector3(40f, 10f, 40f));
        Bullet bullet = s.Fire(new Vector3(0f, 1f, 0f), Forward, null);
        s.Step(5);
        Assert.True(s.InFlight(bullet));

        s.Runtime.Destroy(end);
        s.Step(5);

        Assert.False(s.InFlight(bullet));
    }

    [Fact]
    public void A_bullet_hurts_the_first_enemy_it_touches_even_if_it_chases_another()
    {
        using var s = new ShootingScene(new PlayerData { BulletSpeed = 14f }, withCharacter: false);
        Enemy inTheWay = s.SpawnEnemy(new Vector3(0f, 0f, 3f), health: 10);
        Enemy chased = s.SpawnEnemy(new Vector3(0f, 0f, 9f), health: 10);
        s.Step(2);
        s.Fire(new Vector3(0f, 0.4f, 0f), Forward, chased, damage: 1f);

        // 40 frames are worth 9.3 units, enough to reach the chased enemy at z = 9 if the bullet
        // survived its first hit. The untouched 10 health therefore shows that it was spent on the
        // enemy in the way.
        s.Step(40);

        Assert.Equal(9f, inTheWay.EnemyHealth.Health);
        Assert.Equal(10f, chased.EnemyHealth.Health);
    }
}
