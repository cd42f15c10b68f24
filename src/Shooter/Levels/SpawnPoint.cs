using Engine.Scene;

namespace Shooter.Levels;

/// <summary>Where a wave part's enemies appear: the object's position.</summary>
public sealed class SpawnPoint : Component
{
}
