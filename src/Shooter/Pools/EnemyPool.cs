using Shooter.Enemies;

namespace Shooter.Pools;

/// <summary>Enemies, picked by the wave parts and returned when killed or when their wave stops.</summary>
public sealed class EnemyPool : PoolVariable<Enemy>
{
}
