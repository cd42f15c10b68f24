using Engine.Scene;

namespace Core;

/// <summary>
/// The template's event catalogue: one operation per analytics event, each gathering its
/// fields from the statistics into an ordered map, writing the map as compact JSON and
/// handing name and text to the event sender. Several operations also report a mirror
/// event to the analytics SDK.
/// </summary>
/// <remarks>
/// <para>The scene links <see cref="GameEventSender"/>; the core calls <see cref="Init"/>
/// once during start-up, and every guarded operation before it fails. The one map is
/// shared by all operations, so they are not re-entrant (main thread only).</para>
/// <para>The progression and design mirrors are reported before the event is handed to
/// the sender, the resource mirrors after, so a sender error reaches the caller after the
/// former were already reported.</para>
/// </remarks>
public sealed partial class EventManagerBehavior : Component, EventManager
{
    internal const string NotInitMessage = "You need to call init before calling any other method of the EventManager";

    private readonly OrderedDictionary<string, object?> _eventDictionary = new(12, StringComparer.Ordinal);
    private IGameEventSender? _gameEventSender;
    private CoreGameManager? _coreGameManager;
    private bool _isRelease;
    private bool _init;

    /// <summary>The event sender; linked by the scene before the component starts.</summary>
    public IGameEventSender? GameEventSender
    {
        get => _gameEventSender;
        set => _gameEventSender = value;
    }

    /// <summary>Receives the mirror events; the core's analytics SDK at <see cref="Init"/> unless set before.</summary>
    public AnalyticsSdk? AnalyticsSdk { get; set; }

    public bool IsInit => _init;

    public bool IsRelease => _isRelease;

    /// <exception cref="ArgumentNullException">No sender is linked ("Object is null").</exception>
    public void Init(CoreGameManager coreGameManager, bool isRelease)
    {
        IGameEventSender sender = Precondition.CheckNotNull(_gameEventSender);
        _coreGameManager = Precondition.CheckNotNull(coreGameManager);
        _isRelease = isRelease;
        AnalyticsSdk ??= coreGameManager.AnalyticsSdk;
        _eventDictionary.Clear();
        sender.Init(isRelease);
        _init = true;
    }

    public string GetInstallationId() => InstallationIdOf(Precondition.CheckNotNull(_gameEventSender));

    public void EnableTrackingTransparency(bool enable) => EnableTrackingTransparencyOn(Precondition.CheckNotNull(_gameEventSender), enable);

    // The sender is checked when the component starts, once the scene has linked it.
    protected override void Start() => Precondition.CheckNotNull(_gameEventSender);
}
