using Engine.Scene;

namespace Shooter.Shooting;

/// <summary>What a bullet chases: anything with a place in the world.</summary>
public interface ITarget
{
    Transform Transform { get; }
}
