using Shooter.Enemies;

namespace Shooter.Flow;

/// <summary>
/// The shooter's two gameplay events. Listeners run synchronously on the raiser's stack, in
/// the order they subscribed; a listener added or removed during a call takes effect from
/// the next call. Unsubscribing removes the latest subscription of the same object and
/// operation; subscribing a pair twice makes it run twice.
/// </summary>
public static class GameEvents
{
    /// <summary>Raised by an enemy's health before the damage is applied.</summary>
    public static event EnemyEvent? OnEnemyHit;

    /// <summary>Raised by an enemy's kill before it is reset and returned to its pool.</summary>
    public static event EnemyEvent? OnEnemyKilled;

    public static void CallOnEnemyHit(Enemy enemy) => OnEnemyHit?.Invoke(enemy);

    public static void CallOnEnemyKilled(Enemy enemy) => OnEnemyKilled?.Invoke(enemy);

    /// <summary>
    /// Drops every listener. Most listeners subscribe once and never leave, so when the
    /// scene that holds them goes (see <see cref="App"/>) they must not outlive it.
    /// </summary>
    public static void RemoveAllListeners()
    {
        OnEnemyHit = null;
        OnEnemyKilled = null;
    }
}
