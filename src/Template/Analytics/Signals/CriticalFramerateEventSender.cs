namespace Core;

/// <summary>Turns a frame rate under a limit into a "critical_framerate" event, at most once per cool-down.</summary>
public interface CriticalFramerateEventSender
{
    /// <summary>Subscribes to <paramref name="fpsManager"/>; the core calls it once, during start-up.</summary>
    /// <param name="criticalFpsLimit">Frame rates strictly below it are critical; 0 or less disables the event.</param>
    /// <param name="release">A release build logs no warning.</param>
    /// <exception cref="ArgumentNullException">An argument is null ("Object is null").</exception>
    void Init(EventManager? eventManager, RoutineLauncher? routineLauncher, FpsManager? fpsManager, int criticalFpsLimit, bool release);
}
