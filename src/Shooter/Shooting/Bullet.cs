using Engine.Scene;

namespace Shooter.Shooting;

/// <summary>
/// A pooled bullet. Without behaviour for now: it is the element type of the bullet pool
/// until shooting is written.
/// </summary>
public partial class Bullet : Behaviour
{
}
