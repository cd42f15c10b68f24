using System.Diagnostics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Logging;
using Engine.Raylib.Audio;
using Engine.Rendering;
using Engine.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs the game in a desktop window. Each frame: the play area is fitted to the window
/// (9:16, bars around it) and handed to <see cref="Runtime.Screen"/>; the frame runs with
/// the measured time, reading input from the window unless the runtime already has an
/// input source (a script or bot); then the world (smoothed as
/// <see cref="RaylibHostSettings.Antialiasing"/> says), the screen texts and the overlays
/// are drawn, the requested screenshot is taken, and <see cref="HostRunOptions.AfterFrame"/>
/// is called. Only one host window can be open per process.
/// </summary>
public sealed class RaylibHost : IGameHost
{
    private static readonly Raylib_cs.Color BarColor = new(0, 0, 0, 255);

    private readonly RaylibHostSettings _settings;
    private readonly RaylibInput _input = new();
    private readonly List<IHostOverlay> _overlays = [];
    private bool _playAreaKnown;

    public RaylibHost(RaylibHostSettings? settings = null) => _settings = settings ?? new RaylibHostSettings();

    /// <summary>
    /// When the process started, for the start-up time logged after the first frame. A
    /// launcher that knows better (a stopwatch started in Main) may set it before Run.
    /// </summary>
    public static DateTime ProcessStartTimestamp { get; set; } = ReadProcessStart();

    /// <summary>
    /// The window's own input, told where the play area is every frame. The host installs
    /// it only when the runtime has no input source; a launcher can still merge it under
    /// a script (as <c>ScriptedInput.Underlying</c>).
    /// </summary>
    public RaylibInput WindowInput => _input;

    /// <summary>Where the play area sits in the window this frame.</summary>
    public PlayArea PlayArea { get; private set; }

    public void AddOverlay(IHostOverlay overlay) => _overlays.Add(overlay);

    public bool RemoveOverlay(IHostOverlay overlay) => _overlays.Remove(overlay);

    public int Run(Runtime runtime, HostRunOptions options) => Run(() => runtime, options);

    /// <summary>
    /// Runs like <see cref="Run(Runtime, HostRunOptions)"/>, but asks for the runtime only
    /// once the window is open and its GPU resources are made, so a launcher can build the
    /// runtime on another thread meanwhile (opening the window is the slowest step of
    /// starting). <paramref name="runtime"/> is called once, on this thread; what it throws
    /// closes the window and propagates. When no window opens it is not called and Run
    /// returns 1.
    /// </summary>
    public int Run(Func<Runtime> runtime, HostRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        long started = Stopwatch.GetTimestamp();
        RL.SetTraceLogLevel(_settings.VerboseNativeLog ? TraceLogLevel.Info : TraceLogLevel.Warning);

        Task<(FontAtlas? Atlas, string? Path)> font = PrepareFont();
        if (!OpenWindow(options.Title))
        {
            return 1;
        }

        long windowOpen = Stopwatch.GetTimestamp();
        Runtime? game = null;
        bool ownsInput = false;
        MeshDrawer? meshes = null;
        SupersampledWorld? world = null;
        TextDrawer? text = null;
        try
        {
            meshes = new MeshDrawer();
            world = _settings.Antialiasing == Antialiasing.Supersampled ? new SupersampledWorld() : null;
            (FontAtlas? atlas, string? fontPath) = font.GetAwaiter().GetResult();
            text = TextDrawer.Upload(atlas);
            long gpuReady = Stopwatch.GetTimestamp();
            game = runtime();

            // Without a device the recorder stays: the game runs silent after one warning.
            bool verbose = _settings.VerboseNativeLog;
            AudioSystem.Of(game).TryUseDevice(() => RaylibAudioBackend.TryOpen(verbose));
            ownsInput = game.InputSource is null;
            if (ownsInput)
            {
                game.InputSource = _input;
            }

            Log.Info($"[Host] Window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, "
                + $"{(meshes.IsLit ? "lit" : "unlit")}, font {(text.IsFallbackFont ? "built-in" : fontPath)}");
            var startup = new StartupMarks(started, windowOpen, gpuReady, Stopwatch.GetTimestamp());
            RunLoop(game, options, meshes, world, new ScreenTextDrawer(text), text, startup);
            game.RaiseApplicationQuit();
        }
        finally
        {
            if (ownsInput && ReferenceEquals(game!.InputSource, _input))
            {
                game.InputSource = null;
            }

            if (game is not null)
            {
                AudioSystem.Of(game).ReleaseDevice();
            }

            text?.Dispose();
            world?.Dispose();
            meshes?.Dispose();
            if (RL.IsAudioDeviceReady())
            {
                RL.CloseAudioDevice();
            }

            RL.CloseWindow();
            _playAreaKnown = false;
        }

        return 0;
    }

