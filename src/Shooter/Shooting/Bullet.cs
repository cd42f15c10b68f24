using Engine.Scene;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Perks;
using Shooter.Pools;

namespace Shooter.Shooting;

/// <summary>
/// A pooled homing bullet: from <see cref="Fire"/> it turns towards its target every frame
/// and flies along its forward at the player's bullet speed, until it hits an enemy, enters
/// an obstacle or leaves the world (<see cref="BulletCollision"/>).
/// </summary>
/// <remarks>
/// <para>A bullet keeps its target until that target is killed (or goes back to its pool),
/// then flies straight on; it never looks for another one. It hurts whatever enemy it
/// touches first.</para>
/// <para>Every bullet listens to <see cref="GameEvents.OnEnemyKilled"/> from its waking to its
/// destruction rather than from each shot to its end: a subscription per shot would
/// allocate on every shot, and an idle bullet has no target to lose.</para>
/// </remarks>
public sealed class Bullet : Component, IUpdatable
{
    /// <summary>Units per second when no player data is wired.</summary>
    public const float FallbackSpeed = 10f;

    private EnemyEvent? _onEnemyKilled;
    private ITarget? _target;
    private bool _fire;
    private float _bulletDamage;

    public PlayerData? PlayerData { get; set; }

    /// <summary>The short trail behind the bullet, cleared at every shot and return.</summary>
    public BulletTrail? Trail { get; set; }

    /// <summary>Where <see cref="DestroyBullet"/> returns the bullet; null reads the shared pool manager's.</summary>
    public BulletPool? Pool { get; set; }

    public ITarget? Target => _target;

    /// <summary>True in flight, from <see cref="Fire"/> to <see cref="DestroyBullet"/>.</summary>
    public bool IsFired => _fire;

    public float BulletDamage => _bulletDamage;

    public void Fire(ITarget? target, float bulletDamage)
    {
        _target = target;
        _bulletDamage = bulletDamage;
        _fire = true;
        Trail?.Clear();
    }

    public void Update() => Move(Clock.DeltaTime);

    /// <summary>Turns towards the target, if it still has one, then advances.</summary>
    public void Move(float deltaTime)
    {
        if (!_fire)
        {
            return;
        }

        if (_target is not null && !IsChaseable(_target))
        {
            _target = null;
        }

        Transform t = Transform;
        if (_target is not null)
        {
            t.LookAt(_target.Transform.Position);
        }

        float speed = PlayerData?.BulletSpeed ?? FallbackSpeed;
        t.Position += t.Forward * (speed * deltaTime);
    }

    /// <summary>The target was killed: fly on straight.</summary>
    public void EnemyKilled(Enemy enemy)
    {
        if (_target is not null && ReferenceEquals(enemy, _target))
        {
            _target = null;
        }
    }

    /// <summary>Out of flight and back to the pool; destroying a bullet twice returns it once.</summary>
    public void DestroyBullet()
    {
        _fire = false;
        _target = null;
        Trail?.Clear();
        BulletPool? pool = Pool ?? App.GetPoolManager?.BulletPool;
        if (pool is not null && pool.ObjectTemplate is not null)
        {
            pool.Return(this);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Awake()
    {
        _onEnemyKilled = EnemyKilled;
        GameEvents.OnEnemyKilled += _onEnemyKilled;
    }

    protected override void OnDestroy()
    {
        if (_onEnemyKilled is not null)
        {
            GameEvents.OnEnemyKilled -= _onEnemyKilled;
            _onEnemyKilled = null;
        }
    }

    protected override void OnCloned(Component template)
    {
        // The template's listener (if it ever woke) belongs to the template.
        _onEnemyKilled = null;
        _target = null;
        _fire = false;
    }

    // A target whose object went away (an enemy returned to its pool without a kill) is
    // not chased to where it was parked.
    private static bool IsChaseable(ITarget target) =>
        target is not Enemy { IsAlive: false } && target.Transform.GameObject.ActiveInHierarchy;
}
