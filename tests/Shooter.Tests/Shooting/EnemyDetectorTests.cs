/*
 * Checks the list of enemies in range that the detector keeps as bodies enter and leave its
 * sphere. Moves and returns to the pool reach it through the physics, so the tests step two frames
 * before reading the list, whereas a kill or a character reset has to show at once.
 */
using System.Numerics;
using Shooter.Enemies;
using Shooter.Perks;

namespace Shooter.Tests.Shooting;

[Collection(StaticShooterCollection.Name)]
public sealed class EnemyDetectorTests
{
    [Fact]
    public void Enemies_are_listed_in_the_order_they_enter_and_leave_when_they_go_out()
    {
        using var s = new ShootingScene();
        Enemy a = s.SpawnEnemy(new Vector3(12f, 0f, 0f));
        Enemy b = s.SpawnEnemy(new Vector3(0f, 0f, 12f));
        s.Step(2);
        Assert.Empty(s.Shooting.Detector.EnemiesInRange);

        // The second enemy spawned is brought in first, and in frames of its own, so the expected
        // order b, a can only come from entering, not from spawning.
        ShootingScene.Place(b, new Vector3(0f, 0f, 3f));
        s.Step(2);
        ShootingScene.Place(a, new Vector3(3f, 0f, 0f));
        s.Step(2);
        Assert.Equal([b, a], s.Shooting.Detector.EnemiesInRange);

        ShootingScene.Place(b, new Vector3(0f, 0f, 12f));
        s.Step(2);
        Assert.Equal([a], s.Shooting.Detector.EnemiesInRange);
    }

    [Fact]
    public void A_killed_enemy_is_dropped_at_once_and_one_taken_out_of_play_when_its_body_goes()
    {
        using var s = new ShootingScene();
        Enemy a = s.SpawnEnemy(new Vector3(2f, 0f, 0f));
        Enemy b = s.SpawnEnemy(new Vector3(-2f, 0f, 0f));
        Enemy c = s.SpawnEnemy(new Vector3(0f, 0f, 2f));
        s.Step(2);
        Assert.Equal([a, b, c], s.Shooting.Detector.EnemiesInRange);

        a.Kill();
        // No step precedes this check, so the enemy must leave the list during Kill itself.
        Assert.Equal([b, c], s.Shooting.Detector.EnemiesInRange);

        // A wave stop: reset and returned, no kill event.
        b.Reset();
        s.Pools.EnemyPool!.Return(b);
        s.Step(2);
        Assert.Equal([c], s.Shooting.Detector.EnemiesInRange);
    }

    [Fact]
    public void The_sphere_is_as_large_as_the_shoot_range_and_a_new_game_empties_it()
    {
        using var s = new ShootingScene(new PlayerData { ShootRange = 4f });
        Assert.Equal(4f, s.Shooting.DetectorSphere.Radius);

        Enemy near = s.SpawnEnemy(new Vector3(3f, 0f, 0f));
        s.SpawnEnemy(new Vector3(0f, 0f, 5f)); // its body's edge at 4.6: outside
        s.Step(2);
        Assert.Equal([near], s.Shooting.Detector.EnemiesInRange);

        // The radius is spoiled first so that the reset visibly restores it. The near enemy has
        // not moved and no frame runs, so the list is emptied by the reset and not by an exit.
        s.Shooting.DetectorSphere.Radius = 1f;
        s.Character.Reset();
        Assert.Empty(s.Shooting.Detector.EnemiesInRange);
        Assert.Equal(4f, s.Shooting.DetectorSphere.Radius);
    }
}
