using System.Diagnostics;
using Core;
using Engine.Assets;
using Engine.Audio;
using Engine.Device;
using Engine.Headless;
using Engine.Hosting;
using Engine.Logging;
using Engine.Raylib;
using Engine.Scene;
using Engine.Storage;
using Shooter.Autoplay;

namespace CustomGame;

/// <summary>Starts the game from its settings: logs, store, runtime, scenes, host.</summary>
public static class GameApp
{
    public const int ExitBadData = 3;
    public const int ExitCrash = 70;

    public static int Run(GameSettings settings)
    {
        var console = new TextWriterLogSink(Console.Out);
        Log.AddSink(console);
        TextWriterLogSink? file = OpenLogFile(settings.LogFile);
        Task<Started>? starting = null;
        try
        {
            Directory.CreateDirectory(settings.DataDir);

            // Opening the window is the slowest step of starting, so the store and the scenes
            // are made on another thread meanwhile; the host asks for them once it is ready.
            starting = Task.Run(() => Start(settings));
            Runtime Ready() => starting.GetAwaiter().GetResult().Runtime;
            var options = new HostRunOptions
            {
                Title = "Arena",
                MaxFrames = settings.Frames,
                ScreenshotPath = settings.ScreenshotPath is null ? null : Path.GetFullPath(settings.ScreenshotPath),
                ScreenshotFrame = settings.ScreenshotFrame,
            };
            int code = settings.Headless ? new HeadlessHost { MaxFramesPerSecond = settings.MaxFps }.Run(Ready(), options) : new RaylibHost(new RaylibHostSettings { WindowWidth = settings.WindowWidth, WindowHeight = settings.WindowHeight }).Run(Ready, options);
            Log.Info("[Game] Ended after " + Ready().Clock.FrameCount + " frames; " + (CoreGameManager.Instance?.StoppedAt ?? "no core"));
            return code;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return GameCommandLine.ExitBadOptions;
        }
        catch (AssetException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return ExitBadData;
        }
        catch (ConfigKeyNotFoundException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return ExitBadData;
        }
        catch (Exception e) when (!Debugger.IsAttached)
        {
            Log.Error("[Game] Fatal: " + e);
            Console.Error.WriteLine("fatal: " + e.Message);
            return ExitCrash;
        }
        finally
        {
            CloseStore(starting);
            Log.RemoveSink(console);
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    /// <summary>A runtime with the game's scenes registered and the loader scene open, ready for its first frame.</summary>
    public static Runtime Boot(GameSettings settings, IKeyValueStore store)
    {
        Runtime runtime = CreateRuntime(settings, store);
        var resources = new Resources(settings.AssetsDir);
        var gameScene = new GameSceneBuilder(settings, resources);
        runtime.Scenes.Register(new SceneDefinition(SceneLoader.nameSceneLoader, LoaderSceneBuilder.Build));
        runtime.Scenes.Register(new SceneDefinition(SceneIndex.GameSceneName, gameScene.Build));
        runtime.Scenes.LoadSceneImmediate(SceneIndex.Loader);
        return runtime;
    }

    // A start that fails closes its own store; one that succeeds leaves it to Run's end.
    private static Started Start(GameSettings settings)
    {
        SqliteKeyValueStore store = SqliteKeyValueStore.Open(settings.DataDir);
        try
        {
            return new Started(store, Boot(settings, store));
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    // Waits for a start nobody waited for (no window opened), so the store is never left open.
    private static void CloseStore(Task<Started>? starting)
    {
        if (starting is null)
        {
            return;
        }

        try
        {
            starting.Wait();
        }
        catch (AggregateException)
        {
            return;
        }

        starting.Result.Store.Dispose();
    }

    private static Runtime CreateRuntime(GameSettings settings, IKeyValueStore store)
    {
        int seed = settings.Seed ?? Environment.TickCount;
        CoreGameManager.ClockSeed = seed;
        ScriptedInput? script = settings.InputScript is null ? null : ScriptedInput.Load(settings.InputScript, 960);
        var runtime = new Runtime(new RuntimeOptions
        {
            CosmeticSeed = seed,
            Device = new DeviceInfo { PersistentDataPath = settings.DataDir },
            InputSource = script,
        });
        runtime.Store = store;
        runtime.Rendering.AssetsFolder = settings.AssetsDir;
        if (settings.Headless)
        {
            // No device headless: what would have been heard goes to the log, in the order it was played.
            RecordingAudioBackend recorder = AudioSystem.Of(runtime).Recorder!;
            recorder.Recorded += static play => Log.Info("[SoundManager] Played " + play);
        }
        if (settings.Autoplay)
        {
            // The bot plays under a script, so a script can still press keys over its play.
            var bot = new AutoplayBot(seed, runtime);
            if (script is null)
            {
                runtime.InputSource = bot;
            }
            else
            {
                script.Underlying = bot;
            }
        }

        return runtime;
    }

    private static TextWriterLogSink? OpenLogFile(string? path)
    {
        if (path is null)
        {
            return null;
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        // Synchronized: the start-up logs from two threads at once.
        TextWriter writer = TextWriter.Synchronized(new StreamWriter(path, append: false) { AutoFlush = true });
        var sink = new TextWriterLogSink(writer, ownsWriter: true);
        Log.AddSink(sink);
        return sink;
    }

    private sealed record Started(SqliteKeyValueStore Store, Runtime Runtime);
}
