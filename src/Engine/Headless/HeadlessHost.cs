using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;

namespace Engine.Headless;

/// <summary>
/// Runs the game with no window: every frame lasts exactly one target frame
/// (1/60 s by default) and nothing is drawn, so a seed and an input script replay
/// the same game on every run.
/// </summary>
public sealed class HeadlessHost(float frameDelta = 1f / 60f) : IGameHost
{
    public float FrameDelta { get; } = frameDelta;

    public int Run(Runtime runtime, HostRunOptions options)
    {
        if (options.ScreenshotPath is not null)
        {
            Log.Warning("[Headless] No window to take a screenshot of: --screenshot is ignored without a window.");
        }

        int limit = options.MaxFrames ?? int.MaxValue;
        for (int frame = 0; frame < limit && !runtime.QuitRequested; frame++)
        {
            runtime.RunFrame(FrameDelta);
            options.AfterFrame?.Invoke(runtime);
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
