using System.Collections;
using Engine.Routines;

namespace Engine.Scene;

/// <summary>
/// A component that runs routines. Its routines die with it: when it is destroyed
/// and when its scene object stops being active.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ThrowIfDestroyed();
        if (!GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on '{Name}': its scene object is inactive.");
        }

        return Runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle handle) => Runtime.Routines.Stop(handle);

    public void StopAllRoutines()
    {
        if (GameObjectOrNull is not null)
        {
            Runtime.Routines.StopAll(this);
        }
    }

    public int RunningRoutineCount => GameObjectOrNull is null ? 0 : Runtime.Routines.CountOwnedBy(this);
}
