/*
 * Provides the setup for tests of the screen flow: a real CoreUIManager surrounded by parts that
 * record what it asks of them. UIScene builds the core fixture, attaches the recorders and hands
 * them all the fixture's one CallLog, so a test can check the order of calls across the display,
 * the game's own UI, events and sounds. A test sets the options of Canvas or Specific first, calls
 * Started, acts on UI and then reads Calls or Only. FakeCanvas also calls back into the UI
 * manager, so one request can log a nested chain of calls.
 */
using Core;
using Engine.Scene;
using Template.Tests.Core;

namespace Template.Tests.UI;

/// <summary>
/// A head-up display that records what the UI manager asks of it and, like the real
/// one, moves the flow on at once when it lacks the start or end screen.
/// </summary>
public sealed class FakeCanvas(CallLog log, ICoreUIManager ui) : ICanvasManager
{
    /// <summary>
    /// When false, showing the start screen acts as a click on play.
    /// </summary>
    public bool HasStartScreen { get; set; } = true;

    public bool HasEndScreen { get; set; } = true;

    /// <summary>
    /// Takes effect in ClickPlay. Set Tuto as well, or the request is logged but no pop-up opens.
    /// </summary>
    public bool HasTuto { get; set; }

    public ITutorialManager? Tuto { get; set; }

    public void Reset() => log.Add("Canvas.Reset");

    public void ShowScreenPlay(bool show)
    {
        log.Add("Canvas.ShowScreenPlay(" + show + ")");
        if (HasStartScreen)
        {
            return;
        }

        // Only a request to show clicks play. The request to hide that ClickPlay makes must not,
        // or the two would call each other without end.
        if (show)
        {
            ui.OnClickPlay_TitleScreen();
        }

        ShowHeader(true);
    }

    public void ShowHeader(bool show) => log.Add("Canvas.ShowHeader(" + show + ")");

    /// <summary>
    /// The result says whether there is an end screen, not whether it is now visible: with one,
    /// hiding it also returns true and hides the header.
    /// </summary>
    public bool ShowScreenEnd(bool show, bool success)
    {
        log.Add("Canvas.ShowScreenEnd(" + show + "," + success + ")");
        if (HasEndScreen)
        {
            ShowHeader(false);
            return true;
        }

        if (show)
        {
            // With no end screen to wait on, the flow moves on at once; its calls are logged
            // before this method returns.
            ui.HideDeathScreen();
        }
        else
        {
            ShowHeader(true);
        }

        return false;
    }

    public void ClickPlay()
    {
        log.Add("Canvas.ClickPlay");
        // Without a start screen this already shows the header, so a click then logs
        // Canvas.ShowHeader(True) twice.
        ShowScreenPlay(false);
        if (HasTuto)
        {
            ShowTuto(true);
        }

        ShowHeader(true);
    }

    public void ClickContinue()
    {
        log.Add("Canvas.ClickContinue");
        ShowScreenEnd(false, true);
    }

    public void ShowTuto(bool show)
    {
        log.Add("Canvas.ShowTuto(" + show + ")");
        if (show)
        {
            // Opening leaves the header alone; only closing shows it again.
            Tuto?.ShowTutoPopup();
            return;
        }

        Tuto?.OnHideCurrentTutoPopup();
        ShowHeader(true);
    }

    public void HideTuto() => ShowTuto(false);
}

/// <summary>A game-specific UI manager that records the slots the core UI manager calls.</summary>
public sealed class RecordingSpecificUI : BaseUIManager
{
    /// <summary>
    /// Starts as a private log so that it is never null; UIScene replaces it with the shared one
    /// right after adding the component.
    /// </summary>
    public CallLog Log { get; set; } = new();

    /// <summary>
    /// What ShowStartScreen returns to the core UI manager, so a test can try both answers.
    /// </summary>
    public bool ShowStartAnswer { get; set; } = true;

    /// <summary>Runs inside the core's frame, where the game's own UI code runs.</summary>
    public Action? OnDoUpdate { get; set; }

    public override void Init(CoreGameManager game)
    {
        // The base runs first, so Specific.Init is logged once the base initialisation is
        // complete.
        base.Init(game);
        Log.Add("Specific.Init");
    }

    public override void Reset() => Log.Add("Specific.Reset");

    /// <summary>
    /// Not logged, so stepping frames adds no lines to the log; with no action set it does nothing.
    /// </summary>
    public override void DoUpdate() => OnDoUpdate?.Invoke();

    public override bool ShowStartScreen()
    {
        Log.Add("Specific.ShowStartScreen");
        return ShowStartAnswer;
    }

    public override void OnClickPlay_TitleScreen() => Log.Add("Specific.OnClickPlay_TitleScreen");

    public override void HideDeathScreen() => Log.Add("Specific.HideDeathScreen");
}

