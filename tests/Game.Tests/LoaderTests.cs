/*
 * Boots the real scenes and checks how loading ends: the loader scene unloads, a surplus
 * EndLoading is refused, a full reload builds a new core, and the fade ignores the time scale.
 * Three tests go through InProcessGame, which hands back a game that has already loaded. The fade
 * test boots the runtime itself, because it has to count the frames between the core's load and
 * the loader's end. SceneLoader, CoreGameManager and Options are reached through static instances,
 * so the tests compare instances and clean up after themselves.
 */
using Core;
using Engine.Logging;

namespace Game.Tests;

/// <summary>The loader scene and the core's loading counter, in the real scenes.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class LoaderTests
{
    [Fact]
    public void The_loader_scene_goes_away_once_the_core_has_loaded()
    {
        using var game = new InProcessGame();
        Assert.Null(game.Runtime.Scenes.GetSceneByName(SceneLoader.nameSceneLoader));
        Assert.Null(SceneLoader.Instance);
        Assert.True(game.UI.IsShowingStartScreen);
        game.ClickPlay();
        Assert.True(game.Core.IsGameRunning);
        Assert.Equal(0.6f, game.Core.Loader!.Progress, 5);
    }

    [Fact]
    public void A_second_EndLoading_is_reported_and_changes_nothing()
    {
        using var game = new InProcessGame();
        float progress = game.Core.Loader!.Progress;
        using LogCapture log = Log.Capture();
        // Loading ended before the constructor returned, so this is the surplus call.
        game.Core.Loader.EndLoading();
        Assert.Contains("[Loader] EndLoading but not loading...!!", log.Messages);
        Assert.Equal(progress, game.Core.Loader.Progress);
        Assert.False(game.Core.Loader.IsLoading);
    }

    [Fact]
    public void Reloading_everything_restarts_the_flow_keeping_the_options_and_the_sdk_started_once()
    {
        int activations = 0;
        void OnActivated() => activations++;
        SceneLoader.OnExternalSdkActivated += OnActivated;
        try
        {
            using var game = new InProcessGame();
            Options options = Options.Instance!;
            // The handler was attached before the boot, so the first launch's activations are
            // already in this number and only the reload could raise it.
            int before = activations;
            CoreGameManager firstCore = game.Core;

            firstCore.ReloadEverything();
            game.Step(2); // loaded at the end of the first frame, started at the beginning of the next
            Assert.NotNull(SceneLoader.Instance);
            Assert.True(SceneLoader.Instance!.IsLoadingScene);
            int frames = 0;
            // The old core can still be the static instance for some frames, hence the comparison
            // with firstCore. The cap of 200 frames keeps a stuck reload from hanging the run.
            while ((CoreGameManager.Instance is null || CoreGameManager.Instance == firstCore || !CoreGameManager.Instance.HasGameLoaded || SceneLoader.Instance is not null) && frames++ < 200)
            {
                game.Step();
            }

            Assert.NotSame(firstCore, CoreGameManager.Instance);
            game.ClickPlay();
            Assert.True(CoreGameManager.Instance!.IsGameRunning);
            Assert.Same(options, Options.Instance);
            Assert.Same(options, CoreGameManager.Instance.GameOptions);
            Assert.Equal(before, activations);
            Assert.Equal(1, game.Store.GetInt(SaveManager.KeyHasDoneFirstLoading, 0));
        }
        finally
        {
            // The event is static and would go on calling this handler in later tests.
            SceneLoader.OnExternalSdkActivated -= OnActivated;
        }
    }

    [Fact]
    public void The_fade_takes_its_time_in_real_seconds_even_with_time_stopped()
    {
        Options.ClearInstance();
        var settings = new CustomGame.GameSettings { Headless = true, Seed = 1, DataDir = Path.GetTempPath() };
        Engine.Scene.Runtime runtime = CustomGame.GameApp.Boot(InProcessGame.OffNetwork(settings), new Engine.Storage.InMemoryKeyValueStore());
        var host = new Engine.Headless.HeadlessHost();
        try
        {
            Assert.True(host.StepUntil(runtime, () => CoreGameManager.Instance?.Runtime == runtime && CoreGameManager.Instance.HasGameLoaded, 60));
            runtime.Clock.TimeScale = 0f;
            int frames = 0;
            // 0.33 s x 60 = 19.8, so about 20 frames of fade. A fade on scaled time would stand
            // still and run into the cap of 200, outside the range below.
            while (SceneLoader.Instance is not null && frames < 200)
            {
                host.Step(runtime);
                frames++;
            }

            // 0.33 s at 60 frames a second, plus the frames that show full progress and unload.
            Assert.InRange(frames, 20, 26);
        }
        finally
        {
            // Both loops run backwards so that removing an entry cannot shift the indices still to
            // be visited.
            for (int s = runtime.Scenes.LoadedCount - 1; s >= 0; s--)
            {
                Engine.Scene.Scene scene = runtime.Scenes.GetLoaded(s);
                for (int i = scene.RootCount - 1; i >= 0; i--)
                {
                    runtime.DestroyImmediate(scene.GetRoot(i));
                }
            }
        }
    }
}
