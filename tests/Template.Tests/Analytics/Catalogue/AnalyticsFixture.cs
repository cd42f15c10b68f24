/*
 * Puts a recording sender and an SDK under the real event catalogue, so tests can read what each
 * event produced. The fixture links sender, catalogue and SDK to a core before it starts the core,
 * since start-up initialises the catalogue. Sender calls and SDK reports share the sender's Log,
 * which shows their relative order; Sent and Reports keep the full contents. Tests usually call
 * SetStatistics first, to get known numbers and empty records.
 */
using Core;
using Template.Tests.Core;

namespace Template.Tests.Analytics.Catalogue;

/// <summary>Records what the catalogue hands to the sender and what it mirrors to the SDK, in one order.</summary>
public sealed class RecordingSender : IGameEventSender
{
    public const string PrototypeKey = "demo_prototype_app";

    public List<string> Log { get; } = [];

    public List<(string Type, string Value)> Sent { get; } = [];

    public List<bool> Inits { get; } = [];

    public void Init(bool isRelease)
    {
        Inits.Add(isRelease);
        Log.Add("sender.Init");
    }

    public void SendEvent(string eventType, string value)
    {
        Sent.Add((eventType, value));
        Log.Add("send " + eventType);
    }

    /// <summary>
    /// The catalogue must not use this overload; if it did, the test would fail at once.
    /// </summary>
    public void SendEvent(Event.Builder eventBuilder) => throw new NotSupportedException("The catalogue sends by name and value.");

    public void AddInterceptor(EventInterceptor interceptor)
    {
    }

    public string GetPrototypeKey() => PrototypeKey;
}

/// <summary>A started core whose event manager is the real catalogue over a recording sender.</summary>
public sealed class AnalyticsFixture : IDisposable
{
    public AnalyticsFixture(bool startUp = true)
    {
        Core = new CoreFixture();
        Events = Core.Scene.CreateObject("Analytics").AddComponent<EventManagerBehavior>();
        Events.GameEventSender = Sender;
        Core.Core.EventManager = Events;
        Core.Core.AnalyticsSdk = Sdk;
        // Attached before start-up, so the reports of the launch events are in the log as well.
        Sdk.Reported += r => Sender.Log.Add("sdk " + r.Kind + " " + r.Name);
        if (startUp)
        {
            Core.StartUp();
        }
    }

    public CoreFixture Core { get; }

    public EventManagerBehavior Events { get; }

    public RecordingSender Sender { get; } = new();

    public AnalyticsSdk Sdk { get; } = new();

    /// <summary>
    /// Stays empty until SetStatistics is called, which is where the subscription is made.
    /// </summary>
    public List<AnalyticsSdkReport> Reports { get; } = [];

    /// <summary>Sets the statistics the catalogue reads and forgets everything recorded so far.</summary>
    public void SetStatistics(float level = 3f, float games = 7.9f, float appTime = 310.25f, float playedTime = 95f, float levelTime = 12.5f, float soft = 80.6f, float hard = 4f)
    {
        Persistent(EnumGamestatTypeStd.Level, level);
        Persistent(EnumGamestatTypeStd.NbGames, games);
        Persistent(EnumGamestatTypeStd.TimeSinceAppLaunchSecs, appTime);
        Persistent(EnumGamestatTypeStd.TimePlayedSecs, playedTime);
        // This statistic has two values: the persistent one is the total time played, the current
        // one the time in this level.
        InfoGamestat.GetGameStat(EnumGamestatTypeStd.TimePlayedSecs).SetValueCurrentForced(levelTime);
        Persistent(EnumGamestatTypeStd.SoftCurrency, soft);
        Persistent(EnumGamestatTypeStd.HardCurrency, hard);
        // Clearing comes after the values are set, so nothing that setting them may trigger stays
        // in the records.
        Sender.Sent.Clear();
        Sender.Log.Clear();
        Reports.Clear();
        // Removing the handler first keeps a single subscription when the method is called again;
        // removing one that is absent does nothing.
        Sdk.Reported -= Reports.Add;
        Sdk.Reported += Reports.Add;
    }

    public void Dispose() => Core.Dispose();

    private static void Persistent(EnumGamestatTypeStd type, float value) => InfoGamestat.GetGameStat(type).ValueCurrentPersistent = value;
}
