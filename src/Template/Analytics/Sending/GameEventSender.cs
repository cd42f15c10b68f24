using System.Globalization;
using Engine.Logging;
using Engine.Scene;
using Engine.Web;

namespace Core;

/// <summary>
/// The scene component that carries every analytics event to the event backend: it
/// stamps each event with identity and time, runs the interceptors, holds events while
/// online and keeps them in the offline file while not, and posts all it holds as one
/// batch once <see cref="SendJobDebounceTime"/> seconds of game time pass without a new
/// event.
/// </summary>
/// <remarks>
/// <para>Wiring: set <see cref="Publishing"/> (else the core's data tables' holder is used),
/// optionally <see cref="EventEndpointOverride"/>, <see cref="Web"/>, <see cref="Attribution"/>,
/// <see cref="AdvertisingIds"/>; then <see cref="Init"/> once, then register interceptors
/// (the game registers an <see cref="EventIdInterceptor"/>) before gameplay sends events.
/// Interceptors added after <see cref="Init"/> miss the two identity events it sends.</para>
/// <para>A batch not delivered for a reason that may pass (no answer, 408, 429, 5xx)
/// goes back to the offline file and is tried again after a growing pause (see
/// <see cref="RetryBackoff"/>); a batch refused with another 4xx is dropped with one error
/// line. At quit (<see cref="OnApplicationQuit"/>, also run when the component is destroyed)
/// everything not yet delivered is written to the offline file.</para>
/// <para>No key is ever logged. Everything runs on the game thread.</para>
/// </remarks>
public sealed partial class GameEventSender : Behaviour, IGameEventSender, IApplicationQuitHandler
{
    public const int MaximumNumberOfEventsPersisted = 500;
    public const float SendJobDebounceTime = 1.5f;

    /// <summary>The version of this client, reported by the "app_ids" event.</summary>
    public const string GAME_EVENT_SENDER_VERSION = "0.04.00";

    public const string VendorId = "android-vendor-id";
    public const string AppIdsEventType = "app_ids";
    public const string AdvertisingIdEventType = "advertising_id";

    internal const string EventLogPrefix = "..::Event Send::..";
    internal const string AttributionMissingMessage = "Attribution SDK seems to be not initialized, game event required an attribution id to send event";

    private readonly List<EventInterceptor> _interceptors = [];
    private ZelkPublishingConfig? _internalZelkGameSettings;
    private bool _isRelease;
    private bool _isInit;
    private InstallationIdProvider? _installationIdProvider;

    /// <summary>How much of each event <see cref="SendEvent(string, string)"/> logs.</summary>
    public EnumLogLevel logLevel = EnumLogLevel.low;

    /// <summary>The holder of the publishing configuration; when null at <see cref="Init"/>, the core's data tables' one.</summary>
    public PublishingConfig? Publishing { get; set; }

    /// <summary>An event backend URL that replaces the configuration's endpoints (the game's --event-endpoint).</summary>
    public string? EventEndpointOverride { get; set; }

    /// <summary>Carries the posts; <see cref="WebClient.Shared"/> when null.</summary>
    public WebClient? Web { get; set; }

    public AttributionSdk Attribution { get; set; } = new LocalAttributionSdk();

    /// <summary>
    /// Source of the advertising id. When null at <see cref="Init"/>: <see cref="AdvertisingIdUtils"/>
    /// if it has a platform (or an answer), else a stand-in derived from the installation id.
    /// </summary>
    public AdvertisingIdSource? AdvertisingIds { get; set; }

    /// <summary>The wall clock of the "local_ts_millis" stamps.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    public bool IsInit => _isInit;

    /// <summary>The installation id; null before <see cref="Init"/>.</summary>
    public string? InstallationId => _installationIdProvider?.GetInstallationId();

    /// <summary>
    /// Reads the offline file, starts the attribution service and sends the
    /// "advertising_id" and "app_ids" events.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called twice, or no publishing configuration is available.</exception>
    /// <exception cref="ConfigKeyNotFoundException">
    /// The attribution developer key is not configured ("Key not found, check config object : AttributionDevKey");
    /// the lists exist but no identity event is sent.
    /// </exception>
    public void Init(bool isRelease)
    {
        if (_isInit || _storage is not null)
        {
            throw new InvalidOperationException("[GameEventSender] Init is called once.");
        }

        _isRelease = isRelease;
        _internalZelkGameSettings = (Publishing ?? CoreGameManager.Instance?.CoreData?.publishingConfig)?.ConfigObject
            ?? throw new InvalidOperationException("[GameEventSender] No publishing configuration is available.");
        _installationIdProvider = new InstallationIdProvider(Runtime.Store);
        _query = new Query(Web ?? WebClient.Shared, Runtime.Device);
        _storage = new GameEventStorage(Runtime.Device.PersistentDataPath);
        _persistedEvents = _storage.GetSavedEvents();
        TrimOldest(_persistedEvents);
        _pendingEvents.Clear();

        Attribution.SetDebugMode(false);
        string devKey = _internalZelkGameSettings.GetRequiredSetting(ZelkPublishingConfig.PropertiesEnum.AttributionDevKey);
        Attribution.Init(devKey, string.Empty);
        Attribution.SetCustomerUserId(_installationIdProvider.GetInstallationId());
        Attribution.Start();
        _isInit = true;

        SendAdvertisingIdentifier();
        SendAppIds();
    }

