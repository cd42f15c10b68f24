using System.Numerics;
using Core;
using CustomGame;
using Engine.Headless;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Shooter.Flow;

namespace Game.Tests;

/// <summary>Tests that run the real game scenes inside the test process, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessGameCollection
{
    public const string Name = "In-process game";
}

/// <summary>The real game, booted as the executable does, stepped by the headless host.</summary>
public sealed class InProcessGame : IDisposable
{
    private readonly HeadlessHost _host = new();

    public InProcessGame(GameSettings? settings = null, EventManager? eventManager = null, IKeyValueStore? store = null, Action<Runtime>? onBoot = null)
    {
        Store = store ?? new InMemoryKeyValueStore();
        Options.ClearInstance();
        Runtime = GameApp.Boot(OffNetwork(settings ?? new GameSettings { Headless = true, Seed = 1, DataDir = Path.GetTempPath() }), Store);
        onBoot?.Invoke(Runtime);
        if (!_host.StepUntil(Runtime, () => CoreGameManager.Instance?.Runtime == Runtime, 10))
        {
            throw new InvalidOperationException("The game scene did not load.");
        }

        // The analytics wiring is not part of this build: tests give the core its event manager.
        Core.EventManager = eventManager;
        if (!_host.StepUntil(Runtime, () => Core.HasGameLoaded, 60))
        {
            throw new InvalidOperationException("Start-up did not end: " + Core.StoppedAt);
        }

        // The loading screen fades out and unloads itself before play can begin.
        if (!_host.StepUntil(Runtime, () => Core.IsGameRunning || SceneLoader.Instance is null, 120))
        {
            throw new InvalidOperationException("The loader scene did not go away: " + Core.StoppedAt);
        }
    }

    public Runtime Runtime { get; }

    public IKeyValueStore Store { get; }

    public CoreGameManager Core => CoreGameManager.Instance!;

    public GameManager Game => GameManager.Instance!;

    public CoreUIManager UI => (CoreUIManager)Core.UIManager!;

    public CanvasManager Hud => (CanvasManager)UI.CanvasManager!;

    /// <summary>The shooter's screens.</summary>
    public Shooter.Screens.UIManager Screens => (Shooter.Screens.UIManager)App.GetUIManager!;

    /// <summary>The button of the shooter's end screen open now: NEXT after a win, RETRY after a loss.</summary>
    public Button ContinueButton => Screens.WinScreen.IsOpen ? Screens.WinScreen.Button : Screens.LoseScreen.Button;

    public void Step(int frames = 1) => _host.Step(Runtime, frames);

    /// <summary>
    /// The settings with the endpoints they leave unset pointed at a loopback port where
    /// nothing answers, so a game in a test never posts to the development default (a
    /// fixed port a developer's own collector may be listening on).
    /// </summary>
    public static GameSettings OffNetwork(GameSettings settings) => settings with
    {
        EventEndpoint = settings.EventEndpoint ?? Loopback.NobodyListens + "/ev",
        SessionEndpoint = settings.SessionEndpoint ?? Loopback.NobodyListens + "/ping",
    };

    /// <summary>Destroys every scene, which also clears the single instances the scenes registered.</summary>
    public void Dispose()
    {
        for (int s = Runtime.Scenes.LoadedCount - 1; s >= 0; s--)
        {
            Scene scene = Runtime.Scenes.GetLoaded(s);
            for (int i = scene.RootCount - 1; i >= 0; i--)
            {
                Runtime.DestroyImmediate(scene.GetRoot(i));
            }
        }

        Scene persistent = Runtime.Scenes.Persistent;
        for (int i = persistent.RootCount - 1; i >= 0; i--)
        {
            Runtime.DestroyImmediate(persistent.GetRoot(i));
        }
    }

