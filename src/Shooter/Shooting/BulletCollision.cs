using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Levels;
using Shooter.Pools;

namespace Shooter.Shooting;

/// <summary>
/// The bullet's trigger: an enemy it enters is knocked back along the bullet's flight and
/// damaged, with an impact spark; an obstacle it enters, or the world volume it leaves,
/// ends the bullet.
/// </summary>
/// <remarks>
/// Contacts arrive at the end of a physics step. Once the bullet is back in its pool its
/// object is inactive, so the step's later contacts of the same bullet are not delivered:
/// one bullet never hurts two enemies.
/// </remarks>
public sealed class BulletCollision : Component, ITriggerHandler
{
    public Bullet? Bullet { get; set; }

    /// <summary>The impact spark; null reads the shared pool manager's.</summary>
    public ParticleSystemPoolVariable? HitFXPool { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        if (!CollisionWithEnemy(other))
        {
            CollisionWithObstacle(other);
        }
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other) => CollisionWithEndWorld(other);

    /// <summary>Whether <paramref name="col"/> was an enemy's (the bullet is then spent).</summary>
    public bool CollisionWithEnemy(Collider col)
    {
        ArgumentNullException.ThrowIfNull(col);
        Bullet? bullet = Bullet;
        if (bullet is not { IsFired: true })
        {
            return false;
        }

        Enemy? enemy = EnemyDetector.EnemyOf(col);
        if (enemy is null)
        {
            return false;
        }

        PlayHitFX();
        enemy.EnemyMovement?.Drawback(bullet.Transform.Forward);
        enemy.EnemyHealth?.TakeDamage(bullet.BulletDamage);
        bullet.DestroyBullet();
        return true;
    }

    public void CollisionWithObstacle(Collider col)
    {
        ArgumentNullException.ThrowIfNull(col);
        if (Bullet is { IsFired: true } bullet && col.GetComponent<Obstacle>() is not null)
        {
            bullet.DestroyBullet();
        }
    }

    /// <summary>
    /// Leaving the world volume ends the bullet, also when the volume itself went away (the
    /// level was destroyed between levels): a bullet in flight then would otherwise never
    /// meet a volume again and fly on for good.
    /// </summary>
    public void CollisionWithEndWorld(Collider col)
    {
        ArgumentNullException.ThrowIfNull(col);
        if (Bullet is { IsFired: true } bullet && CarriesEndWorld(col.GameObject))
        {
            bullet.DestroyBullet();
        }
    }

    public void PlayHitFX()
    {
        ParticleSystemPoolVariable? pool = HitFXPool ?? App.GetPoolManager?.HitFX;
        if (pool?.ObjectTemplate is null)
        {
            return;
        }

        ParticleSystem spark = pool.Pick();
        spark.Transform.Position = Transform.Position;
        spark.Play();
        ParticleDestroyer.ReturnLater(pool, spark);
    }

    // GetComponent skips destroyed components; a volume destroyed with its level still counts.
    private static bool CarriesEndWorld(GameObject obj)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is EndWorld)
            {
                return true;
            }
        }

        return false;
    }
}
