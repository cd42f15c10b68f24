using System.Collections;
using System.Numerics;
using Core;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;

namespace CustomGame;

/// <summary>
/// This game's game-specific manager: the only place where the template meets the game.
/// It hands over to the shooter through <see cref="World"/>, counts points, completes a
/// level when its progress reaches 1, and offers development keys outside release builds.
/// </summary>
public sealed class GameManager : BaseGameManager
{
    /// <summary>Development key S spends this much soft currency.</summary>
    public const int DevSpendAmount = 5;

    private float _nbPointsPrecise;

    public static GameManager? Instance { get; private set; }

    public World? world { get; set; }

    public Character? character { get; set; }

    public UIManager? uiManager { get; set; }

    public MyCamera? cam { get; set; }

    public float NbPointsPrecise => _nbPointsPrecise;

    public override Vector3 PosChar => world?.Flow?.CharacterPosition ?? character?.Position ?? Vector3.Zero;

    public override BaseUIManager GetUIManager() => uiManager ?? throw new InvalidOperationException("The game scene wires no UIManager.");

    public override BaseCameraManager GetCameraManager() => cam ?? throw new InvalidOperationException("The game scene wires no MyCamera.");

    public override int GetNbMaxLevel() => 10;

    public override void InitOffline() => Instance ??= this;

    public override IEnumerator LoadAtStart(CoreGameManager gameCore_)
    {
        yield return base.LoadAtStart(gameCore_);
        Instance = this;
        character?.Init(this);
        cam?.Init(this);
        world?.Init(this);
        GameCore!.SetupAdvancementStrategy(AdvancementMetric.Progress, null, 0f);
    }

    public override IEnumerator ctrn_NewGame()
    {
        CoreGameManager core = GameCore!;
        Log.Info("[GameManager] ----- ctrn_NewGame ----- LVL: " + core.RealLevel + " Frame: " + Clock.FrameCount);
        core.GameMode = "normal";
        _nbPointsPrecise = 0f;
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, 0f);
        uiManager?.Reset();
        world?.Reset();
        character?.Reset();
        core.cam?.Reset();
        core.UIManager?.ShowStartScreen();
        yield break;
    }

    public override void DoUpdate()
    {
        CoreGameManager core = GameCore!;
        bool running = core.IsGameRunning;
        if (running)
        {
            character?.DoUpdate();
            // The game's own win screen is the only way out of the core's end state here, so a
            // level completed by progress ends through the game's flow while it plays one.
            if (core.LevelProgression >= 1f && !(world?.Flow?.TryWinLevel() ?? false))
            {
                core.CompletedLevel(core.RealLevel);
            }
        }

        cam?.DoUpdate();
        if ((core.GameOptions?.isRelease ?? false) || !running)
        {
            return;
        }

        HandleDevelopmentKeys(core);
    }

    public void AddNbPointsPrecise(float newPointsToAdd, Vector3 pos, bool isShowFlyingText)
    {
        if (newPointsToAdd <= 0f)
        {
            return;
        }

        _nbPointsPrecise += newPointsToAdd;
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.Score, _nbPointsPrecise);
        CoreGameManager? core = GameCore;
        core?.UIManager?.OnChangedNbPoints();
        if ((core?.GameOptions?.isVideoTrailerON ?? false) || !isShowFlyingText)
        {
            return;
        }

        Quaternion orientation = core?.cam?.CamCurrent?.Transform.Rotation ?? Quaternion.Identity;
        core?.EffectManager?.ShowFlyingText3D(pos, orientation, "+" + (int)MathF.Floor(newPointsToAdd), Color.White, false);
    }

    /// <summary>The core runs it once the start screen is left and the pause is off: the shooter's waves begin.</summary>
    public override void OnRealGameStarts() => world?.GameStarted();

    public override void CompletedLevel() => GameCore?.UIManager?.ShowDeathScreen(true);

    public override void FailedLevel() => GameCore?.UIManager?.ShowDeathScreen(false);

    private void HandleDevelopmentKeys(CoreGameManager core)
    {
        InputState input = Runtime.Input;
        if (input.IsKeyDown(Key.Space))
        {
            AddNbPointsPrecise(10f, Vector3.Zero, true);
            InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, _nbPointsPrecise / 100f);
        }

        if (input.IsKeyDown(Key.O))
        {
            AddNbPointsPrecise(1f, Vector3.Zero, true);
            InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Obstacle, 1f);
        }

        if (input.IsKeyDown(Key.B))
        {
            AddNbPointsPrecise(1f, Vector3.Zero, true);
            InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Bonus, 1f);
        }

        if (input.IsKeyDown(Key.C))
        {
            core.CurrencyManager?.GainSoftCurrency(15);
        }

        // Spending more than owned is refused by the currency manager with an error that
        // nothing would catch: the key only spends what the player has.
        if (input.IsKeyDown(Key.S) && core.CurrencyManager is { } currency && currency.GetSoftCurrency() >= DevSpendAmount)
        {
            currency.SpendSoftCurrency(DevSpendAmount, "random_reason");
        }
    }
}
