using BenchmarkDotNet.Attributes;
using Core;
using Engine.Device;
using Engine.Scene;
using Engine.Storage;
using static Core.ZelkPublishingConfig;

namespace Bench.Analytics;

/// <summary>
/// The sender's own costs on the game thread: the body of a full 500-event batch as it
/// posts it (every event with its "event_id"), the offline file of 500 events, and
/// handing one event to the sender online (queued, job restarted) and offline (the whole
/// file of 500 rewritten, as each offline event does).
/// </summary>
[MemoryDiagnoser]
public class EventSenderBenchmarks
{
    private const int BatchSize = GameEventSender.MaximumNumberOfEventsPersisted;
    private const string MenuValue = "{\"app_key\":\"demo_prototype_app\",\"menu_name\":\"shop\"}";

    private readonly EventJsonWriter _writer = new();
    private readonly EventFileFormat _file = new();
    private List<Event> _batch = [];
    private string _folder = string.Empty;
    private GameEventSender _sender = null!;

    [GlobalSetup]
    public void Setup()
    {
        var id = new EventIdInterceptor();
        _batch = new List<Event>(BatchSize);
        for (int i = 0; i < BatchSize; i++)
        {
            var builder = new Event.Builder(i % 2 == 0 ? "start_level" : "end_level", "{\"app_key\":\"demo_prototype_app\",\"levelId\":" + (i % 40) + ",\"win\":true}")
                .Put("installation_id", "3f2b9c4e-7a51-4d0e-9b8a-1c6d2e5f7a90")
                .Put("local_ts_millis", 1_712_345_678_901L + (i * 1500L))
                .Put("online", true)
                .Put("vendor_id", "android-vendor-id")
                .Put("attribution_id", "1712345678901-1234567");
            id.Intercept(builder);
            _batch.Add(builder.Build());
        }

        _writer.WriteUtf8(_batch);
        _file.Encode(_batch);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_folder.Length > 0 && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Benchmark(Description = "batch body of 500 events (UTF-8, buffer reused)")]
    public int BatchBody() => _writer.WriteUtf8(_batch).Length;

    [Benchmark(Description = "offline file bytes of 500 events (buffer reused)")]
    public int OfflineFileBytes() => _file.Encode(_batch).Body.Length;

    [IterationSetup(Target = nameof(SendOneEventOnline))]
    public void SetupOnline() => _sender = MakeSender(online: true);

    /// <summary>Stamp, intercept, build, queue and restart the send job; no frame runs, so nothing is posted.</summary>
    [Benchmark(Description = "send one event online")]
    [InvocationCount(2000)]
    public void SendOneEventOnline() => _sender.SendEvent("enter_menu", MenuValue);

    [IterationSetup(Target = nameof(SendOneEventOffline))]
    public void SetupOffline()
    {
        _sender = MakeSender(online: false);
        for (int i = 0; i < BatchSize; i++)
        {
            _sender.SendEvent("enter_menu", MenuValue);
        }
    }

    /// <summary>With the offline file full: drop the oldest and rewrite all 500.</summary>
    [Benchmark(Description = "send one event offline (file of 500 rewritten)")]
    [InvocationCount(50)]
    public void SendOneEventOffline() => _sender.SendEvent("enter_menu", MenuValue);

    private GameEventSender MakeSender(bool online)
    {
        Cleanup();
        _folder = Path.Combine(Path.GetTempPath(), "sender-bench-" + Guid.NewGuid().ToString("N"));
        var device = new DeviceInfo
        {
            PersistentDataPath = _folder,
            Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
        };
        var runtime = new Runtime(new RuntimeOptions { Device = device }) { Store = new InMemoryKeyValueStore() };
        var config = new ZelkPublishingConfig();
        config.CreatePropertyList(new DateTime(2025, 1, 15));
        config.InitProperties();
        config.Properties![PropertiesEnum.AttributionDevKey].Value = "bench-dev-key";
        config.Properties[PropertiesEnum.EndPointDev].Value = "http://127.0.0.1:9/ev";
        var sender = (GameEventSender)runtime.Scenes.CreateScene("Bench").CreateObject("Events").AddComponent(new GameEventSender());
        sender.Publishing = new PublishingConfig { ConfigObject = config };
        sender.logLevel = EnumLogLevel.disabled;
        sender.AddInterceptor(new EventIdInterceptor());
        sender.Init(isRelease: false);
        return sender;
    }
}
