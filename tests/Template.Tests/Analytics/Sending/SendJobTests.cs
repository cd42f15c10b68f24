/*
 * Checks the timing, content, endpoint and headers of the batches a GameEventSender posts to a
 * loopback server. A typical test flushes the two identity events first, then sends its own
 * events, advances game time past the 1.5-second quiet period and settles the web client before it
 * looks at the server. That first flush is why Batches[1], not Batches[0], holds the events under
 * test. Timing is counted in frames of 0.1 scaled seconds, so the limits can be tested without
 * real waiting.
 */
using System.Text.Json;
using Core;
using Engine.Logging;

namespace Template.Tests.Analytics.Sending;

/// <summary>When batches leave and what they hold, with the backend answering at once.</summary>
public sealed class SendJobTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly SenderFixture _f;

    /// <summary>
    /// Built in the constructor because a field initializer cannot refer to another instance field.
    /// With no folder passed, the fixture creates its own and deletes it on disposal.
    /// </summary>
    public SendJobTests() => _f = new SenderFixture(_server);

    public void Dispose()
    {
        // The fixture goes first, so the web client is closed while its server still exists.
        _f.Dispose();
        _server.Dispose();
    }

    [Fact]
    public async Task Init_sends_the_identity_events_as_the_first_batch()
    {
        await _f.InitAndFlushIdentityAsync();

        List<JsonElement> batch = Assert.Single(_f.Batches);
        Assert.Equal(["advertising_id", "app_ids"], batch.Select(SenderFixture.Type));
        Assert.Equal(SenderFixture.AdvertisingId, SenderFixture.Value(batch[0]));
        // The value is a string that itself contains JSON, so it is compared as exact text,
        // including the order of the keys.
        Assert.Equal("{\"app_key\":\"demo_prototype_app\",\"bundle\":\"com.arena.test\",\"event_sdk_version\":\"0.04.00\"}", SenderFixture.Value(batch[1]));
    }

    [Fact]
    public async Task Three_events_half_a_second_apart_leave_together_one_and_a_half_seconds_after_the_third()
    {
        await _f.InitAndFlushIdentityAsync();

        _f.Send("a");
        _f.Advance(0.5f);
        _f.Send("b");
        _f.Advance(0.5f);
        _f.Send("c");
        // The events fall at 0, 0.5 and 1.0 seconds. This reaches 2.4, which is 1.4 after the
        // third, and nothing may have left yet.
        _f.Advance(1.4f);
        Assert.Equal(0, _f.Sender.InFlightCount);
        Assert.Equal(3, _f.Sender.PendingCount);

        _f.Advance(0.1f);
        // InFlightCount counts events, not requests: one batch of three gives 3.
        Assert.Equal(3, _f.Sender.InFlightCount);
        await _f.SettleAsync();

        Assert.Equal(2, _f.Batches.Count);
        Assert.Equal(["a", "b", "c"], _f.Batches[1].Select(SenderFixture.Type));
    }

    [Fact]
    public async Task Events_closer_than_the_quiet_period_postpone_the_post_until_the_first_gap()
    {
        await _f.InitAndFlushIdentityAsync();

        for (int i = 0; i < 6; i++)
        {
            _f.Send("e" + i);
            // Each gap is 0.1 seconds short of the quiet period, and each send restarts the wait.
            // Six rounds add up to 8.4 seconds without a post; there is no upper limit within that
            // span.
            _f.Advance(1.4f);
            Assert.Equal(0, _f.Sender.InFlightCount);
        }

        _f.Advance(0.1f);
        await _f.SettleAsync();

        Assert.Equal(6, _f.Batches[1].Count);
        Assert.Equal(0, _f.Sender.PendingCount);
    }

    [Fact]
    public async Task The_quiet_period_is_game_time_and_stands_still_at_time_scale_zero()
    {
        await _f.InitAndFlushIdentityAsync();
        _f.Send("paused");
        _f.Runtime.Clock.TimeScale = 0f;

        // Advance moves the fixture's wall clock by about ten seconds even at scale zero, so this
        // also shows that the wait does not follow wall time.
        _f.Advance(10f);
        Assert.Equal(1, _f.Sender.PendingCount);

        _f.Runtime.Clock.TimeScale = 1f;
        _f.Advance(1.5f);
        await _f.SettleAsync();
        Assert.Equal(["paused"], _f.Batches[1].Select(SenderFixture.Type));
    }

    [Fact]
    public async Task An_offline_event_goes_to_the_file_and_leaves_after_the_next_online_event_which_comes_first()
    {
        await _f.InitAndFlushIdentityAsync();
        _f.Online = false;
        _f.Send("offline");
        Assert.Equal(1, _f.Sender.PersistedCount);
        // A separate storage object reads the file, which proves that the event was written at
        // once and not merely counted.
        Assert.Single(new GameEventStorage(_f.DataFolder).GetSavedEvents());

        _f.Online = true;
        _f.Send("online");
        _f.Advance(1.5f);
        await _f.SettleAsync();

        // Saved events are put behind the pending ones, so the batch is not in the order of
        // sending: "offline" is older but comes second.
        Assert.Equal(["online", "offline"], _f.Batches[1].Select(SenderFixture.Type));
        Assert.Empty(new GameEventStorage(_f.DataFolder).GetSavedEvents());
        Assert.Equal(0, _f.Sender.PersistedCount);
    }

    [Fact]
    public async Task Going_offline_during_the_wait_posts_nothing_and_moves_the_pending_events_to_the_file()
    {
        await _f.InitAndFlushIdentityAsync();
        _f.Send("first");
        _f.Send("second");
        _f.Advance(1f);
        _f.Online = false;
        // The wait would end at 1.5 seconds, in the middle of this second step, when the device is
        // already offline. The events must then be in the file and no longer pending.
        _f.Advance(1f);

        Assert.Single(_f.Batches);
        Assert.Equal(0, _f.Sender.PendingCount);
        Assert.Equal(["first", "second"], new GameEventStorage(_f.DataFolder).GetSavedEvents().Select(e => e.EventType));

        _f.Online = true;
        _f.Send("later");
        _f.Advance(1.5f);
        await _f.SettleAsync();
        Assert.Equal(["later", "first", "second"], _f.Batches[1].Select(SenderFixture.Type));
    }

    [Theory]
    [InlineData(false, "/dev/ev", true)]
    [InlineData(true, "/prod/ev", false)]
    public async Task The_release_flag_chooses_the_endpoint_and_silences_the_batch_line(bool isRelease, string path, bool logsBatch)
    {
        using LogCapture log = Log.Capture();
        await _f.InitAndFlushIdentityAsync(isRelease);
        _f.Send("a");
        _f.Send("b");
        _f.Send("c");
        _f.Advance(1.5f);
        await _f.SettleAsync();

        // Covers the identity batch as well as the later one, so the flag has to take effect from
        // the first post.
        Assert.All(_server.Received, r => Assert.Equal(path, r.Path));
        Assert.Equal(logsBatch, log.Contains("[GameEventSender] send batch of: 3 events."));
    }

    [Fact]
    public async Task The_endpoint_override_replaces_the_configured_one()
    {
        // Set before Init, because the identity batch is already the request being checked.
        _f.Sender.EventEndpointOverride = _server.Url("/override/ev");
        await _f.InitAndFlushIdentityAsync();

        Assert.Equal("/override/ev", Assert.Single(_server.Received).Path);
    }

    [Fact]
    public async Task A_batch_carries_the_common_headers_with_the_configured_key()
    {
        await _f.InitAndFlushIdentityAsync();

        ReceivedRequest post = Assert.Single(_server.Received);
        Assert.Equal("POST", post.Method);
        Assert.Equal("application/json", post.Header("Content-Type"));
        Assert.Equal("android", post.Header("X-Device-Type"));
        Assert.Equal("2.3.4", post.Header("X-App-Version"));
        Assert.Equal(SenderFixture.BatchKey, post.Header("X-App-Key"));
        // Joins app identifier, device type and app version with hyphens; identifier and version
        // come from the fixture's DeviceInfo.
        Assert.Equal("com.arena.test-android-2.3.4", post.Header("User-Agent"));
    }
}
