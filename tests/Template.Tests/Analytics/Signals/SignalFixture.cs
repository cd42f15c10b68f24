using System.Collections;
using Core;
using Engine.Headless;
using Engine.Routines;
using Engine.Scene;

namespace Template.Tests.Analytics.Signals;

/// <summary>Runs routines for services without a component of their own, as the core does.</summary>
public sealed class TestLauncher : Behaviour, RoutineLauncher
{
    public int Started { get; private set; }

    public RoutineHandle StartRoutineTask(IEnumerator routine)
    {
        Started++;
        return StartRoutine(routine);
    }

    public void StopRoutineTask(RoutineHandle handle) => StopRoutine(handle);
}

/// <summary>A runtime with a launcher and a frame-rate measure, stepped at any frame length.</summary>
public sealed class SignalFixture
{
    public SignalFixture()
    {
        Scene scene = Runtime.Scenes.CreateScene("Signals");
        GameObject obj = scene.CreateObject("Signals");
        Launcher = obj.AddComponent<TestLauncher>();
        Fps = obj.AddComponent<FpsManagerBehavior>();
        Fps.Init();
    }

    public Runtime Runtime { get; } = new();

    public TestLauncher Launcher { get; }

    public FpsManagerBehavior Fps { get; }

    public SignalEvents Events { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each (before the time scale).</summary>
    public void Frames(int frames, float seconds) => new HeadlessHost(seconds).Step(Runtime, frames);
}
