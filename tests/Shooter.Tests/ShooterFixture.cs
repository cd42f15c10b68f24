/*
 * Builds a playable game scene without a display: a runtime with an in-memory store, the real
 * core, the shooter built from an assets folder, and the game glue that connects the core to the
 * shooter's flow. Neighbouring features are replaced by recorders that write to one shared
 * CallLog, so a test can check the order of calls across them. Construct it, call StartUp, advance
 * with Step or NewGame, and dispose it at the end, because App and Options are static and would
 * reach into the next test.
 */
using System.Collections;
using Core;
using Engine.Assets;
using Engine.Headless;
using Engine.Scene;
using Engine.Storage;
using Shooter.Flow;

namespace Shooter.Tests;

public sealed class TestCamera : BaseCameraManager
{
}

public sealed class TestUIManager : BaseUIManager
{
}

/// <summary>The template's game glue as the game has it: the shooter's flow is set up once and reset at every new game.</summary>
public sealed class ShooterGameManager : BaseGameManager
{
    /// <summary>
    /// May stay null, in which case loading and new games skip the flow. UI and Camera have no such
    /// guard and must be set before the core asks for them.
    /// </summary>
    public FlowManager? Flow { get; set; }

    public CallLog Log { get; set; } = new();

    public TestCamera? Camera { get; set; }

    public TestUIManager? UI { get; set; }

    public override BaseUIManager GetUIManager() => UI!;

    public override BaseCameraManager GetCameraManager() => Camera!;

    public override int GetNbMaxLevel() => 10;

    public override IEnumerator LoadAtStart(CoreGameManager gameCore_)
    {
        // The base loading is yielded first, so InitGame comes after it.
        yield return base.LoadAtStart(gameCore_);
        Flow?.InitGame();
    }

    public override IEnumerator ctrn_NewGame()
    {
        // The flow is reset before the start screen is requested. The UI manager is looked up on
        // each call, so a test can replace the one set by the fixture, as ScreensScene does.
        Flow?.ResetGame();
        GameCore!.UIManager?.ShowStartScreen();
        yield break;
    }

    public override void DoUpdate()
    {
    }

    /// <summary>
    /// Ending a level is only logged, so a test decides itself when the next game begins.
    /// </summary>
    public override void CompletedLevel() => Log.Add("Game.CompletedLevel");

    public override void FailedLevel() => Log.Add("Game.FailedLevel");
}

/// <summary>
/// A game scene with a real, started core and the shooter built from an assets folder, run
/// by the headless host; the parts of other features are recorders.
/// </summary>
public sealed class ShooterFixture : IDisposable
{
    /// <summary>
    /// Replaces the default sizes to keep each fixture's scene small. A test that needs more
    /// objects at once than this should take the limits into account.
    /// </summary>
    public static readonly ShooterPoolSizes SmallPools = new() { Enemies = 4, Bullets = 2, Coins = 2, SpawnEffects = 1, SpawnWaveEffects = 1 };

