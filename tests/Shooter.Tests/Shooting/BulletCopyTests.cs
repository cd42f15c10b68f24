/*
 * Checks that pooled bullets do not share parts that must be their own, and that the trail follows
 * its bullet and starts afresh with every shot. Both tests fire through ShootingScene without a
 * character.
 */
using System.Numerics;
using Shooter.Enemies;
using Shooter.Shooting;

namespace Shooter.Tests.Shooting;

[Collection(StaticShooterCollection.Name)]
public sealed class BulletCopyTests
{
    [Fact]
    public void Each_pooled_bullet_owns_its_contact_trail_and_kill_listener()
    {
        using var s = new ShootingScene(withCharacter: false);
        Enemy enemy = s.SpawnEnemy(new Vector3(0f, 0f, 30f));
        Bullet first = s.Fire(new Vector3(-1f, 1f, 0f), Vector3.UnitZ, enemy);
        Bullet second = s.Fire(new Vector3(1f, 1f, 0f), Vector3.UnitZ, enemy);

        foreach (Bullet bullet in new[] { first, second })
        {
            // A copy still pointing at the parts of another bullet would fail these identity
            // checks. Only the hit effect pool is meant to be shared.
            Assert.Same(bullet, bullet.GetComponent<BulletCollision>()!.Bullet);
            Assert.Same(bullet.GameObject, bullet.Trail!.GameObject);
            Assert.All(bullet.Trail.Segments, t => Assert.Same(bullet.Transform, t.Parent));
            Assert.Same(s.Pools.HitFX, bullet.GetComponent<BulletCollision>()!.HitFXPool);
        }

        // No frame has been stepped, so both bullets are still aiming at the enemy, and each must
        // clear its own target.
        enemy.Kill();

        Assert.Null(first.Target);
        Assert.Null(second.Target);
    }

    [Fact]
    public void The_trail_stretches_behind_a_flying_bullet_and_collapses_onto_it_at_the_next_shot()
    {
        using var s = new ShootingScene(withCharacter: false);
        Bullet bullet = s.Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ, null);
        s.Step(10);

        float ahead = bullet.Transform.Position.Z;
        foreach (var segment in bullet.Trail!.Segments)
        {
            Assert.True(segment.Position.Z < ahead, "a segment is not behind the one before it");
            // Each segment becomes the limit for the next, so the Z positions must fall strictly
            // from the bullet to the end of the trail.
            ahead = segment.Position.Z;
        }

        bullet.DestroyBullet();
        // Fired from another place in another direction and checked before any frame, so segments
        // left on the old path would show.
        Bullet again = s.Fire(new Vector3(5f, 1f, 5f), Vector3.UnitX, null);
        Assert.All(again.Trail!.Segments, t => Assert.Equal(again.Transform.Position, t.Position));
    }
}
