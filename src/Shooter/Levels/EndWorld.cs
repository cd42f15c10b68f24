using Engine.Scene;

namespace Shooter.Levels;

/// <summary>Marks the volume that encloses the playable world; bullets that leave it are destroyed.</summary>
public sealed class EndWorld : Component
{
}
