using System.Numerics;
using Engine.Geometry;
using Engine.Rendering;
using Engine.Scene;
using Shooter.Flow;
using Shooter.Perks;
using Shooter.Pools;

namespace Shooter.Shooting;

/// <summary>
/// One hand's gun: its barrel spins while the hand has a target, and it fires a pooled
/// homing bullet from its muzzle at most <see cref="Perk.Value"/> of the fire-rate perk
/// times a second.
/// </summary>
/// <remarks>
/// The rate is read at every call, so a perk bought between levels applies at once. The
/// time of the last shot starts at 0, so the first shot of a run waits one full interval
/// from the clock's start; later targets are fired at as soon as the interval since the
/// last shot has passed. Bullets come from the pool set on <see cref="BulletPool"/>, or
/// from <see cref="App.GetPoolManager"/> when none is set.
/// </remarks>
public sealed class Gun : Component
{
    /// <summary>The barrel's spin as the data gives it, degrees per second about the barrel's own axes.</summary>
    public static readonly Vector3 DefaultRotation = new(-20000f, 0f, 0f);

    private double _lastShot;

    public PlayerData? PlayerData { get; set; }

    /// <summary>The barrel that spins.</summary>
    public Transform? Barrel { get; set; }

    /// <summary>Where bullets start.</summary>
    public Transform? GunEnd { get; set; }

    public ParticleSystem? MuzzleFlashFX { get; set; }

    /// <summary>Degrees per second about the barrel's local axes.</summary>
    public Vector3 Rotation { get; set; } = DefaultRotation;

    /// <summary>The pool to fire from; null reads the shared pool manager's.</summary>
    public BulletPool? BulletPool { get; set; }

    /// <summary>Clock time of the last shot.</summary>
    public double LastShot => _lastShot;

    /// <summary>How many bullets this gun has fired.</summary>
    public int ShotCount { get; private set; }

    /// <summary>Every frame its hand has a target: spin, then fire if the interval since the last shot has passed.</summary>
    public void Shoot(ITarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        float dt = Clock.DeltaTime;
        if (Barrel is not null)
        {
            Barrel.LocalRotation *= MathX.Euler(Rotation * dt);
        }

        PlayerData? data = PlayerData;
        if (data is null)
        {
            return;
        }

        float rate = data.FireRatePerk.Value;
        double now = Clock.Time;
        if (!(rate > 0f) || now < _lastShot + (1.0 / rate))
        {
            return;
        }

        BulletPool? pool = BulletPool ?? App.GetPoolManager?.BulletPool;
        if (pool?.ObjectTemplate is null)
        {
            return;
        }

        Bullet bullet = pool.Pick();
        bullet.PlayerData ??= data;
        bullet.Pool ??= pool;
        Transform muzzle = GunEnd ?? Transform;
        bullet.Transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
        bullet.Fire(target, data.BulletDamagePerk.Value);
        _lastShot = now;
        ShotCount++;
        MuzzleFlashFX?.Play();
        FeelEvents.CallOnShot(muzzle.Position);
    }
}
