using Engine.Logging;
using Engine.Scene;

namespace Core;

/// <summary>A muzzle: its object's position and forward axis fire the template's sample bullets.</summary>
public sealed class Cannon : Component
{
    public void DoGunShoot(Pool poolBullets_, float speed_)
    {
        if (poolBullets_.NextInactiveElement is not Bullet bullet)
        {
            Log.Error("[Cannon] DoGunShoot not enough bullets!");
            return;
        }

        bullet.Reset();
        bullet.ShootFrom(Transform.Position, Transform.Forward, speed_);
    }
}

/// <summary>Several muzzles fired together.</summary>
public sealed class InfoMultiCannon
{
    public List<Cannon> allCannons { get; set; } = [];
}
