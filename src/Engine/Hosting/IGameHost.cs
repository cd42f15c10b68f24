using Engine.Scene;

namespace Engine.Hosting;

/// <summary>Owns the frame loop: polls input, runs <see cref="Runtime.RunFrame"/>, draws.</summary>
public interface IGameHost
{
    /// <summary>
    /// Runs until the frame limit, a quit request or the window closing, then raises
    /// <see cref="Runtime.RaiseApplicationQuit"/> (not when a frame throws); returns the exit code.
    /// </summary>
    int Run(Runtime runtime, HostRunOptions options);
}

public sealed class HostRunOptions
{
    public string Title { get; init; } = "Game";

    /// <summary>Frames to run before stopping; null runs until asked to quit.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Where to write a PNG of the frame <see cref="ScreenshotFrame"/>, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>Called after each frame has run (and been drawn, in a window).</summary>
    public Action<Runtime>? AfterFrame { get; init; }
}
