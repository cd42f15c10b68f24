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

    /// <summary>Normals steeper than this (its upward part) mean the enemy rests on top of what it touches.</summary>
    public const float StandingNormalY = 0.7f;

    /// <summary>
    /// Every physics step the enemy still touches a floor, it lands. Resting on top of solid
    /// scenery counts too: an enemy pushed onto a wall would otherwise stay pushed, out of
    /// the bullets' reach, and hold its wave open for ever.
    /// </summary>
    public void OnCollisionStay(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (_enemy is not null && (collision.GameObject.GetComponent<Floor>() is not null || IsStandingOnScenery(collision)))
        {
            _enemy.EnemyMovement.HitFloor();
        }
    }

    private static bool IsStandingOnScenery(Collision collision) =>
        collision.Normal.Y > StandingNormalY && collision.GameObject.GetComponent<Obstacle>() is not null;
}
