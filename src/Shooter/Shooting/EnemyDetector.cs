using Engine.Physics;
using Engine.Scene;
using Shooter.Characters;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Perks;

namespace Shooter.Shooting;

/// <summary>
/// The trigger sphere around the character that keeps the enemies in range, in the order
/// they came in; the hands choose from <see cref="EnemiesInRange"/>.
/// </summary>
/// <remarks>
/// <para>It sits on a child of the character, so its overlaps never reach the character's
/// body contact. An enemy is recognised by the <see cref="EnemyCollision"/> on the
/// collider's object or above it; an enemy with several colliders is listed once.</para>
/// <para>An enemy leaves the list when it leaves the sphere, when its collider leaves the
/// world (it went back to its pool) and when it is killed (<see cref="GameEvents.OnEnemyKilled"/>,
/// subscribed once in <see cref="Init"/>). <see cref="Reset"/> empties the list and sizes the
/// sphere to the shoot range at every new game.</para>
/// </remarks>
public sealed class EnemyDetector : Component, IEnemyDetector, ITriggerHandler
{
    private readonly List<Enemy> _enemiesInRange = [];
    private EnemyEvent? _onEnemyKilled;
    private bool _subscribed;

    public PlayerData? Data { get; set; }

    public Character? Character { get; set; }

    /// <summary>The sphere trigger whose radius is the shoot range.</summary>
    public SphereCollider? Collider { get; set; }

    /// <summary>Enemies inside the sphere, alive, in the order they entered. Owned by the detector; read only.</summary>
    public List<Enemy> EnemiesInRange => _enemiesInRange;

    /// <summary>Once, from the character's set-up.</summary>
    public void Init()
    {
        if (_subscribed)
        {
            return;
        }

        _onEnemyKilled ??= OnEnemyKilled;
        GameEvents.OnEnemyKilled += _onEnemyKilled;
        _subscribed = true;
    }

    /// <summary>Every new game: nobody in range, and the sphere as large as the shoot range.</summary>
    public void Reset()
    {
        _enemiesInRange.Clear();
        if (Collider is not null && Data is not null)
        {
            Collider.Radius = Data.ShootRange;
        }
    }

    public void OnUpdate()
    {
    }

    public void OnTriggerEnter(Collider other)
    {
        Enemy? enemy = EnemyOf(other);
        if (enemy is not null && enemy.IsAlive && !_enemiesInRange.Contains(enemy))
        {
            _enemiesInRange.Add(enemy);
        }
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        Enemy? enemy = EnemyOf(other);
        if (enemy is not null)
        {
            _enemiesInRange.Remove(enemy);
        }
    }

    /// <summary>A killed enemy is no longer a candidate, even while its body is still in the sphere.</summary>
    public void OnEnemyKilled(Enemy enemy) => _enemiesInRange.Remove(enemy);

    /// <summary>The enemy a collider belongs to, or null.</summary>
    public static Enemy? EnemyOf(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.GameObject.GetComponentInParent<EnemyCollision>()?.Enemy;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _onEnemyKilled is not null)
        {
            GameEvents.OnEnemyKilled -= _onEnemyKilled;
            _subscribed = false;
        }
    }
}