    public void SendEvent(string eventType, string value)
    {
        EnsureInit();
        LogEvent(eventType, value);
        InternalSendEvent(new Event.Builder(eventType, value));
    }

    public void SendEvent(Event.Builder eventBuilder)
    {
        EnsureInit();
        InternalSendEvent(Precondition.CheckNotNull(eventBuilder));
    }

    public void AddInterceptor(EventInterceptor interceptor)
    {
        ArgumentNullException.ThrowIfNull(interceptor);
        if (!_interceptors.Contains(interceptor))
        {
            _interceptors.Add(interceptor);
        }
    }

    public string GetPrototypeKey() => Config.Properties![ZelkPublishingConfig.PropertiesEnum.PrototypeKey].Value;

    /// <summary>
    /// Puts, in this order: "installation_id", "local_ts_millis", "online", "vendor_id",
    /// "attribution_id". In a release build an empty attribution id stops the event.
    /// </summary>
    /// <exception cref="InvalidOperationException">Release build and the attribution service reports no id.</exception>
    public void EnrichEventBuilder(Event.Builder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        string? attributionId = Attribution.GetAttributionId();
        if (_isRelease && !IsEditor() && string.IsNullOrEmpty(attributionId))
        {
            throw new InvalidOperationException(AttributionMissingMessage);
        }

        builder.Put("installation_id", InstallationId!)
            .Put("local_ts_millis", WallClock.GetUtcNow().ToUnixTimeMilliseconds())
            .Put("online", IsNetworkReachable())
            .Put("vendor_id", GetVendorId())
            .Put("attribution_id", attributionId ?? string.Empty);
    }

    public void EnableTrackingTransparency(bool enabled) =>
        Log.Warning(enabled ? "ATT is currently only supported on iOs" : "App Tracking Transparency isn't desired, make sure this is normal");

    /// <summary>The text of a tracking-authorization status, 0 to 3.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Any other status.</exception>
    public static string FormatATTStatus(int status) => status switch
    {
        0 => "not_determined",
        1 => "restricted",
        2 => "denied",
        3 => "authorized",
        _ => throw new ArgumentOutOfRangeException("Unknown ATT status " + status.ToString(CultureInfo.InvariantCulture)),
    };

    public static string GetVendorId() => VendorId;

    public static bool IsEditor() => false;

    public bool IsNetworkReachable() => Runtime.Device.Reachability != Engine.Device.NetworkReachability.NotReachable;

    private ZelkPublishingConfig Config => _internalZelkGameSettings
        ?? throw new InvalidOperationException("[GameEventSender] Init must be called first.");

    private void EnsureInit()
    {
        if (!_isInit)
        {
            throw new InvalidOperationException("[GameEventSender] Init must be called before sending events.");
        }
    }

    private void LogEvent(string eventName, string json)
    {
        switch (logLevel)
        {
            case EnumLogLevel.low:
                Log.Info(EventLogPrefix + eventName);
                break;
            case EnumLogLevel.high:
                Log.Info(EventLogPrefix + eventName + "\n" + json);
                break;
        }
    }

    private void InternalSendEvent(Event.Builder builder)
    {
        EnrichEventBuilder(builder);
        for (int i = 0; i < _interceptors.Count; i++)
        {
            _interceptors[i].Intercept(builder);
        }

        Event built = builder.Build();
        if (IsNetworkReachable())
        {
            _pendingEvents.Add(built);
            ScheduleSendJob();
        }
        else
        {
            PersistEvent(built);
        }
    }

    private void SendAdvertisingIdentifier()
    {
        AdvertisingIds ??= AdvertisingIdUtils.Platform is not null || AdvertisingIdUtils.HasCachedAnswer
            ? new PlatformAdvertisingIdSource()
            : new LocalAdvertisingIdSource(InstallationId!, this);
        AdvertisingIds.GetAsyncAdvertisingId(id =>
        {
            if (!IsDestroyed)
            {
                SendEvent(AdvertisingIdEventType, id!);
            }
        });
    }

    private void SendAppIds() =>
        SendEvent(
            AppIdsEventType,
            "{\"app_key\":\"" + Event.EscapeJsonText(GetPrototypeKey())
            + "\",\"bundle\":\"" + Event.EscapeJsonText(Runtime.Device.AppIdentifier)
            + "\",\"event_sdk_version\":\"" + GAME_EVENT_SENDER_VERSION + "\"}");
}
