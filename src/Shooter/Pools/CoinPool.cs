using Shooter.Economy;

namespace Shooter.Pools;

/// <summary>Dropped coins, returned when collected or when their fly-in ends.</summary>
public sealed class CoinPool : PoolVariable<Coin>
{
}
