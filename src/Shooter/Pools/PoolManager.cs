using Engine.Scene;

namespace Shooter.Pools;

/// <summary>The shared pools, wired by the scene, through which gameplay code reaches them.</summary>
public sealed class PoolManager : Component
{
    public EnemyPool? EnemyPool { get; set; }

    public BulletPool? BulletPool { get; set; }

    public CoinPool? CoinPool { get; set; }

    /// <summary>The effect that plays at a wave part's spawn point during its spawn sequence.</summary>
    public ParticleSystemPoolVariable? SpawnFX { get; set; }

    /// <summary>The effect replayed at the spawn point for each spawned enemy.</summary>
    public ParticleSystemPoolVariable? SpawnWaveFX { get; set; }

    /// <summary>The spark where a bullet hits an enemy.</summary>
    public ParticleSystemPoolVariable? HitFX { get; set; }

    /// <summary>The burst where an enemy dies.</summary>
    public ParticleSystemPoolVariable? DeathFX { get; set; }

    /// <summary>Sets up every wired pool that has a template, so its copies are made before play rather than during it.</summary>
    public void InitAll()
    {
        if (EnemyPool?.ObjectTemplate is not null)
        {
            EnemyPool.Init();
        }

        if (BulletPool?.ObjectTemplate is not null)
        {
            BulletPool.Init();
        }

        if (CoinPool?.ObjectTemplate is not null)
        {
            CoinPool.Init();
        }

        if (SpawnFX?.ObjectTemplate is not null)
        {
            SpawnFX.Init();
        }

        if (SpawnWaveFX?.ObjectTemplate is not null)
        {
            SpawnWaveFX.Init();
        }

        if (HitFX?.ObjectTemplate is not null)
        {
            HitFX.Init();
        }

        if (DeathFX?.ObjectTemplate is not null)
        {
            DeathFX.Init();
        }
    }
}
