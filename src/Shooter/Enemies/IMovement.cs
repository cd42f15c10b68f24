using System.Numerics;

namespace Shooter.Enemies;

/// <summary>
/// How an enemy heads for the character. <see cref="EnemyMovement"/> owns one of each kind
/// per enemy and re-initialises the one a spawn asks for, so a spawn allocates nothing.
/// </summary>
/// <remarks>
/// Calls come only while the character is alive: <see cref="Move"/> then
/// <see cref="ClampMove"/> every physics step the enemy is not pushed, <see cref="Drawback"/>
/// on a bullet hit, <see cref="HitFloor"/> every physics step the enemy touches a floor.
/// </remarks>
public interface IMovement
{
    /// <summary>At every spawn: the body settings of the kind, and its state afresh.</summary>
    void Init();

    void Move();

    /// <summary>Limits the whole velocity, vertical part included, to the kind's speed for the enemy's lives.</summary>
    void ClampMove();

    /// <param name="direction">The bullet's forward.</param>
    void Drawback(Vector3 direction);

    void HitFloor();
}
