using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;

namespace Engine.Headless;

/// <summary>
/// Runs the game with no window: every frame lasts exactly one target frame
/// (1/60 s by default) and nothing is drawn, so a seed and an input script replay
/// the same game on every run.
/// </summary>
/// <remarks>
/// Frames run as fast as the machine allows unless <see cref="MaxFramesPerSecond"/> caps
/// them: the game itself is the same either way, but work outside it (web requests and
/// their answers) then has real time to happen in, as it has in a window.
/// </remarks>
public sealed class HeadlessHost(float frameDelta = 1f / 60f) : IGameHost
{
    public float FrameDelta { get; } = frameDelta;

    /// <summary>At most this many frames per real second in <see cref="Run"/>; null or 0 for no cap.</summary>
    public int? MaxFramesPerSecond { get; init; }

    public int Run(Runtime runtime, HostRunOptions options)
    {
        if (options.ScreenshotPath is not null)
        {
            Log.Warning("[Headless] No window to take a screenshot of: --screenshot is ignored without a window.");
        }

        int limit = options.MaxFrames ?? int.MaxValue;
        var pace = System.Diagnostics.Stopwatch.StartNew();
        double secondsPerFrame = MaxFramesPerSecond is > 0 and int fps ? 1.0 / fps : 0.0;
        for (int frame = 0; frame < limit && !runtime.QuitRequested; frame++)
        {
            runtime.RunFrame(FrameDelta);
            options.AfterFrame?.Invoke(runtime);
            double ahead = ((frame + 1) * secondsPerFrame) - pace.Elapsed.TotalSeconds;
            if (ahead > 0.001)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }

        runtime.RaiseApplicationQuit();
        return 0;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(Runtime runtime, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.RunFrame(FrameDelta);
        }
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Runtime runtime, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            runtime.RunFrame(FrameDelta);
        }

        return condition();
    }
}
