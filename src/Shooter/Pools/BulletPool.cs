using Shooter.Shooting;

namespace Shooter.Pools;

/// <summary>Bullets, picked by the guns and returned when they hit or leave the world.</summary>
public sealed class BulletPool : PoolVariable<Bullet>
{
}