    /// <summary>
    /// Makes the start action through the input layer, as a player would: a tap on the play
    /// area once the menu is up. The game is running afterwards.
    /// </summary>
    public void ClickPlay()
    {
        if (!_host.StepUntil(Runtime, () => UI.IsShowingStartScreen && StartAction.IsMenuUp(Core, App.GetFlowManager), 60))
        {
            throw new InvalidOperationException("The menu did not come up: " + Core.StoppedAt);
        }

        Vector2 fromTop = HudTaps.PlayAreaFromTop;
        Tap(new Vector2(fromTop.X, Runtime.Screen.Height - fromTop.Y));
        if (!Core.IsGameRunning)
        {
            throw new InvalidOperationException("Play did not start the game: " + Core.StoppedAt);
        }
    }

    /// <summary>Presses and releases the pointer over the middle of a UI rectangle, two frames in all, then one more frame.</summary>
    public void Tap(RectTransform rect)
    {
        Engine.Geometry.Rect at = rect.ScreenRect;
        Tap(new Vector2(at.X + (at.Width / 2f), at.Y + (at.Height / 2f)));
    }

    /// <summary>Presses and releases the pointer at a play-area point (pixels, origin bottom-left).</summary>
    public void Tap(Vector2 screenPoint)
    {
        Runtime.InputSource = new PointerTap(screenPoint, Runtime.Clock.FrameCount + 1);
        Step(3);
        Runtime.InputSource = null;
    }

    /// <summary>Presses a key for one frame, then releases it.</summary>
    public void Press(Engine.Input.Key key)
    {
        Runtime.InputSource = new KeyPress(key, Runtime.Clock.FrameCount + 1);
        Step(2);
        Runtime.InputSource = null;
    }

    private static Button ButtonUnder(GameObject parent, string name) =>
        parent.Transform.Find(name)?.GameObject.GetComponentInChildren<Button>(includeInactive: true)
        ?? throw new InvalidOperationException($"No button '{name}' under '{parent.Name}'.");

    private sealed class KeyPress(Engine.Input.Key key, int frame) : Engine.Input.IInputSource
    {
        public void Poll(Engine.Input.InputState state, int f) => state.SetKey(key, f == frame);
    }

    private sealed class PointerTap(Vector2 at, int frame) : Engine.Input.IInputSource
    {
        public void Poll(Engine.Input.InputState state, int f)
        {
            state.SetPointer(at);
            state.SetPrimary(f == frame);
        }
    }
}

/// <summary>Records what would be sent to the analytics backend.</summary>
public sealed class RecordingEventManager : EventManager
{
    public List<string> Sent { get; } = [];

    public void Init(CoreGameManager coreGameManager, bool isRelease) => Sent.Add("init");

    public string GetInstallationId() => "test";

    public void EnableTrackingTransparency(bool enable) => Sent.Add("att");

    public void SendApplicationStartEvent(int maxLevel) => Sent.Add("application_start");

    public void SendUserStatusEvent(int maxLevel) => Sent.Add("current_user_status");

    public void SendStartLevelEvent() => Sent.Add("start_level");

    public void SendEndLevelEvent(bool win) => Sent.Add("end_level:" + win);

    public void SendFinishAllLevelsEvent() => Sent.Add("finish_game");

    public void SendCriticalFramerateEvent(int fps) => Sent.Add("critical_framerate");

    public void SendPerfectActionEvent(string action) => Sent.Add("perfect_action");

    public void SendEnterMenuEvent(string menuName) => Sent.Add("enter_menu");

    public void SendExitMenuEvent(string menuName) => Sent.Add("exit_menu");

    public void SendUiButtonClicked(string menuName, string buttonName) => Sent.Add("ui_click_button");

    public void SendResourceSpentEvent(ResourceType type, int oldValue, int newValue, string reason) =>
        Sent.Add($"resource_spent:{type}:{oldValue}->{newValue}:{reason}");

    public void SendResourceAcquiredEvent(ResourceType type, int oldValue, int newValue, string reason) => Sent.Add("resource_acquired");

    public void SendGenericActionEvent(string action, IDictionary<string, object?>? value) => Sent.Add("generic_action");

    public void SendAdCouldBeDisplayedEvent() => Sent.Add("simulate_ad_display");
}
