using System.Numerics;
using Engine.Scene;
using Shooter.Flow;
using Shooter.Shooting;

namespace Shooter.Enemies;

/// <summary>
/// The root of an enemy: a pooled physics body that heads for the character, carries
/// health and lives, and is what bullets chase (its <see cref="ITarget.Transform"/> is its own).
/// </summary>
/// <remarks>
/// <para>Life: the owning wave part picks it from the enemy pool and calls <see cref="Init"/>;
/// it is alive (<see cref="IsAlive"/>) until <see cref="Kill"/> or <see cref="Reset"/>.
/// <see cref="Kill"/> raises <see cref="GameEvents.OnEnemyKilled"/> first, so listeners (the
/// split, the coin drop, the counters) still see it at its place with its lives and health,
/// then resets it and returns it to the pool. A wave stop resets and returns it without the
/// event.</para>
/// <para>Bullets and detectors drop a target whose <see cref="IsAlive"/> is false; hits on
/// such an enemy are ignored.</para>
/// </remarks>
public sealed partial class Enemy : Behaviour, ITarget
{
    /// <summary>The physics layer of every enemy collider, for detectors' layer masks.</summary>
    public const int PhysicsLayer = 8;

    /// <summary>A layer mask holding <see cref="PhysicsLayer"/> alone.</summary>
    public const int LayerMask = 1 << PhysicsLayer;

    private EnemyMovement? _enemyMovement;
    private EnemyHealth? _enemyHealth;
    private EnemyCollision? _enemyCollision;
    private bool _isAlive;

    public EnemyMovement EnemyMovement
    {
        get => _enemyMovement ?? throw NotWired(nameof(EnemyMovement));
        set => _enemyMovement = value;
    }

    public EnemyHealth EnemyHealth
    {
        get => _enemyHealth ?? throw NotWired(nameof(EnemyHealth));
        set => _enemyHealth = value;
    }

    public EnemyCollision EnemyCollision
    {
        get => _enemyCollision ?? throw NotWired(nameof(EnemyCollision));
        set => _enemyCollision = value;
    }

    /// <summary>True from <see cref="Init"/> until <see cref="Kill"/> or <see cref="Reset"/>.</summary>
    public bool IsAlive => _isAlive;

    /// <summary>Right after the enemy is picked from its pool: movement first, then health.</summary>
    public void Init(Vector3 position, int lives, int health, float speedMultiplier, MovementType movementType)
    {
        _isAlive = true;
        EnemyMovement.Init(position, speedMultiplier, movementType);
        EnemyHealth.Init(lives, health);
    }

    /// <summary>Out of play, right before the enemy goes back to its pool: movement, then health.</summary>
    public void Reset()
    {
        _isAlive = false;
        EnemyMovement.Reset();
        EnemyHealth.Reset();
    }

    /// <summary>
    /// Dies once: <see cref="GameEvents.OnEnemyKilled"/>, then <see cref="Reset"/>, then back
    /// to the enemy pool. <see cref="IsAlive"/> is already false while the event runs, so a
    /// listener's hit cannot kill it again; a second call does nothing.
    /// </summary>
    public void Kill()
    {
        if (!_isAlive)
        {
            return;
        }

        _isAlive = false;
        GameEvents.CallOnEnemyKilled(this);
        Reset();
        App.GetPoolManager?.EnemyPool?.Return(this);
    }

    private InvalidOperationException NotWired(string part) => new("[Enemy] " + Name + " has no " + part + ".");
}
