using Engine.Scene;
using Shooter.Characters;
using Shooter.Enemies;
using Shooter.Flow;

namespace Shooter.Shooting;

/// <summary>
/// Ties the two guns and the special attack to the character: every enemy hit, by any
/// bullet, charges the special attack.
/// </summary>
/// <remarks>
/// <see cref="Init"/> subscribes to <see cref="GameEvents.OnEnemyHit"/> once; the listener is
/// dropped with the scene (<see cref="App"/>) or when this component is destroyed.
/// </remarks>
public sealed class CharacterShooter : Component, ICharacterShooter
{
    private EnemyEvent? _onEnemyHit;
    private bool _subscribed;

    public Character? Character { get; set; }

    public Gun? LeftGun { get; set; }

    public Gun? RightGun { get; set; }

    /// <summary>The same component as <see cref="Character.SpecialAttack"/>.</summary>
    public SpecialAttack? SpecialAttack { get; set; }

    public void Init()
    {
        if (_subscribed)
        {
            return;
        }

        _onEnemyHit ??= EnemyHit;
        GameEvents.OnEnemyHit += _onEnemyHit;
        _subscribed = true;
    }

    public void Reset() => SpecialAttack?.Reset();

    public void OnUpdate()
    {
    }

    public void EnemyHit(Enemy enemy) => SpecialAttack?.EnemyHit();

    public void LeftShoot(ITarget target) => LeftGun?.Shoot(target);

    public void RightShoot(ITarget target) => RightGun?.Shoot(target);

    protected override void OnDestroy()
    {
        if (_subscribed && _onEnemyHit is not null)
        {
            GameEvents.OnEnemyHit -= _onEnemyHit;
            _subscribed = false;
        }
    }
}
