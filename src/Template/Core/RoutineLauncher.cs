using System.Collections;
using Engine.Routines;

namespace Core;

/// <summary>Starts and stops time-sliced routines for services that have no component of their own.</summary>
public interface RoutineLauncher
{
    RoutineHandle StartRoutineTask(IEnumerator routine);

    void StopRoutineTask(RoutineHandle handle);
}
