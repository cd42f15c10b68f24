using Engine.Scene;

namespace Shooter.Levels;

/// <summary>The root of a level's arena geometry.</summary>
public sealed class Arena : Component
{
}
