namespace Engine.Raylib;

/// <summary>How <see cref="RaylibHost"/> opens its window.</summary>
public sealed class RaylibHostSettings
{
    /// <summary>Initial window size in pixels; the window stays resizable and the play area keeps 9:16.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public Antialiasing Antialiasing { get; init; } = Antialiasing.Supersampled;

    /// <summary>A TTF to draw text with, tried before <c>ARENA_FONT</c> and the system fonts.</summary>
    public string? FontPath { get; init; }

    /// <summary>Lets raylib print its informational lines (GL driver, shaders) to stdout; otherwise only its warnings.</summary>
    public bool VerboseNativeLog { get; init; } =
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ARENA_RAYLIB_LOG"));
}
