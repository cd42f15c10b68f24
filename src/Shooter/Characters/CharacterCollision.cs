using Engine.Physics;
using Engine.Scene;
using Shooter.Enemies;

namespace Shooter.Characters;

/// <summary>
/// The character's body contact: the first touch of an enemy kills the character. It sits
/// on the object of the body's own collider, not on the rigid body's, so the contacts of
/// the character's other volumes (the enemy detector's range, the coin collector) never
/// reach it.
/// </summary>
/// <remarks>
/// An enemy is recognised by its <see cref="Enemy"/> root on the collider's object or above
/// it, since every collider of an enemy sits under that root. Both solid contacts and
/// trigger overlaps count, so the enemy's colliders may be of either kind.
/// </remarks>
public sealed class CharacterCollision : Component, ITriggerHandler, ICollisionHandler
{
    private Character? _character;

    public Character? Character
    {
        get => _character;
        set => _character = value;
    }

    public void Init()
    {
    }

    public void Reset()
    {
    }

    public void OnUpdate()
    {
    }

    public void OnTriggerEnter(Collider other) => Touched(other);

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }

    public void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        Touched(collision.Collider);
    }

    /// <summary>Whether a collider belongs to an enemy.</summary>
    public static bool IsEnemy(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.GameObject.GetComponentInParent<Enemy>() is not null;
    }

    private void Touched(Collider other)
    {
        if (_character is not null && IsEnemy(other))
        {
            _character.Kill();
        }
    }
}
