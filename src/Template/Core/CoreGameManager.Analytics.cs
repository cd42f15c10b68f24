using Engine.Logging;

namespace Core;

// The analytics steps of start-up: the SDK settings (step 2), the critical frame-rate
// sender (steps 5 and 10), the device, session pings, event manager, advancement and
// ads (step 10), and the advancement set-up the game-specific manager asks for.
public sealed partial class CoreGameManager
{
    private AnalyticsSdk? _analyticsSdk;

    /// <summary>The analytics SDK the event catalogue mirrors its events to; made at start-up step 2 unless set before.</summary>
    public AnalyticsSdk? AnalyticsSdk
    {
        get => _analyticsSdk;
        set => _analyticsSdk = value;
    }

    /// <summary>The session pinger, started at step 10; null when no session endpoint is set or no event manager is wired.</summary>
    public SessionPinger? SessionPinger { get; private set; }

    /// <summary>The session service's endpoint in development builds; no pings when null or empty.</summary>
    public string? SessionPingEndpointDev { get; set; }

    /// <summary>The session service's endpoint in release builds; no pings when null or empty.</summary>
    public string? SessionPingEndpointProd { get; set; }

    /// <summary>
    /// The session endpoint in force: the release one when the data tables' options
    /// template is a release build (the template, not the options in force, decides).
    /// </summary>
    public string? SessionPingEndpoint =>
        (CoreData?.optionsTemplate?.isRelease ?? false) ? SessionPingEndpointProd : SessionPingEndpointDev;

    partial void ConfigureAnalyticsSdk()
    {
        _analyticsSdk ??= new AnalyticsSdk();
        _analyticsSdk.Configure(new AnalyticsSdkSettings
        {
            BuildNumber = Runtime.Device.AppVersion,
            CriticalFpsThreshold = AnalyticsCriticalFps,
            SubmitErrors = true,
            SubmitAverageFps = true,
            SubmitCriticalFps = true,
        });
        _analyticsSdk.Initialize();
        _analyticsSdk.SubscribeToAdImpressions();

        // The identifier belongs to the device; this run's store and routines answer for it.
        AdvertisingIdUtils.Platform = new StoredAdvertisingIdPlatform(Runtime.Store, this);
    }

    partial void CreateCriticalFramerateSender()
    {
        var clock = Clock;
        CriticalFramerateEventSender = new CriticalFramerateEventSenderImpl(() => clock.TimeScale);
    }

    partial void WireAnalytics()
    {
        DeviceManager = new DeviceModule(Runtime.Device).ProvideDeviceManager();
        AdvancementEventManager ??= new AdvancementEventManagerImpl();
        if (_eventManager is null)
        {
            Log.Info("[Analytics] No event manager is wired: no events, session pings or ad opportunities in this run.");
            return;
        }

        string installationId = new InstallationIdProvider(Runtime.Store).GetInstallationId();
        StartSessionPings(installationId);

        bool isRelease = GameOptions?.isRelease ?? false;
        _eventManager.Init(this, isRelease);
        AdsEventStrategy = new AdsEventStrategyImpl(_eventManager);
        if (_fpsManager is null)
        {
            Log.Info("[Analytics] No frame-rate manager is wired: critical frame rates are not reported.");
            return;
        }

        CriticalFramerateEventSender?.Init(_eventManager, this, _fpsManager, GameOptions?.CriticalFpsLimit ?? 0, isRelease);
    }

    partial void SetupAdvancement(AdvancementMetric metric, float[]? milestones, float milestoneStep)
    {
        IReadOnlyList<float> list;
        float step;
        EnumGamestatTypeStd followed;
        switch (metric)
        {
            case AdvancementMetric.Score:
                list = milestones ?? AdvancementConstant.DEFAULT_SCORE_ADVANCEMENT_STRATEGY;
                step = milestones is null ? AdvancementConstant.DEFAULT_SCORE_STEP : milestoneStep;
                followed = EnumGamestatTypeStd.Score;
                break;
            case AdvancementMetric.Progress:
                list = milestones ?? AdvancementConstant.DEFAULT_PROGRESS_ADVANCEMENT_STRATEGY;
                step = milestones is null ? AdvancementConstant.DEFAULT_PROGRESS_STEP : milestoneStep;
                followed = EnumGamestatTypeStd.LevelProgress;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(metric), metric, null);
        }

        AdvancementEventManager tracker = AdvancementEventManager ??= new AdvancementEventManagerImpl();
        tracker.Init(metric, list, step);

        // Each set-up adds one more subscription, so setting up twice updates the tracker twice.
        InfoGamestat.GetGameStat(followed).OnValueCurrentChanged += (_, newValue) =>
        {
            if (tracker.IsInit)
            {
                tracker.UpdateMetric(newValue);
            }
        };
    }

    private void StartSessionPings(string installationId)
    {
        string? endpoint = SessionPingEndpoint;
        ZelkPublishingConfig? config = CoreData?.publishingConfig?.ConfigObject;
        if (string.IsNullOrEmpty(endpoint) || config is null)
        {
            Log.Info("[Analytics] No session endpoint or publishing configuration: no session pings in this run.");
            return;
        }

        SessionPinger = new SessionPingerImpl(
            this,
            installationId,
            endpoint,
            config.GetRequiredKey(PublishingKey.SessionServerAppKey),
            DeviceManager!.GetDeviceTarget(),
            SessionPingDelaySecs);
        SessionPinger.StartPing();
    }
}
