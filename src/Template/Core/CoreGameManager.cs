using System.Collections;
using System.Numerics;
using Engine.Device;
using Engine.Logging;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;

namespace Core;

/// <summary>
/// The one component of the game scene through which the engine's calls enter the
/// template. It wires every service in a fixed order at start-up, runs the new-game
/// routine, drives the frame, owns pause, the game's random generator, the notion of
/// the game running and the two level outcomes.
/// </summary>
/// <remarks>
/// Everything game-specific is delegated to <see cref="GameManagerSpecific"/>; the
/// template never names the game. Services are wired by the scene; a service the scene
/// does not wire is skipped at its place in the order.
/// </remarks>
public sealed partial class CoreGameManager : Behaviour, RoutineLauncher, IUpdatable, IFixedUpdatable
{
    private static CoreGameManager? _instance;

    private Options? _options;
    private bool _hasGameLoaded;
    private float _timeScaleBeforePause = -1f;
    private float _timeScaleFixedBeforePause = -1f;
    private CurrencyManager? _currencyManager;
    private EventManager? _eventManager;
    private FpsManager? _fpsManager;

    public static CoreGameManager? Instance => _instance;

    // Services wired by the scene.
    public InputManager? InputManager { get; set; }

    public CoreData? CoreData { get; set; }

    public ICoreUIManager? UIManager { get; set; }

    public Loader? Loader { get; set; }

    public ISoundManager? SoundManager { get; set; }

    public ISpecialEffectManager? EffectManager { get; set; }

    public CurveManager? CurveManager { get; set; }

    public ProgressSimulator? ProgressSimulator { get; set; }

    public ITransitionManager? TransitionManager { get; set; }

    public SaveManager? SaveManager { get; set; }

    public ITutorialManager? TutoManager { get; set; }

    public ICullingManager? CullingManager { get; set; }

    public TimeManager? TimeManager { get; set; }

    public ITweakableManager? TweakableManager { get; set; }

    public BaseGameManager? GameManagerSpecific { get; set; }

    public DeviceManager? DeviceManager { get; private set; }

    public FpsManager? FpsManager
    {
        get => _fpsManager;
        set => _fpsManager = value;
    }

    public EventManager? EventManager
    {
        get => _eventManager;
        set => _eventManager = value;
    }

    public CurrencyManager? CurrencyManager => _currencyManager;

    public AdsEventStrategy? AdsEventStrategy { get; private set; }

    public AdvancementEventManager? AdvancementEventManager { get; private set; }

    public CriticalFramerateEventSender? CriticalFramerateEventSender { get; private set; }

    /// <summary>The game's seeded generator; replaced at each new game.</summary>
    public Random? RandomGenerator { get; private set; }

    /// <summary>The options in force; before start-up made them, the data tables' template.</summary>
    public Options? GameOptions
    {
        get => _options ?? CoreData?.optionsTemplate;
        set => _options = value;
    }

    public bool IsPaused { get; private set; }

    public bool HasGameLoaded => _hasGameLoaded;

    /// <summary>Set by the game-specific manager ("normal"); the template never reads it.</summary>
    public string GameMode { get; set; } = string.Empty;

    /// <summary>The first condition that made the last evaluation of <see cref="IsGameRunning"/> false.</summary>
    public string StoppedAt { get; private set; } = string.Empty;

    public ICullingGroup? CullingGroup => CullingManager as ICullingGroup;

    public float TimePlayedTotalSecs => InfoGamestat.GetValueCumulated(EnumGamestatTypeStd.TimePlayedSecs);

