using System.Text.Json;
using Core;
using Engine.Device;
using Engine.Scene;
using Engine.Storage;
using Engine.Web;
using static Core.ZelkPublishingConfig;

namespace Template.Tests.Analytics.Sending;

/// <summary>
/// A sender on a runtime of its own, a data folder of its own and a loopback backend.
/// The test drives game time with <see cref="Advance"/> and lets posts finish with
/// <see cref="SettleAsync"/>; nothing waits on the wall clock.
/// </summary>
internal sealed class SenderFixture : IDisposable
{
    public const string BatchKey = "batch-key-Qz81xT";
    public const string DevKey = "dev-key-Lm52wR";
    public const string AdvertisingId = "00000000-0000-4000-8000-00000000ad01";
    public const long StartMillis = 1_750_000_000_000L;

    private readonly bool _ownsFolder;

    public SenderFixture(LoopbackHttpServer? server, string? dataFolder = null, IKeyValueStore? store = null)
    {
        Server = server;
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "sender-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Device = new DeviceInfo { PersistentDataPath = DataFolder, AppVersion = "2.3.4", AppIdentifier = "com.arena.test" };
        Runtime = new Runtime(new RuntimeOptions { Device = Device });
        Runtime.Store = store ?? new InMemoryKeyValueStore();
        Config = MakeConfig(server is null ? "http://127.0.0.1:" + LoopbackHttpServer.ClosedPort() : server.Url(string.Empty));
        Sender = (GameEventSender)Runtime.Scenes.CreateScene("Analytics").CreateObject("Events").AddComponent(new GameEventSender());
        Sender.Publishing = new PublishingConfig { ConfigObject = Config };
        Sender.Web = Web;
        Sender.WallClock = Wall;
        Sender.AdvertisingIds = new ImmediateAdvertisingId();
    }

    public LoopbackHttpServer? Server { get; }

    public string DataFolder { get; }

    public DeviceInfo Device { get; }

    public Runtime Runtime { get; }

    public ZelkPublishingConfig Config { get; }

    public GameEventSender Sender { get; }

    public WebClient Web { get; } = new(timeout: TimeSpan.FromSeconds(10));

    public FixedClock Wall { get; } = new(StartMillis);

    public string FilePath => DataFolder + GameEventStorage.EventStorageFileName;

    public double Time => Runtime.Clock.Time;

    public bool Online
    {
        set => Device.Reachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>The batches the backend received, each as its events' fields.</summary>
    public List<List<JsonElement>> Batches => Server!.Received.Where(r => r.Path.EndsWith("/ev", StringComparison.Ordinal)).Select(ReadBatch).ToList();

    public static ZelkPublishingConfig MakeConfig(string baseUrl)
    {
        var config = new ZelkPublishingConfig();
        config.CreatePropertyList(new DateTime(2025, 1, 15));
        config.InitProperties();
        config.Properties![PropertiesEnum.AttributionDevKey].Value = DevKey;
        config.Properties[PropertiesEnum.AndroidXAppKey].Value = BatchKey;
        config.Properties[PropertiesEnum.EndPointDev].Value = baseUrl + "/dev/ev";
        config.Properties[PropertiesEnum.EndPointProd].Value = baseUrl + "/prod/ev";
        return config;
    }

    public static List<JsonElement> ReadBatch(ReceivedRequest request)
    {
        using JsonDocument document = JsonDocument.Parse(request.Body);
        return document.RootElement.GetProperty("events").EnumerateArray().Select(e => e.Clone()).ToList();
    }

    public static string Type(JsonElement e) => e.GetProperty("event_type").GetString()!;

    public static string Value(JsonElement e) => e.GetProperty("value").GetString()!;

    /// <summary>Init, then lets the two identity events go out as the first batch.</summary>
    public async Task InitAndFlushIdentityAsync(bool isRelease = false)
    {
        Sender.AddInterceptor(new EventIdInterceptor());
        Sender.Init(isRelease);
        Advance(GameEventSender.SendJobDebounceTime);
        await SettleAsync();
    }

    /// <summary>Runs frames of <paramref name="step"/> scaled seconds until <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float step = 0.1f)
    {
        int frames = (int)MathF.Round(seconds / step);
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(step);
            Wall.Millis += (long)(step * 1000);
        }
    }

    /// <summary>Lets every request in flight finish, then runs one frame without time so its routine sees it.</summary>
    public async Task SettleAsync()
    {
        await Web.WhenIdleAsync();
        Runtime.RunFrame(0f);
    }

    public void Send(string type, string value = "{}") => Sender.SendEvent(type, value);

    public void Dispose()
    {
        Web.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}

/// <summary>A wall clock the test moves.</summary>
internal sealed class FixedClock(long millis) : TimeProvider
{
    public long Millis { get; set; } = millis;

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeMilliseconds(Millis);
}

internal sealed class ImmediateAdvertisingId : AdvertisingIdSource
{
    public void GetAsyncAdvertisingId(Action<string?> onId) => onId(SenderFixture.AdvertisingId);
}
