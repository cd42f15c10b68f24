/*
 * Supplies the scene that the core tests run in: a real CoreGameManager with its components,
 * surrounded by service doubles that write each call as text into one shared CallLog. The
 * constructor wires everything but runs no frame, so a test calls StartUp first, then Step to
 * advance, and reads Calls, Stat or the core to judge the result. Because all doubles share the
 * log, the order of calls across different services can be checked. Dispose must run at the end,
 * since Options and the statistics are reached through static members that outlive a fixture.
 */
using System.Collections;
using Core;
using Engine.Headless;
using Engine.Scene;
using Engine.Storage;

namespace Template.Tests.Core;

/// <summary>Records the calls the core makes on the services, in order.</summary>
public sealed class CallLog
{
    /// <summary>
    /// Kept in call order; tests read the last entry as Calls[^1], so any extra recorded call after
    /// the expected one makes them fail.
    /// </summary>
    public List<string> Calls { get; } = [];

    public void Add(string call) => Calls.Add(call);

    public int IndexOf(string call) => Calls.IndexOf(call);

    public void Clear() => Calls.Clear();
}

/// <summary>
/// The three IsShowing flags are plain switches: Show and Hide calls only log and do not change
/// them, so a test sets a flag itself to stop the game.
/// </summary>
public sealed class RecordingUI(CallLog log) : ICoreUIManager
{
    public bool IsShowingPopUp { get; set; }

    public bool IsShowingStartScreen { get; set; }

    public bool IsShowingDeathScreen { get; set; }

    public void Init(CoreGameManager core) => log.Add("UI.Init");

    public void Reset() => log.Add("UI.Reset");

    public void DoUpdate() => log.Add("UI.DoUpdate");

    public bool ShowStartScreen()
    {
        log.Add("UI.ShowStartScreen");
        return true;
    }

    public void OnClickPlay_TitleScreen() => log.Add("UI.OnClickPlay_TitleScreen");

    public void HideStartScreen() => log.Add("UI.HideStartScreen");

    public void ShowDeathScreen(bool isSuccess) => log.Add("UI.ShowDeathScreen(" + isSuccess + ")");

    public void HideDeathScreen() => log.Add("UI.HideDeathScreen");

    public void OnChangedNbPoints() => log.Add("UI.OnChangedNbPoints");
}

public sealed class RecordingSound(CallLog log) : ISoundManager
{
    public void Init(CoreGameManager core) => log.Add("Sound.Init");

    public void DoUpdate() => log.Add("Sound.DoUpdate");

    /// <summary>
    /// Records only the standard sound value; the transform is left out of the entry.
    /// </summary>
    public void PlayFromTransformLocalNeutral(SoundSettings soundSettings, Transform tsfm) =>
        log.Add("Sound.Play(" + soundSettings.TypeSound.valStandard + ")");
}

public sealed class RecordingCulling(CallLog log) : ICullingManager
{
    public void Init(CoreGameManager core, int capacity) => log.Add("Culling.Init(" + capacity + ")");

    public void UpdateCullingGroup() => log.Add("Culling.Update");
}

/// <summary>
/// The capacity is both reported as NbElementsMax and written into the Init entry, so a capacity of
/// 10 gives "Pool.Init(10)".
/// </summary>
public sealed class RecordingPool(CallLog log, int capacity) : ICorePool
{
    public int NbElementsMax => capacity;

    public bool isAutoResetAll => true;

    public void Init() => log.Add("Pool.Init(" + capacity + ")");

    public void DoUpdate() => log.Add("Pool.DoUpdate");

    public void ResetAll() => log.Add("Pool.ResetAll");
}

public sealed class TestCamera : BaseCameraManager
{
}

public sealed class TestUIManager : BaseUIManager
{
}

