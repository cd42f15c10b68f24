namespace CustomGame;

/// <summary>What the command line asked for.</summary>
public sealed record GameSettings
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    /// <summary>Headless only: at most this many frames per real second (none: as fast as possible).</summary>
    public int? MaxFps { get; init; }

    public int? Seed { get; init; }

    public string DataDir { get; init; } = Engine.Device.DeviceInfo.DefaultDataPath();

    public bool Autoplay { get; init; }

    public bool Release { get; init; }

    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 120;

    public string? EventEndpoint { get; init; }

    public string? SessionEndpoint { get; init; }

    public string? LogFile { get; init; }

    public string? InputScript { get; init; }

    /// <summary>Size of the window in pixels; the play area keeps 9:16 inside it.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Folder of the authored JSON assets.</summary>
    public string AssetsDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");
}
