using Engine.Scene;

namespace Shooter.Levels;

/// <summary>Marks solid scenery colliders; bullets that enter one are destroyed.</summary>
public sealed class Obstacle : Component
{
}