/// <summary>A game-specific manager that records what the core asks of it.</summary>
public sealed class TestGameManager : BaseGameManager
{
    /// <summary>
    /// Starts as a private list so the manager works on its own; the fixture swaps in the shared
    /// log before any frame runs.
    /// </summary>
    public CallLog Log { get; set; } = new();

    public bool Running { get; set; } = true;

    public bool PlayerPlaying { get; set; } = true;

    public int NbMaxLevel { get; set; } = 10;

    public TestCamera? Camera { get; set; }

    public TestUIManager? UI { get; set; }

    /// <summary>When set, the game-specific UI manager handed to the core in place of <see cref="UI"/>.</summary>
    public BaseUIManager? SpecificUI { get; set; }

    public override bool IsGameRunning => Running;

    public override bool IsPlayerPlaying
    {
        get => PlayerPlaying;
        set => PlayerPlaying = value;
    }

    /// <summary>
    /// SpecificUI wins over UI. With neither set the result is null, which the null-forgiving
    /// operator only hides from the compiler.
    /// </summary>
    public override BaseUIManager GetUIManager() => SpecificUI ?? UI!;

    public override BaseCameraManager GetCameraManager() => Camera!;

    public override int GetNbMaxLevel() => NbMaxLevel;

    /// <summary>
    /// As an iterator, the body runs when the coroutine is first advanced, so the entry marks when
    /// loading runs, not when the method is called. The base routine is yielded as a nested
    /// enumerator, for the runner to carry out.
    /// </summary>
    public override IEnumerator LoadAtStart(CoreGameManager gameCore_)
    {
        Log.Add("Game.LoadAtStart");
        yield return base.LoadAtStart(gameCore_);
    }

    public override IEnumerator ctrn_NewGame()
    {
        Log.Add("Game.NewGame");
        yield break;
    }

    /// <summary>
    /// Only records the frame; the base version is not called, and the same holds for the fixed
    /// update, pause and level overrides below.
    /// </summary>
    public override void DoUpdate() => Log.Add("Game.DoUpdate");

    public override void DoFixedUpdate() => Log.Add("Game.DoFixedUpdate");

    public override void TogglePause(bool isPaused) => Log.Add("Game.TogglePause(" + isPaused + ")");

    public override void CompletedLevel() => Log.Add("Game.CompletedLevel");

    public override void FailedLevel() => Log.Add("Game.FailedLevel");

    /// <summary>
    /// Records the contact, then returns the base class's answer, so that routing can be checked
    /// without changing the result.
    /// </summary>
    public override bool OnFinalTriggerEnter(ColliderLink colLinkTrigger_, Engine.Physics.Collider colOther)
    {
        Log.Add("Game.TriggerEnter(" + colLinkTrigger_.Name + "," + colOther.Name + ")");
        return base.OnFinalTriggerEnter(colLinkTrigger_, colOther);
    }
}