/// <summary>
/// Logs to the shared list, so a test can place the admin screen's initialisation among the other
/// start-up calls.
/// </summary>
public sealed class RecordingAdmin(CallLog log) : IAdminScreenManager
{
    public void Init(CoreGameManager game) => log.Add("Admin.Init");
}

/// <summary>Records the menu events; the other events are not this screen flow's.</summary>
public sealed class MenuEventRecorder(CallLog log) : EventManager
{
    public void Init(CoreGameManager coreGameManager, bool isRelease)
    {
    }

    public string GetInstallationId() => "test";

    public void EnableTrackingTransparency(bool enable)
    {
    }

    public void SendApplicationStartEvent(int maxLevel)
    {
    }

    public void SendUserStatusEvent(int maxLevel)
    {
    }

    public void SendStartLevelEvent()
    {
    }

    public void SendEndLevelEvent(bool win)
    {
    }

    public void SendFinishAllLevelsEvent()
    {
    }

    public void SendCriticalFramerateEvent(int fps)
    {
    }

    public void SendPerfectActionEvent(string action)
    {
    }

    /// <summary>
    /// The menu name is part of the line, so a test can tell which menu was entered, and the prefix
    /// Event. selects entering and leaving together.
    /// </summary>
    public void SendEnterMenuEvent(string menuName) => log.Add("Event.enter_menu(" + menuName + ")");

    public void SendExitMenuEvent(string menuName) => log.Add("Event.exit_menu(" + menuName + ")");

    public void SendUiButtonClicked(string menuName, string buttonName)
    {
    }

    public void SendResourceSpentEvent(ResourceType type, int oldValue, int newValue, string reason)
    {
    }

    public void SendResourceAcquiredEvent(ResourceType type, int oldValue, int newValue, string reason)
    {
    }

    public void SendGenericActionEvent(string action, IDictionary<string, object?>? value)
    {
    }

    public void SendAdCouldBeDisplayedEvent()
    {
    }
}

/// <summary>
/// A started-up-able core whose UI manager is the real <see cref="CoreUIManager"/>, with
/// a recording display, game-specific UI, admin screen, events and sounds.
/// </summary>
public sealed class UIScene : IDisposable
{
    /// <summary>
    /// The two sounds differ so that the log shows whether the death menu was shown or hidden.
    /// </summary>
    public const SoundRef ShowSound = SoundRef.Core_BigSuccess;
    public const SoundRef HideSound = SoundRef.Core_SoftClick;

    public UIScene(bool withCanvas = true, bool isRelease = false)
    {
        CoreUIManager? ui = null;
        // The fixture must call this factory inside its own constructor, because ui is read right
        // after it.
        Fx = new CoreFixture(isRelease, uiManager: f =>
        {
            ui = f.Scene.CreateObject("CoreUI").AddComponent<CoreUIManager>();
            return ui;
        });
        UI = ui!;
        UI.soundShowDeathMenu = new SoundSettings { TypeSound = new TypeOfSound(ShowSound) };
        UI.soundHideDeathMenu = new SoundSettings { TypeSound = new TypeOfSound(HideSound) };
        // Calls reads through Fx, so this and the lines below have to come after Fx is set.
        UI.AdminPanel = new RecordingAdmin(Calls);

        Specific = Fx.Game.GameObject.AddComponent<RecordingSpecificUI>();
        Specific.Log = Calls;
        Fx.Game.SpecificUI = Specific;

        Canvas = new FakeCanvas(Calls, UI);
        // Without a canvas the UI manager has no display to call, although the Canvas property
        // still holds one.
        if (withCanvas)
        {
            UI.CanvasManager = Canvas;
        }

        Fx.Core.EventManager = new MenuEventRecorder(Calls);
    }

    public CoreFixture Fx { get; }

    public CoreUIManager UI { get; }

    public FakeCanvas Canvas { get; }

    public RecordingSpecificUI Specific { get; }

    public CallLog Calls => Fx.Calls;

    public CoreGameManager Core => Fx.Core;

    /// <summary>Starts up and forgets the calls start-up made.</summary>
    public UIScene Started()
    {
        Fx.StartUp();
        // Set options before Started, since start-up already uses the parts, and whatever they log
        // during it is dropped here.
        Calls.Clear();
        return this;
    }

    /// <summary>The recorded calls among those named, in order.</summary>
    public List<string> Only(params string[] prefixes)
    {
        var kept = new List<string>();
        foreach (string call in Calls.Calls)
        {
            foreach (string prefix in prefixes)
            {
                // Prefixes match without the arguments, so Canvas.ShowTuto keeps both the True and
                // the False call. With no prefixes the result is empty.
                if (call.StartsWith(prefix, StringComparison.Ordinal))
                {
                    kept.Add(call);
                    // Keeps a call once even if it matches two prefixes, such as Canvas. and
                    // Canvas.ShowTuto.
                    break;
                }
            }
        }

        return kept;
    }

    public void Dispose() => Fx.Dispose();
}
