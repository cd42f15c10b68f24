using System.Collections;
using Engine.Logging;
using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// The template's screen flow around a game: the start screen at each new game, the end
/// screen when a level ends, and the flags through which the core knows play is off.
/// </summary>
/// <remarks>
/// Flow: new game → start screen up → play pressed → start screen down, pause lifted →
/// level ends → end screen up, core paused; one frame later every statistic is saved →
/// continue pressed → end screen down → the game-specific part starts the next game.
/// A missing head-up display behaves as one without start and end screens: the flow
/// moves on at once. The event, sound and admin services are skipped when not wired.
/// </remarks>
public sealed class CoreUIManager : Behaviour, ICoreUIManager
{
    public const string MenuStartScreen = "core_start_screen";
    public const string MenuEndScreen = "core_end_screen";

    private CoreGameManager? _game;

    // Tells a pending save which end screen it was started for, so a screen closed and
    // reopened before the save ran is saved once, by the routine of the screen now up.
    private int _deathScreenShowCount;

    public ICanvasManager? CanvasManager { get; set; }

    public IAdminScreenManager? AdminPanel { get; set; }

    /// <summary>Parent of effects placed on the user interface.</summary>
    public Transform? rootAllUIEffects { get; set; }

    /// <summary>The interactive canvas; effects anchor to it and statistic rows read its scale.</summary>
    public Canvas? canvasInteractive { get; set; }

    public Label? txtFPS { get; set; }

    public Label? txtMemory { get; set; }

    public Label? txtDebug { get; set; }

    public SoundSettings soundShowDeathMenu { get; set; } = new();

    public SoundSettings soundHideDeathMenu { get; set; } = new();

    public bool IsShowingDeathScreen { get; private set; }

    public bool IsShowingStartScreen { get; private set; }

    public bool IsShowingPopUp { get; set; }

    public BaseUIManager? uiManagerSpecific => _game?.uiManagerSpecific;

    public void Init(CoreGameManager game)
    {
        _game = game;
        AdminPanel?.Init(game);
        IsShowingPopUp = false;
        uiManagerSpecific?.Init(game);
    }

    public void Reset()
    {
        if (_game?.GameOptions?.isRelease ?? false)
        {
            HideReadOut(txtFPS);
            HideReadOut(txtMemory);
            HideReadOut(txtDebug);
        }

        uiManagerSpecific?.Reset();
        CanvasManager?.Reset();
    }

    public void DoUpdate() => uiManagerSpecific?.DoUpdate();

    public bool ShowStartScreen()
    {
        Log.Info("Template-Show start screen");
        if (IsShowingStartScreen)
        {
            return false;
        }

        IsShowingStartScreen = true;
        _game?.EventManager?.SendEnterMenuEvent(MenuStartScreen);
        if (CanvasManager is not null)
        {
            CanvasManager.ShowScreenPlay(true);
        }
        else
        {
            OnClickPlay_TitleScreen();
        }

        return uiManagerSpecific?.ShowStartScreen() ?? true;
    }

    public void OnClickPlay_TitleScreen()
    {
        Log.Info("Template-Click play");
        if (!IsShowingStartScreen)
        {
            return;
        }

        HideStartScreen();
        _game?.InputManager?.OnStartNewGame();
        uiManagerSpecific?.OnClickPlay_TitleScreen();
    }

    public void HideStartScreen()
    {
        Log.Info("Template-Hide start screen");
        _game?.EventManager?.SendExitMenuEvent(MenuStartScreen);
        IsShowingStartScreen = false;
        _game?.TogglePause(false, false);
        CanvasManager?.ClickPlay();
    }

    public void ShowDeathScreen(bool isSuccess)
    {
        CoreGameManager? game = _game;
        if (game is not null && !game.IsPlayerPlaying)
        {
            // An unattended game has no end screen: it goes straight on to the next one.
            game.InputManager?.OnStartNewGame();
            game.OnNewGame();
            return;
        }

        if (IsShowingDeathScreen)
        {
            return;
        }

        Log.Info("Template-Show death screen");
        game?.EventManager?.SendEnterMenuEvent(MenuEndScreen);
        IsShowingDeathScreen = true;
        int showCount = ++_deathScreenShowCount;

        // Without a canvas, or with one that has no end screen, the screen is closed
        // again within this call (HideDeathScreen), before the save below could run.
        bool isShown = CanvasManager is not null ? CanvasManager.ShowScreenEnd(true, isSuccess) : CloseMissingEndScreen();
        PlaySound(soundShowDeathMenu);
        if (isShown)
        {
            game?.TogglePause(true, false);
        }

        StartRoutine(crtn_SaveWhileEndScreenUp(showCount));
    }

    public void HideDeathScreen()
    {
        Log.Info("Template-Hide death screen");
        if (!IsShowingDeathScreen)
        {
            return;
        }

        _game?.EventManager?.SendExitMenuEvent(MenuEndScreen);
        IsShowingDeathScreen = false;
        CanvasManager?.ClickContinue();
        PlaySound(soundHideDeathMenu);
        uiManagerSpecific?.HideDeathScreen();
    }

    public void OnChangedNbPoints()
    {
    }

    private static void HideReadOut(Label? readOut)
    {
        if (readOut is not null && !readOut.IsDestroyed)
        {
            readOut.GameObject.SetActive(false);
        }
    }

    private bool CloseMissingEndScreen()
    {
        HideDeathScreen();
        return false;
    }

    private void PlaySound(SoundSettings settings) => _game?.SoundManager?.PlayFromTransformLocalNeutral(settings, Transform);

    /// <summary>Saves every statistic one frame after an end screen appeared, if that screen is still up.</summary>
    private IEnumerator crtn_SaveWhileEndScreenUp(int showCount)
    {
        yield return null;
        if (IsShowingDeathScreen && showCount == _deathScreenShowCount)
        {
            _game?.CoreData?.SaveAllToLocalSave();
        }
    }
}
