using Engine.Scene;

namespace Shooter.Levels;

/// <summary>Marks walkable ground colliders; enemies recognise their floor contact by it.</summary>
public sealed class Floor : Component
{
}
