using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Shooter.Characters;

namespace Shooter.Economy;

/// <summary>
/// The pick-up volume: a trigger that follows the character over the floor, in world
/// space, and asks every coin it overlaps to be collected.
/// </summary>
/// <remarks>
/// It is a root object of its own (the character's movement detaches it at set-up) with a
/// kinematic body, so moving it every frame does not make the physics world rebuild its
/// static colliders. The pick-up radius is its sphere's. Overlaps are reported at the end
/// of every physics step; the coin decides whether a touch counts (see <see cref="Coin.Collect"/>).
/// </remarks>
public sealed class CoinCollector : Component, ICoinCollector, ITriggerHandler
{
    private Vector3 _position;

    /// <summary>Where the collector was last put: under the character, at height 0.</summary>
    public Vector3 Position => _position;

    /// <summary>Every frame, from the character's movement: the collector goes under the character, at height 0.</summary>
    public void Move(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        Vector3 p = character.Transform.Position;
        _position.X = p.X;
        _position.Z = p.Z;
        Transform.Position = _position;
    }

    public void OnTriggerEnter(Collider other) => Touch(other);

    public void OnTriggerStay(Collider other) => Touch(other);

    public void OnTriggerExit(Collider other)
    {
    }

    private static void Touch(Collider other) => other.GameObject.GetComponentInParent<Coin>()?.Collect();
}
