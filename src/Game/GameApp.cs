using System.Diagnostics;
using Core;
using Engine.Assets;
using Engine.Device;
using Engine.Headless;
using Engine.Hosting;
using Engine.Logging;
using Engine.Raylib;
using Engine.Scene;
using Engine.Storage;

namespace CustomGame;

/// <summary>Starts the game from its settings: logs, store, runtime, scenes, host.</summary>
public static class GameApp
{
    public const int ExitBadData = 3;
    public const int ExitCrash = 70;

    public static int Run(GameSettings settings)
    {
        RaylibHost.Mark("gameapp");
        var console = new TextWriterLogSink(Console.Out);
        Log.AddSink(console);
        TextWriterLogSink? file = OpenLogFile(settings.LogFile);
        SqliteKeyValueStore? store = null;
        try
        {
            Directory.CreateDirectory(settings.DataDir);
            store = SqliteKeyValueStore.Open(settings.DataDir);
            RaylibHost.Mark("store");
            Runtime runtime = Boot(settings, store);

            IGameHost host = settings.Headless ? new HeadlessHost() : new RaylibHost();
            int code = host.Run(runtime, new HostRunOptions
            {
                Title = "Arena",
                MaxFrames = settings.Frames,
                ScreenshotPath = settings.ScreenshotPath is null ? null : Path.GetFullPath(settings.ScreenshotPath),
                ScreenshotFrame = settings.ScreenshotFrame,
            });
            Log.Info("[Game] Ended after " + runtime.Clock.FrameCount + " frames; " + (CoreGameManager.Instance?.StoppedAt ?? "no core"));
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
        catch (Exception e) when (!Debugger.IsAttached)
        {
            Log.Error("[Game] Fatal: " + e);
            Console.Error.WriteLine("fatal: " + e.Message);
            return ExitCrash;
        }
        finally
        {
            store?.Dispose();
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

    private static Runtime CreateRuntime(GameSettings settings, IKeyValueStore store)
    {
        int seed = settings.Seed ?? Environment.TickCount;
        CoreGameManager.ClockSeed = seed;
        var runtime = new Runtime(new RuntimeOptions
        {
            CosmeticSeed = seed,
            Device = new DeviceInfo { PersistentDataPath = settings.DataDir },
            InputSource = settings.InputScript is null ? null : ScriptedInput.Load(settings.InputScript, 960),
        });
        runtime.Store = store;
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

        var writer = new StreamWriter(path, append: false) { AutoFlush = true };
        var sink = new TextWriterLogSink(writer, ownsWriter: true);
        Log.AddSink(sink);
        return sink;
    }
}