    private void RunLoop(Runtime runtime, HostRunOptions options, MeshDrawer meshes, SupersampledWorld? world, ScreenTextDrawer screenTexts, TextDrawer text, StartupMarks startup)
    {
        int limit = options.MaxFrames ?? int.MaxValue;
        bool screenshotPending = options.ScreenshotPath is not null;
        int targetFrameRate = int.MinValue;
        for (int frame = 0; frame < limit && !runtime.QuitRequested && !RL.WindowShouldClose(); frame++)
        {
            if (runtime.Clock.TargetFrameRate != targetFrameRate)
            {
                targetFrameRate = runtime.Clock.TargetFrameRate;
                RL.SetTargetFPS(Math.Max(0, targetFrameRate));
            }

            UpdatePlayArea(runtime);
            runtime.RunFrame(FrameTiming.Delta(RL.GetFrameTime(), frame, targetFrameRate));

            RL.BeginDrawing();
            DrawFrame(runtime, meshes, world, screenTexts, text);
            if (screenshotPending && runtime.Clock.FrameCount == options.ScreenshotFrame)
            {
                WriteScreenshot(options.ScreenshotPath!);
                screenshotPending = false;
            }

            RL.EndDrawing();
            if (frame == 0)
            {
                LogStartupTime(startup);
            }

            options.AfterFrame?.Invoke(runtime);
        }

        if (screenshotPending)
        {
            Log.Warning($"[Host] No screenshot written: the run ended before frame {options.ScreenshotFrame}.");
        }
    }

    private void DrawFrame(Runtime runtime, MeshDrawer meshes, SupersampledWorld? world, ScreenTextDrawer screenTexts, TextDrawer text)
    {
        PlayArea area = PlayArea;
        RenderRegistry registry = runtime.Rendering;
        RL.ClearBackground(BarColor);
        DrawWorld(registry, ParticleWorld.Of(runtime), area, meshes, world);
        RL.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        ScreenPanelDrawer.Draw(registry, area);
        screenTexts.Draw(registry, area);
        UiDrawer.Draw(runtime, area, text);
        for (int i = 0; i < _overlays.Count; i++)
        {
            _overlays[i].Draw(runtime, area, text);
        }

        RL.EndScissorMode();
    }

    // A world without meshes is just its clear colour: no pass and no render target (the
    // loader's first frames are like that, so the first frame waits for neither).
    private static void DrawWorld(RenderRegistry registry, ParticleWorld particles, PlayArea area, MeshDrawer meshes, SupersampledWorld? world)
    {
        Raylib_cs.Color clear = ColorConvert.ToRaylib(registry.ClearColor);
        Camera? camera = registry.MainCamera;
        if (camera is null || registry.Meshes.Count + registry.Sprites.Count == 0)
        {
            RL.DrawRectangle(area.X, area.Y, area.Width, area.Height, clear);
        }
        else if (world is null)
        {
            RL.DrawRectangle(area.X, area.Y, area.Width, area.Height, clear);
            WorldPass.Begin(area.X, area.ViewportBottom(RL.GetScreenHeight()), area.Width, area.Height, camera);
            meshes.Draw(registry, camera);
            SpriteDrawer.Draw(registry, camera, meshes);
            ParticleDrawer.Draw(particles);
            WorldPass.End(RL.GetScreenWidth(), RL.GetScreenHeight());
        }
        else
        {
            world.Begin(area, clear);
            WorldPass.Begin(0, 0, world.Width, world.Height, camera);
            meshes.Draw(registry, camera);
            SpriteDrawer.Draw(registry, camera, meshes);
            ParticleDrawer.Draw(particles);
            WorldPass.End(world.Width, world.Height);
            world.Present(area);
        }
    }

