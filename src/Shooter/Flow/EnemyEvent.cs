using Shooter.Enemies;

namespace Shooter.Flow;

/// <summary>Something happened to one enemy; listeners see it before it is reset.</summary>
public delegate void EnemyEvent(Enemy enemy);
