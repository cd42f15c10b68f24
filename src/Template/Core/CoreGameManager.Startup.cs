/*
 * Runs start-up as a routine that Start launches, spread over frames by its yields, then hands
 * over to the new-game routine, which OnNewGame also launches for later games. Options are settled
 * first because the random generator reads its seed settings from them, and services are
 * initialised before the save is loaded and the game-specific manager does its own loading. An
 * unwired service is skipped by its null check without shifting the rest. The loaded flag is set
 * last, so IsGameRunning stays false throughout the first run.
 */
using System.Collections;
using Engine.Device;
using Engine.Logging;

namespace Core;

// Start-up and the new-game routine: the fixed order in which the services are wired.
public sealed partial class CoreGameManager
{
    /// <summary>Critical frame-rate threshold given to the analytics SDK.</summary>
    public const int AnalyticsCriticalFps = 30;

    /// <summary>Seconds between two session pings.</summary>
    public const int SessionPingDelaySecs = 10;

    /// <summary>Seed used when the options ask for no fixed seed; the host sets it from the clock.</summary>
    public static int ClockSeed { get; set; } = Environment.TickCount;

    /// <summary>The load-at-start routine; it ends once the first new game is ready.</summary>
    public IEnumerator LoadAtStart()
    {
        // 1
        yield return null;

        // 2
        ConfigureAnalyticsSdk();

        // 3: the options survive scene loads; one made by another runtime is not ours.
        if (Options.Instance is not null && !Options.Instance.IsDestroyed && Options.Instance.Runtime == Runtime)
        {
            // Reusing the live object keeps its current settings when ReloadEverything brings this
            // routine round again; a fresh clone would return to the template's values.
            _options = Options.Instance;
        }
        else if (CoreData?.optionsTemplate is not null)
        {
            // From here GameOptions returns this clone instead of the shared template. With no
            // template either, it stays null and the generator falls back to ClockSeed.
            _options = BaseThing.CreateAndInit<Options>(CoreData.optionsTemplate.GameObject);
        }

        // 4
        MakeRandomGenerator();

        // 5
        CreateCriticalFramerateSender();

        // 6
        MathTools.Init();

        // 7
        SaveManager?.Init(this);
        CurveManager?.Init();
        CullingManager?.Init(this, -1);
        TimeManager?.Init(this);
        SaveManager?.CheckSaveVersion();

        // 8
        if (Loader is not null)
        {
            Loader.Init(this);
            yield return Loader.StartLoading(5, null, EnumLoadingType.LoadAtInit);
        }

        // 9
        TutoManager?.Init(this);
        // InfoText lookups throw until the data tables are registered, so this has to precede any
        // code that reads localised texts.
        CoreData?.Init(this);
        EffectManager?.Init(this);
        TransitionManager?.RegisterAsInstance();
        _fpsManager?.Init();
        InputManager?.Init(this);
        UIManager?.Init(this);
        TweakableManager?.SetCore(this);
        CoreData?.InitAllPools();

        // 10
        WireAnalytics();

        // 11
        if (Loader is not null)
        {
            yield return Loader.UpdateLoadingOneStep();
        }

        // 12
        CoreData?.LoadFromLocalSave();
        if (GameManagerSpecific is not null)
        {
            yield return GameManagerSpecific.LoadAtStart(this);
        }

        // 13
        if (Loader is not null)
        {
            yield return Loader.UpdateLoadingOneStep();
        }

        // 14
        SoundManager?.Init(this);
        if (_eventManager is not null && CoreData is not null)
        {
            // Needs both the event manager and the data tables; if either is missing,
            // CurrencyManager stays null.
            _currencyManager = new CurrencyManagerImpl(
                _eventManager,
                CoreData.getInfoGamestat(EnumGamestatTypeStd.SoftCurrency),
                CoreData.getInfoGamestat(EnumGamestatTypeStd.HardCurrency));
        }

        _eventManager?.SendApplicationStartEvent(GetNbMaxLevel());
        _eventManager?.SendUserStatusEvent(GetNbMaxLevel());
        if (AdvancementEventManager is not null && !AdvancementEventManager.IsInit)
        {
            Log.Info("[AdvancementStrategy] You haven't called CoreGameManager.SetupAdvancementStrategy(), is this intended ?");
        }

        // Clears the pause flag and tells the game-specific manager; the false second argument
        // leaves the clock's time scale alone.
        TogglePause(false, false);
        yield return ctrn_NewGame();

        // 15
        if (Runtime.Device.Platform == RuntimePlatform.IPhonePlayer && IsIosAtLeast(14, 5))
        {
            _eventManager?.EnableTrackingTransparency(true);
        }

        Loader?.EndLoading();
        _hasGameLoaded = true;
    }

    /// <summary>The new-game routine: fresh generator, services reset, counters moved, then the game's own.</summary>
    public IEnumerator ctrn_NewGame()
    {
        MakeRandomGenerator();
        CoreData?.Reset();
        TransitionManager?.Reset();
        UIManager?.Reset();
        TimeManager?.Reset();
        if (AdvancementEventManager is not null && AdvancementEventManager.IsInit)
        {
            // Comes before the progress write below, because a tracker following Progress is
            // subscribed to changes of that statistic.
            AdvancementEventManager.Reset();
        }

        if (CoreData is not null)
        {
            InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.NbGames, 1f);
            InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, 0f);
        }

        if (GameManagerSpecific is not null)
        {
            yield return GameManagerSpecific.ctrn_NewGame();
        }

        _eventManager?.SendStartLevelEvent();
        _eventManager?.SendUserStatusEvent(GetNbMaxLevel());
    }

    /// <summary>
    /// A fixed seed gives each new game the same draws. Otherwise ClockSeed advances per call:
    /// starting at 1000, step 4 uses 1000, the first game 1001 and the next 1002.
    /// </summary>
    private void MakeRandomGenerator() =>
        RandomGenerator = GameOptions is { isUseFixedSeed: true } options ? new Random(options.seed) : new Random(ClockSeed++);

    /// <summary>
    /// Parses the last space-separated word, so "iOS 14.10" gives 14.10, which passes 14.5 because
    /// parts compare as numbers. Text that does not parse as a version gives false.
    /// </summary>
    private bool IsIosAtLeast(int major, int minor) =>
        Version.TryParse(Runtime.Device.OperatingSystemText.Split(' ').LastOrDefault(), out Version? v) && v >= new Version(major, minor);

    // Filled by the analytics wiring; a build without it skips these steps.
    partial void ConfigureAnalyticsSdk();

    partial void CreateCriticalFramerateSender();

    partial void WireAnalytics();

    partial void SetupAdvancement(AdvancementMetric metric, float[]? milestones, float milestoneStep);
}
