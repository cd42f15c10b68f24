/*
 * Pins the form of single events, the sender's logging and the exceptions it throws when it is set
 * up or used wrongly. Many tests call Init directly and inspect the pending count, the log or the
 * exception without running a frame; those that need the posted JSON advance time and read it from
 * the loopback server. Init itself sends two identity events, so interceptors, configuration and
 * attribution must be in place before it when they are to affect those. Small tests of
 * InstallationIdProvider, the tracking status texts and DirectoryUtility follow, with attribution
 * doubles at the end.
 */
using System.Text.Json;
using Core;
using Engine.Logging;
using Engine.Storage;
using static Core.ZelkPublishingConfig;

namespace Template.Tests.Analytics.Sending;

/// <summary>What the sender puts on every event, what it logs, and how it refuses misuse.</summary>
public sealed class SenderContractTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly SenderFixture _f;

    public SenderContractTests() => _f = new SenderFixture(_server);

    public void Dispose()
    {
        _f.Dispose();
        _server.Dispose();
    }

    [Fact]
    public async Task Every_event_carries_the_common_fields_then_the_interceptors_fields_grouped_by_kind()
    {
        await _f.InitAndFlushIdentityAsync();
        // Added after the identity batch has gone, and after the fixture's EventIdInterceptor, so
        // its fields come behind event_id within their kind.
        _f.Sender.AddInterceptor(new Tagging());
        // The clock is set before the send, and Advance then moves it on by 1.5 seconds. The
        // unchanged number below shows that the time is stamped when the event is sent, not when
        // the batch is posted.
        _f.Wall.Millis = 1_700_000_000_123L;
        _f.Send("end_level", "{\"win\":true}");
        _f.Advance(1.5f);
        await _f.SettleAsync();

        JsonElement e = Assert.Single(_f.Batches[1]);
        Assert.Equal(
            ["event_type", "value", "installation_id", "vendor_id", "attribution_id", "event_id", "tag", "online", "flagged", "local_ts_millis", "level"],
            e.EnumerateObject().Select(p => p.Name));
        Assert.Equal(_f.Sender.InstallationId, e.GetProperty("installation_id").GetString());
        Assert.Equal("android-vendor-id", e.GetProperty("vendor_id").GetString());
        Assert.False(string.IsNullOrEmpty(e.GetProperty("attribution_id").GetString()));
        Assert.True(e.GetProperty("online").GetBoolean());
        Assert.Equal(1_700_000_000_123L, e.GetProperty("local_ts_millis").GetInt64());
        Assert.Equal("{\"win\":true}", e.GetProperty("value").GetString());
    }

    [Fact]
    public async Task Each_event_gets_its_own_event_id_and_an_interceptor_added_twice_runs_once()
    {
        var interceptor = new EventIdInterceptor();
        _f.Sender.AddInterceptor(interceptor);
        _f.Sender.AddInterceptor(interceptor);
        // Init is called directly because the fixture's helper would add another interceptor and
        // flush the identity events on their own. Here they share one batch with the 20 events,
        // which gives the 22 ids.
        _f.Sender.Init(false);
        for (int i = 0; i < 20; i++)
        {
            _f.Send("e");
        }

        _f.Advance(1.5f);
        await _f.SettleAsync();

        List<string> ids = _f.Batches[0].Select(e => e.GetProperty("event_id").GetString()!).ToList();
        Assert.Equal(22, ids.Count);
        Assert.Equal(22, ids.Distinct().Count());
        // Format "D" is the hyphenated form without braces, so other spellings of a GUID are
        // rejected.
        Assert.All(ids, id => Assert.True(Guid.TryParseExact(id, "D", out _)));
    }

    [Theory]
    [InlineData(EnumLogLevel.disabled, null)]
    [InlineData(EnumLogLevel.low, "..::Event Send::..enter_menu")]
    [InlineData(EnumLogLevel.high, "..::Event Send::..enter_menu\n{\"menu_name\":\"shop\"}")]
    public void The_log_level_decides_how_much_of_an_event_is_logged(EnumLogLevel level, string? expected)
    {
        _f.Sender.Init(false);
        // Level and capture are set after Init, so whatever the identity events log stays out of
        // the comparison.
        _f.Sender.logLevel = level;
        using LogCapture log = Log.Capture();

        _f.Send("enter_menu", "{\"menu_name\":\"shop\"}");

        // Null stands for no output at all. Level low gives the event type alone, and high adds
        // the value on a second line.
        Assert.Equal(expected is null ? [] : [expected], log.Messages);
    }

    [Fact]
    public void A_missing_attribution_key_stops_init_before_any_identity_event()
    {
        // UnsetKey marks a property as not filled in, and Init treats it as missing.
        _f.Config.Properties![PropertiesEnum.AttributionDevKey].Value = UnsetKey;

        var e = Assert.Throws<ConfigKeyNotFoundException>(() => _f.Sender.Init(false));

        Assert.Equal("Key not found, check config object : AttributionDevKey", e.Message);
        Assert.Equal(0, _f.Sender.PendingCount);
        // The failed Init must not count as done: sending is refused just as it is before any
        // Init.
        Assert.Throws<InvalidOperationException>(() => _f.Send("x"));
    }

    [Fact]
    public void A_release_build_refuses_events_while_the_attribution_service_has_no_id()
    {
        _f.Sender.Attribution = new SilentAttribution();

        // The exception surfaces from Init because the identity events are sent there and already
        // need an attribution id.
        var e = Assert.Throws<InvalidOperationException>(() => _f.Sender.Init(true));

        Assert.Equal("Attribution SDK seems to be not initialized, game event required an attribution id to send event", e.Message);
    }

    [Fact]
    public void A_development_build_sends_with_an_empty_attribution_id()
    {
        _f.Sender.Attribution = new SilentAttribution();
        _f.Sender.Init(false);

        // The two pending events are the identity events, accepted although the service returns
        // null.
        Assert.Equal(2, _f.Sender.PendingCount);
    }

    [Fact]
    public void Sending_before_init_or_init_twice_is_misuse()
    {
        Assert.Throws<InvalidOperationException>(() => _f.Send("early"));
        _f.Sender.Init(false);
        Assert.Throws<InvalidOperationException>(() => _f.Sender.Init(false));
    }

    [Fact]
    public void The_attribution_service_gets_the_dev_key_and_the_installation_id()
    {
        var attribution = new RecordingAttribution();
        _f.Sender.Attribution = attribution;

        _f.Sender.Init(false);

        // The order matters: the service must know the user id before it is started.
        // GetAttributionId is not recorded, so requests for the id do not disturb the list.
        Assert.Equal(["debug False", "init " + SenderFixture.DevKey + " ''", "user " + _f.Sender.InstallationId, "start"], attribution.Calls);
        Assert.Equal("demo_prototype_app", _f.Sender.GetPrototypeKey());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("5a7e0a3c-0000-4000-8000-000000000001")]
    public void The_installation_id_is_kept_and_only_an_absent_or_empty_one_is_replaced(string? stored)
    {
        var store = new InMemoryKeyValueStore();
        // For null the key is left out altogether, which tests an absent entry separately from an
        // empty one.
        if (stored is not null)
        {
            store.SetStringNow(InstallationIdProvider.InstallationIdKey, stored);
        }

        string id = new InstallationIdProvider(store).GetInstallationId();

        if (string.IsNullOrEmpty(stored))
        {
            // A version 4 GUID in lower case: the third group starts with 4 and the fourth with 8,
            // 9, a or b.
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id);
        }
        else
        {
            Assert.Equal(stored, id);
        }

        Assert.Equal(id, store.GetString(InstallationIdProvider.InstallationIdKey));
        // A second provider over the same store has no memory of the first, so an equal id proves
        // that it was stored.
        Assert.Equal(id, new InstallationIdProvider(store).GetInstallationId());
    }

    [Theory]
    [InlineData(0, "not_determined")]
    [InlineData(1, "restricted")]
    [InlineData(2, "denied")]
    [InlineData(3, "authorized")]
    public void Tracking_statuses_have_their_texts(int status, string text) =>
        Assert.Equal(text, GameEventSender.FormatATTStatus(status));

    /// <summary>
    /// 4 is the first number past the known statuses 0 to 3.
    /// </summary>
    [Fact]
    public void An_unknown_tracking_status_is_out_of_range() =>
        Assert.Contains("Unknown ATT status 4", Assert.Throws<ArgumentOutOfRangeException>(() => GameEventSender.FormatATTStatus(4)).Message, StringComparison.Ordinal);

    /// <summary>
    /// Index 0 is the last element. Dropping the extension cuts at the first dot, so "c.d.e"
    /// becomes "c", unlike Path.GetFileNameWithoutExtension, which would give "c.d".
    /// </summary>
    [Theory]
    [InlineData(0, false, "c")]
    [InlineData(0, true, "c.d.e")]
    [InlineData(1, false, "b")]
    [InlineData(2, true, "a")]
    public void Path_elements_count_from_the_end(int index, bool keepExtention, string expected) =>
        Assert.Equal(expected, DirectoryUtility.GetPathElement("a/b/c.d.e", index, keepExtention));

    private sealed class Tagging : EventInterceptor
    {
        /// <summary>
        /// Puts a long, a boolean and a string, the reverse of the order in which the kinds are
        /// written, so the grouping shows in the result.
        /// </summary>
        public void Intercept(Event.Builder builder) => builder.Put("level", 3L).Put("flagged", true).Put("tag", "t");
    }

    /// <summary>
    /// Accepts the set-up calls but returns no id, like a service that has not become ready.
    /// </summary>
    private sealed class SilentAttribution : AttributionSdk
    {
        public void SetDebugMode(bool enabled)
        {
        }

        public void Init(string devKey, string appId)
        {
        }

        public void SetCustomerUserId(string customerUserId)
        {
        }

        public void Start()
        {
        }

        public string? GetAttributionId() => null;
    }

    /// <summary>
    /// Writes down the set-up calls in order with their arguments, and returns a fixed id so that
    /// Init can go through.
    /// </summary>
    private sealed class RecordingAttribution : AttributionSdk
    {
        public List<string> Calls { get; } = [];

        public void SetDebugMode(bool enabled) => Calls.Add("debug " + enabled);

        public void Init(string devKey, string appId) => Calls.Add("init " + devKey + " '" + appId + "'");

        public void SetCustomerUserId(string customerUserId) => Calls.Add("user " + customerUserId);

        public void Start() => Calls.Add("start");

        public string? GetAttributionId() => "att-1";
    }
}