/// <summary>
/// A game scene with a real core and recording services, run by the headless host.
/// </summary>
public sealed class CoreFixture : IDisposable
{
    /// <param name="uiManager">
    /// Makes the core's UI manager once the scene is built, in place of the recording
    /// <see cref="UI"/> (which then stays unwired).
    /// </param>
    public CoreFixture(bool isRelease = false, int seed = 7, bool fixedSeed = true, Func<CoreFixture, ICoreUIManager>? uiManager = null)
    {
        // Property initialisers have already run here, so Store, Calls and Host exist. Options
        // left by an earlier test are cleared before the scene is built.
        Runtime = new Runtime();
        Runtime.Store = Store;
        Options.ClearInstance();
        Scene = Runtime.Scenes.CreateScene("Game");

        GameObject coreObj = Scene.CreateObject("Core");
        Core = coreObj.AddComponent<CoreGameManager>();
        Core.InputManager = coreObj.AddComponent<InputManager>();
        Core.Loader = coreObj.AddComponent<Loader>();
        Core.CurveManager = coreObj.AddComponent<CurveManager>();
        Core.SaveManager = coreObj.AddComponent<SaveManager>();
        Core.TimeManager = coreObj.AddComponent<TimeManager>();
        Core.CoreData = coreObj.AddComponent<CoreData>();
        // The statistics table gets one row per standard type, so that Stat can look up whichever
        // type a test asks for.
        Core.CoreData.allInfosGamestat.AddRange(Statistics());
        Core.CoreData.RegisterPool(new RecordingPool(Calls, 10));

        GameObject optionsObj = coreObj.CreateChild("OptionsTemplate");
        // Deactivated before Options is added, so the template component is never added to an
        // active object; it only carries the settings given below.
        optionsObj.SetActive(false);
        Options template = optionsObj.AddComponent<Options>();
        template.isRelease = isRelease;
        template.isUseSaveManager = true;
        template.isUseFixedSeed = fixedSeed;
        template.seed = seed;
        Core.CoreData.optionsTemplate = template;

        UI = new RecordingUI(Calls);
        Core.UIManager = UI;
        Core.SoundManager = new RecordingSound(Calls);
        Core.CullingManager = new RecordingCulling(Calls);

        GameObject gmObj = Scene.CreateObject("GameManager");
        Game = gmObj.AddComponent<TestGameManager>();
        // Replaces the manager's own list, putting game entries in the same sequence as those of
        // the services.
        Game.Log = Calls;
        Game.UI = gmObj.AddComponent<TestUIManager>();
        GameObject camObj = Scene.CreateObject("Camera");
        Game.Camera = camObj.AddComponent<TestCamera>();
        Game.Camera.CamCurrent = camObj.AddComponent<Engine.Rendering.Camera>();
        Core.GameManagerSpecific = Game;
        // Runs last so the factory receives a fixture whose core, game manager and camera are
        // already wired. After the swap, flags set on UI no longer reach the core.
        if (uiManager is not null)
        {
            Core.UIManager = uiManager(this);
        }
    }

    public Runtime Runtime { get; }

    public InMemoryKeyValueStore Store { get; } = new();

    public Scene Scene { get; }

    public CoreGameManager Core { get; }

    public TestGameManager Game { get; }

    public RecordingUI UI { get; }

    public CallLog Calls { get; } = new();

    public HeadlessHost Host { get; } = new();

    /// <summary>
    /// Builds one row per enumeration member. Level starts at 1 and the others at 0, so a fresh
    /// fixture is on level 1 with no games or deaths.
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

    /// <summary>Runs frames until start-up has ended.</summary>
    public void StartUp(int maxFrames = 30)
    {
        // Steps frame by frame until the core reports that it has loaded. Running out of frames
        // throws with the core's StoppedAt text, so a stuck start-up fails here and not in a later
        // assertion.
        if (!Host.StepUntil(Runtime, () => Core.HasGameLoaded, maxFrames))
        {
            throw new InvalidOperationException("Start-up did not end within " + maxFrames + " frames; stopped at: " + Core.StoppedAt);
        }
    }

    public void Step(int frames = 1) => Host.Step(Runtime, frames);

    /// <summary>
    /// Reads through a static method, not through this fixture's core, which is one reason fixtures
    /// must not run side by side.
    /// </summary>
    public float Stat(EnumGamestatTypeStd type) => InfoGamestat.GetValueCurrent(type);

    public void Dispose()
    {
        // Objects moved to the persistent scene would outlive the game scene, so both are emptied.
        foreach (Scene s in new[] { Scene, Runtime.Scenes.Persistent })
        {
            // Counts down because destroying a root shrinks the list; going upwards would skip the
            // root that moves into the freed index.
            for (int i = s.RootCount - 1; i >= 0; i--)
            {
                Runtime.DestroyImmediate(s.GetRoot(i));
            }
        }

        // Cleared after the objects are gone, so the next fixture does not pick up these options.
        Options.ClearInstance();
    }
}
