using Engine.Scene;

namespace Shooter.Enemies;

/// <summary>
/// The root component of an enemy. Without behaviour for now: it is the argument type of
/// the gameplay events and the element type of the enemy pool until the enemy itself is written.
/// </summary>
public partial class Enemy : Behaviour
{
}
