using Engine.Scene;

namespace Shooter.Flow;

/// <summary>
/// The parent of the level object and the host on which the wave parts' spawn routines
/// run, so they outlive nothing but the scene and are stopped through their handles.
/// </summary>
public sealed class MyGameManager : Behaviour
{
}