    public ShooterFixture(string? assetsRoot = null, bool wireParts = true)
    {
        Runtime = new Runtime { Store = Store };
        // Drops options that an earlier test may have left in the static instance, before the new
        // core can pick them up.
        Options.ClearInstance();
        Scene = Runtime.Scenes.CreateScene("Game");

        GameObject coreObj = Scene.CreateObject("Core");
        Core = coreObj.AddComponent<CoreGameManager>();
        Core.InputManager = coreObj.AddComponent<InputManager>();
        Core.Loader = coreObj.AddComponent<Loader>();
        Core.SaveManager = coreObj.AddComponent<SaveManager>();
        Core.TimeManager = coreObj.AddComponent<TimeManager>();
        Core.CoreData = coreObj.AddComponent<CoreData>();
        Core.CoreData.allInfosGamestat.AddRange(Statistics());
        GameObject optionsObj = coreObj.CreateChild("OptionsTemplate");
        // Deactivated before Options is added, so the component sits on an inactive object and
        // serves only as the template that CoreData refers to.
        optionsObj.SetActive(false);
        Options template = optionsObj.AddComponent<Options>();
        template.isUseSaveManager = true;
        template.isUseFixedSeed = true;
        template.seed = 7;
        Core.CoreData.optionsTemplate = template;
        CoreUI = new RecordingCoreUI(Calls);
        Core.UIManager = CoreUI;

        Shooter = ShooterSceneBuilder.Build(Scene, new Resources(assetsRoot ?? AssetFolder.ShippedAssets()), SmallPools);
        // One recorder fills all seven roles below. With wireParts false, App keeps what the
        // builder gave it.
        Parts = new RecordingParts(Calls);
        if (wireParts)
        {
            App app = Shooter.App;
            app.UIManager = Parts;
            app.CharacterFlow = Parts;
            app.Joystick = Parts;
            app.CameraManager = Parts;
            app.CoinManager = Parts;
            app.PerkSaved = Parts;
            app.Haptics = Parts;
        }

        GameObject gmObj = Scene.CreateObject("GameManager");
        Game = gmObj.AddComponent<ShooterGameManager>();
        Game.Log = Calls;
        Game.Flow = Shooter.FlowManager;
        Game.UI = gmObj.AddComponent<TestUIManager>();
        GameObject camObj = Scene.CreateObject("Camera");
        Game.Camera = camObj.AddComponent<TestCamera>();
        Game.Camera.CamCurrent = camObj.AddComponent<Engine.Rendering.Camera>();
        // Assigned last, when the game manager already has its flow, UI and camera.
        Core.GameManagerSpecific = Game;
    }

    public Runtime Runtime { get; }

    public InMemoryKeyValueStore Store { get; } = new();

    public Scene Scene { get; }

    public CoreGameManager Core { get; }

    public RecordingCoreUI CoreUI { get; }

    public ShooterGameManager Game { get; }

    public ShooterScene Shooter { get; }

    public RecordingParts Parts { get; }

    public CallLog Calls { get; } = new();

    public HeadlessHost Host { get; } = new();

    public FlowManager Flow => Shooter.FlowManager;

    /// <summary>
    /// Creates one entry per enum value, so a new statistic is covered without a change here. Level
    /// starts at 1, the others at 0.
    /// </summary>
    public static List<InfoGamestat> Statistics()
    {
        var list = new List<InfoGamestat>();
        foreach (EnumGamestatTypeStd type in Enum.GetValues<EnumGamestatTypeStd>())
        {
            list.Add(new InfoGamestat
            {
                Type = new TypeOfGamestat(type),
                ValueDefault = type == EnumGamestatTypeStd.Level ? 1f : 0f,
            });
        }

        return list;
    }

    /// <summary>Runs frames until start-up (with its first new game) has ended; the menu is then up.</summary>
    public ShooterFixture StartUp(int maxFrames = 30)
    {
        // The frame limit turns a start-up that hangs into an exception naming the step it stopped
        // at, instead of an endless loop.
        if (!Host.StepUntil(Runtime, () => Core.HasGameLoaded, maxFrames))
        {
            throw new InvalidOperationException("Start-up did not end within " + maxFrames + " frames; stopped at: " + Core.StoppedAt);
        }

        return this;
    }

    public void Step(int frames = 1) => Host.Step(Runtime, frames);

    /// <summary>Runs the template's next new game to its end, as the end screen's button would.</summary>
    public void NewGame()
    {
        // The new game is only requested here; the frame after it lets the routine run, and
        // ctrn_NewGame adds no waits of its own.
        Core.OnNewGame();
        Step();
    }

    public void Dispose()
    {
        foreach (Scene s in new[] { Scene, Runtime.Scenes.Persistent })
        {
            // Goes backwards because destroying a root shortens the list; counting up would skip
            // the root that moves into the freed place.
            for (int i = s.RootCount - 1; i >= 0; i--)
            {
                Runtime.DestroyImmediate(s.GetRoot(i));
            }
        }

        Options.ClearInstance();
    }
}