    public float TimeThisGame => InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.TimePlayedSecs);

    /// <summary>The number of the level being played over the player's whole history; never wraps.</summary>
    public int RealLevel => (int)MathF.Floor(InfoGamestat.GetValueCurrentPersistent(EnumGamestatTypeStd.Level));

    /// <summary>The level shown: <see cref="RealLevel"/> wrapped by the game's level count.</summary>
    public int DisplayedLevel
    {
        get
        {
            int nbMax = GameManagerSpecific?.GetNbMaxLevel() ?? 0;
            return nbMax == 0 ? RealLevel : RealLevel % nbMax;
        }
    }

    public float LevelProgression => InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.LevelProgress);

    public bool IsInGameTutoActive => GameManagerSpecific?.IsInGameTutoActive ?? false;

    public bool IsPlayerPlaying => GameManagerSpecific?.IsPlayerPlaying ?? true;

    public Vector3 PosChar => GameManagerSpecific?.PosChar ?? Vector3.Zero;

    public BaseUIManager? uiManagerSpecific => GameManagerSpecific?.GetUIManager();

    public BaseCameraManager? cam => GameManagerSpecific?.GetCameraManager();

    /// <summary>
    /// Whether play is on. Read many times per frame; its only side effect is
    /// <see cref="StoppedAt"/>, which names the first failing condition.
    /// </summary>
    public bool IsGameRunning
    {
        get
        {
            StoppedAt = "game loading";
            if (!_hasGameLoaded)
            {
                return false;
            }

            StoppedAt = "game paused or tuto";
            if (IsPaused)
            {
                return false;
            }

            StoppedAt = "instance null or loading";
            if (SceneLoader.Instance is not null && SceneLoader.Instance.IsLoadingScene)
            {
                return false;
            }

            StoppedAt = "showing popup";
            if (UIManager?.IsShowingPopUp ?? false)
            {
                return false;
            }

            StoppedAt = "showing start screen";
            if (UIManager?.IsShowingStartScreen ?? false)
            {
                return false;
            }

            StoppedAt = "showing end screen";
            if (UIManager?.IsShowingDeathScreen ?? false)
            {
                return false;
            }

            StoppedAt = "game not running";
            if (!(GameManagerSpecific?.IsGameRunning ?? false))
            {
                return false;
            }

            StoppedAt = "game running !";
            return true;
        }
    }

    public RoutineHandle StartRoutineTask(IEnumerator routine) => StartRoutine(routine);

    public void StopRoutineTask(RoutineHandle handle) => StopRoutine(handle);

    public void OnNewGame() => StartRoutine(ctrn_NewGame());

    public void OnRealGameStarts()
    {
        Log.Info("Real game starts here");
        TogglePause(false, false);
        GameManagerSpecific?.OnRealGameStarts();
    }

    public void TogglePause(bool isPaused_, bool isChangeTimeScale)
    {
        Log.Info("-------------Pause to :" + (isPaused_ ? "True" : "False"));
        if (isChangeTimeScale)
        {
            if (isPaused_)
            {
                _timeScaleBeforePause = Clock.TimeScale;
                _timeScaleFixedBeforePause = Clock.FixedDeltaTime;
                Clock.TimeScale = 0f;
                Clock.FixedDeltaTime = 0f;
            }
            else
            {
                if (_timeScaleBeforePause >= 0f)
                {
                    Clock.TimeScale = _timeScaleBeforePause;
                }

                if (_timeScaleFixedBeforePause >= 0f)
                {
                    Clock.FixedDeltaTime = _timeScaleFixedBeforePause;
                }
            }
        }

        GameManagerSpecific?.TogglePause(isPaused_);
        IsPaused = isPaused_;
    }

    /// <summary>The current level is won. The argument is not used; callers pass <see cref="RealLevel"/>.</summary>
    public void CompletedLevel(int idxLevelCompleted_)
    {
        Log.Info("Completed level !");
        int nbMax = GetNbMaxLevel();
        _eventManager?.SendEndLevelEvent(true);
        _eventManager?.SendUserStatusEvent(nbMax);
        AdsEventStrategy?.SendAdEventIfAppropriate(AdType.Interstitial);
        if (RealLevel == nbMax && !(SaveManager?.FinishedGame ?? false))
        {
            _eventManager?.SendFinishAllLevelsEvent();
        }

        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Level, 1f);
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, 0f);
        GameManagerSpecific?.CompletedLevel();
    }

    /// <summary>The current level is lost; the level counters stay, so it is played again.</summary>
    public void FailedLevel()
    {
        if (IsPlayerPlaying)
        {
            InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Death, 1f);
        }

        _eventManager?.SendEndLevelEvent(false);
        _eventManager?.SendUserStatusEvent(GetNbMaxLevel());
        AdsEventStrategy?.SendAdEventIfAppropriate(AdType.Interstitial);
        GameManagerSpecific?.FailedLevel();
    }

    public void OnTutorialHide(InfoTutorial iTutoShown_, bool isChain_) => GameManagerSpecific?.OnTutorialHide(iTutoShown_, isChain_);

    public void SendInterstitialEvent() => AdsEventStrategy?.SendAdEventIfAppropriate(AdType.Interstitial);

    public void SetupAdvancementStrategy(AdvancementMetric metric, float[]? milestones, float milestoneStep) =>
        SetupAdvancement(metric, milestones, milestoneStep);

    /// <summary>Restarts the whole application flow from the loader scene; the options survive.</summary>
    public void ReloadEverything() => Runtime.Scenes.LoadScene(0);

    public void OnClearPlayerPref()
    {
        Runtime.Store.DeleteAll();
        ReloadEverything();
    }

    public bool OnFinalTriggerEnter(ColliderLink colLink, Collider2D other) => GameManagerSpecific?.OnFinalTriggerEnter2D(colLink, other) ?? false;

    public bool OnFinalTriggerEnter(ColliderLink colLink, Collider other) => GameManagerSpecific?.OnFinalTriggerEnter(colLink, other) ?? false;

    public bool OnFinalTriggerStay(ColliderLink colLink, Collider other) => GameManagerSpecific?.OnFinalTriggerStay(colLink, other) ?? false;

    public bool OnFinalCollisionEnter(ColliderLink colLink, Collision collision) => GameManagerSpecific?.OnFinalCollisionEnter(colLink, collision) ?? false;

    public void Update()
    {
        if (Loader is null || Loader.IsLoading)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.TimeSinceAppLaunchSecs, dt);
        if (IsGameRunning)
        {
            InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.TimePlayedSecs, dt);
        }

        AdsEventStrategy?.UpdateTime(dt);
        SoundManager?.DoUpdate();
        InputManager?.DoUpdate();
        TimeManager?.DoUpdate();
        GameManagerSpecific?.DoUpdate();
        CoreData?.DoUpdate();
        UIManager?.DoUpdate();
        CullingManager?.UpdateCullingGroup();
        InputManager?.DoUpdateAfterAll();
    }

    public void FixedUpdate() => GameManagerSpecific?.DoFixedUpdate();

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        if (SceneLoader.Instance is not null)
        {
            SceneLoader.Instance.Game = this;
        }

        StartRoutine(LoadAtStart());
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private int GetNbMaxLevel() => GameManagerSpecific?.GetNbMaxLevel() ?? 0;
}
