using Engine.Physics;
using Engine.Scene;
using Shooter.Levels;

namespace Shooter.Enemies;

/// <summary>
/// An enemy's contacts. It sits on the enemy's root, with the rigid body, and every collider
/// of the enemy sits on or under it: any collider traces back to its enemy through
/// <see cref="Of"/>.
/// </summary>
public sealed class EnemyCollision : Component, ICollisionHandler
{
    private Enemy? _enemy;

    public Enemy? Enemy
    {
        get => _enemy;
        set => _enemy = value;
    }

    /// <summary>The enemy a collider belongs to, alive or not; null for a collider of anything else.</summary>
    public static Enemy? Of(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.GameObject.GetComponentInParent<EnemyCollision>()?.Enemy;
    }

    public void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Every physics step the enemy still touches a floor, it lands.</summary>
    public void OnCollisionStay(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (_enemy is not null && collision.GameObject.GetComponent<Floor>() is not null)
        {
            _enemy.EnemyMovement.HitFloor();
        }
    }
}