    private void UpdatePlayArea(Runtime runtime)
    {
        PlayArea area = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (_playAreaKnown && area == PlayArea)
        {
            return;
        }

        _playAreaKnown = true;
        PlayArea = area;
        _input.Area = area;

        // Resize resets the safe area, so only when the size really changed.
        if (runtime.Screen.Width != area.Width || runtime.Screen.Height != area.Height)
        {
            runtime.Screen.Resize(area.Width, area.Height);
        }
    }

    // Rasterising the font is CPU work, so it runs on another thread while the window opens.
    private Task<(FontAtlas? Atlas, string? Path)> PrepareFont()
    {
        string? explicitPath = _settings.FontPath;
        return Task.Run(() =>
        {
            FontAtlas? atlas = FontLoader.Prepare(explicitPath, out string? path);
            return (atlas, path);
        });
    }

    private bool OpenWindow(string title)
    {
        string? noDisplay = DisplayCheck.WhyNoDisplay();
        if (noDisplay is not null)
        {
            Log.Error($"[Host] Cannot open a window: {noDisplay}.");
            return false;
        }

        // Multisampling is a soft request: without it the window still opens, only with rougher edges.
        bool multisampled = _settings.Antialiasing == Antialiasing.Multisampled;
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        RL.InitWindow(Math.Max(1, _settings.WindowWidth), Math.Max(1, _settings.WindowHeight), title);
        if (!RL.IsWindowReady())
        {
            Log.Error("[Host] Could not open a window (no OpenGL 3.3?).");
            return false;
        }

        // Escape belongs to the game (back, pause), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(90, 160);
        return true;
    }

    private static void WriteScreenshot(string path)
    {
        // Read the back buffer before it is presented: after the swap its content is undefined.
        Rlgl.DrawRenderBatchActive();
        string fullPath = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        Image image = RL.LoadImageFromScreen();
        bool written = RL.ExportImage(image, fullPath);
        RL.UnloadImage(image);
        if (written)
        {
            Log.Info($"[Host] Screenshot written: {fullPath}");
        }
        else
        {
            Log.Error($"[Host] Could not write the screenshot to {fullPath}.");
        }
    }

    private static void LogStartupTime(StartupMarks startup)
    {
        DateTime start = ProcessStartTimestamp;
        DateTime now = start.Kind == DateTimeKind.Utc ? DateTime.UtcNow : DateTime.Now;
        long drawn = Stopwatch.GetTimestamp();
        Log.Info($"[Host] First frame drawn after {(long)(now - start).TotalMilliseconds} ms ("
            + $"window {Milliseconds(startup.Started, startup.WindowOpen)} ms, "
            + $"GPU resources {Milliseconds(startup.WindowOpen, startup.GpuReady)} ms, "
            + $"waiting for the runtime {Milliseconds(startup.GpuReady, startup.RuntimeReady)} ms, "
            + $"first frame {Milliseconds(startup.RuntimeReady, drawn)} ms)");
    }

    private static long Milliseconds(long from, long to) => (long)Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private static DateTime ReadProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime;
    }

    /// <summary>Stopwatch timestamps of the start-up steps, for the first-frame log line.</summary>
    private readonly record struct StartupMarks(long Started, long WindowOpen, long GpuReady, long RuntimeReady);
}
