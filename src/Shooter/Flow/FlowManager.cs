using Core;
using Engine.Logging;
using Engine.Scene;

namespace Shooter.Flow;

/// <summary>
/// The life of a level: set up once, reset to the menu at every new game, start, win, lose.
/// Each operation drives the other parts (reached through <see cref="App"/>) in a fixed
/// order; a part that is not wired is skipped at its place.
/// </summary>
/// <remarks>
/// The template's game glue calls <see cref="InitGame"/> once during start-up and
/// <see cref="ResetGame"/> at every new game; the player's start action calls
/// <see cref="GameStarted"/>; the level's wave routine calls <see cref="WinGame"/> after the
/// last wave and the character calls <see cref="LoseGame"/> on a lethal contact. The
/// outcome goes to the template's single core, which must exist by then.
/// </remarks>
public sealed class FlowManager : Component, IUpdatable
{
    /// <summary>Length of the haptic that a win plays, at full intensity and sharpness.</summary>
    public const float WinHapticSeconds = 0.7f;

    /// <summary>Length of the haptic that a loss plays; shorter than a win's.</summary>
    public const float LoseHapticSeconds = 0.3f;

    private bool _inGame;

    // True before any level is played, so the first start takes the perk snapshot.
    private bool _gameWon = true;

    /// <summary>True from <see cref="GameStarted"/> until the level is won or lost.</summary>
    public bool InGame => _inGame;

    /// <summary>Whether the last finished level was won (true before the first one).</summary>
    public bool GameWon => _gameWon;

    public FlowPhase Phase { get; private set; } = FlowPhase.Loading;

    /// <summary>Order: screens, level manager, character, joystick.</summary>
    public void InitGame()
    {
        App.GetUIManager?.Init();
        App.GetLevelManager?.Init();
        App.GetCharacterFlow?.Init();
        App.GetJoystick?.Init();
    }

    /// <summary>
    /// Order: menu opens, the previous level goes and level <see cref="CoreGameManager.RealLevel"/>
    /// is built, character and joystick reset, the level's coin collection begins. A new
    /// game during play abandons the level: play is off until the next start action.
    /// </summary>
    public void ResetGame()
    {
        _inGame = false;
        App.GetUIManager?.OpenMenu();
        App.GetLevelManager?.Reset();
        App.GetCharacterFlow?.Reset();
        App.GetJoystick?.Reset();
        App.GetCoinManager?.StartLevel();
        Phase = FlowPhase.Menu;
    }

    /// <summary>
    /// The player's start action. Ignored during play. Order: perk snapshot (only after a win,
    /// or before the first level), play state on, zoom released, game screen, wave routine.
    /// </summary>
    public void GameStarted()
    {
        if (_inGame)
        {
            return;
        }

        if (_gameWon)
        {
            App.GetPerkSaved?.Set();
        }

        _inGame = true;
        Phase = FlowPhase.Playing;
        App.GetCameraManager?.Dezoom();
        App.GetUIManager?.OpenGameScreen();
        App.GetLevelManager?.StartLevel();
    }

    /// <summary>
    /// The level is won. Order: play off, won; character dances; level stops; coins end;
    /// zoom; win screen; the core records the completed level; haptic. Outside play it is
    /// ignored with a warning, so a level's outcome reaches the core once.
    /// </summary>
    public void WinGame()
    {
        if (!_inGame)
        {
            Log.Warning("[FlowManager] WinGame outside play is ignored (phase " + Phase + ")");
            return;
        }

        CoreGameManager core = RequireCore(nameof(WinGame));
        Log.Info("[FlowManager] Level " + core.RealLevel + " won at frame " + Clock.FrameCount);
        _inGame = false;
        _gameWon = true;
        Phase = FlowPhase.Won;
        App.GetCharacterFlow?.GoDance();
        App.GetLevelManager?.StopLevel();
        App.GetCoinManager?.EndLevel();
        App.GetCameraManager?.Zoom();
        App.GetUIManager?.OpenWinScreen();
        core.CompletedLevel(core.RealLevel);
        App.GetHaptics?.ContinuousHaptic(1f, 1f, WinHapticSeconds);
    }

    /// <summary>
    /// The level is lost. Order: play off, lost; zoom; level stops (its enemies go back to
    /// their pool); lose screen; coins end; the core records the failure; haptic. The lose
    /// screen opens before the coins end, unlike a win. Ignored outside play.
    /// </summary>
    public void LoseGame()
    {
        if (!_inGame)
        {
            Log.Warning("[FlowManager] LoseGame outside play is ignored (phase " + Phase + ")");
            return;
        }

        CoreGameManager core = RequireCore(nameof(LoseGame));
        Log.Info("[FlowManager] Level " + core.RealLevel + " lost at frame " + Clock.FrameCount);
        _inGame = false;
        _gameWon = false;
        Phase = FlowPhase.Lost;
        App.GetCameraManager?.Zoom();
        App.GetLevelManager?.StopLevel();
        App.GetUIManager?.OpenLoseScreen();
        App.GetCoinManager?.EndLevel();
        core.FailedLevel();
        App.GetHaptics?.ContinuousHaptic(1f, 1f, LoseHapticSeconds);
    }

    public void Update() => App.GetJoystick?.OnUpdate();

    private static CoreGameManager RequireCore(string operation) =>
        CoreGameManager.Instance ?? throw new InvalidOperationException("[FlowManager] " + operation + " needs the template's core, and there is none.");
}
