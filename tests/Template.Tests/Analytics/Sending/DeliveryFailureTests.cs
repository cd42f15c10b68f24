/*
 * Drives GameEventSender through failed deliveries against a local HTTP server that answers with a
 * scripted list of statuses. A test flushes the identity batch first, which uses up the first
 * status, then sends events, advances the fixture's clock past the batching wait and lets the post
 * settle. Server errors, 408, 429 and no answer at all keep the batch in storage and start a
 * growing pause, while other client errors drop it. The results are read from the sender's
 * counters, the stored events, the posts the server received and the captured log.
 */
using System.Text.Json;
using Core;
using Engine.Logging;

namespace Template.Tests.Analytics.Sending;

/// <summary>Batches the backend does not take: kept and tried again, or dropped, and never logged with a key.</summary>
public sealed class DeliveryFailureTests
{
    /// <summary>
    /// Event ids show whether a repeated post carries the same events, which types and counts alone
    /// could not.
    /// </summary>
    private static List<string> Ids(List<JsonElement> batch) => batch.Select(e => e.GetProperty("event_id").GetString()!).ToList();

    [Theory]
    [InlineData(500)]
    [InlineData(503)]
    [InlineData(408)]
    [InlineData(429)]
    public async Task A_batch_refused_for_a_passing_reason_is_kept_and_posted_again_after_the_pause(int status)
    {
        using var server = new LoopbackHttpServer(200, status); // identity batch, then the failure, then 200
        using var f = new SenderFixture(server);
        using LogCapture log = Log.Capture();
        await f.InitAndFlushIdentityAsync();

        f.Send("a");
        f.Send("b");
        f.Send("c");
        f.Advance(1.5f);
        await f.SettleAsync();

        // The count is checked in the sender and again through a new storage object, which proves
        // that the events can be read back from the data folder.
        Assert.Equal(3, f.Sender.PersistedCount);
        Assert.Equal(3, new GameEventStorage(f.DataFolder).GetSavedEvents().Count);
        Assert.Equal(RetryBackoff.FirstDelay, f.Sender.RetryDelay);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("status " + status, StringComparison.Ordinal));

        // The first pause is 2 seconds: after 1.9 nothing may be in flight, and the last 0.1
        // releases the batch.
        f.Advance(1.9f);
        Assert.Equal(0, f.Sender.InFlightCount);
        f.Advance(0.1f);
        Assert.Equal(3, f.Sender.InFlightCount);
        await f.SettleAsync();

        List<List<JsonElement>> batches = f.Batches;
        Assert.Equal(3, batches.Count);
        // Index 0 is the identity batch, so this compares the refused post with its repeat. The
        // ids must survive storage, in the same order.
        Assert.Equal(Ids(batches[1]), Ids(batches[2]));
        Assert.Equal(3, Ids(batches[2]).Distinct().Count());
        Assert.Equal(0, f.Sender.PersistedCount);
        Assert.Empty(new GameEventStorage(f.DataFolder).GetSavedEvents());
        Assert.Equal(0f, f.Sender.RetryDelay);
    }

    [Fact]
    public async Task No_answer_at_all_keeps_the_batch_like_a_server_error()
    {
        using var f = new SenderFixture(server: null);
        f.Sender.AddInterceptor(new EventIdInterceptor());
        f.Sender.Init(false);
        f.Advance(1.5f);
        await f.SettleAsync();

        // Nothing is sent by the test itself; the two events kept are those that Init produces.
        Assert.Equal(2, f.Sender.PersistedCount);
        Assert.Equal(RetryBackoff.FirstDelay, f.Sender.RetryDelay);
    }

    [Fact]
    public async Task Events_sent_while_a_batch_fails_join_it_in_the_next_post_once_each()
    {
        using var server = new LoopbackHttpServer(200, 500);
        using var f = new SenderFixture(server);
        await f.InitAndFlushIdentityAsync();
        // Holding the answer keeps "a" in flight while "b" is queued, an overlap that would
        // otherwise depend on timing.
        server.HoldAnswers();
        f.Send("a");
        f.Advance(1.5f);
        Assert.Equal(1, f.Sender.InFlightCount);

        f.Send("b"); // its job reaches the end of its wait while "a" is still in flight
        f.Advance(1.5f);
        Assert.Equal(1, f.Sender.InFlightCount);
        server.ReleaseAnswers();
        await f.SettleAsync();
        f.Advance(1.9f);
        Assert.Equal(0, f.Sender.InFlightCount); // the waiting job keeps the pause the failure asked for
        f.Advance(0.1f);
        Assert.Equal(2, f.Sender.InFlightCount);
        await f.SettleAsync();

        List<List<JsonElement>> batches = f.Batches;
        Assert.Equal(3, batches.Count);
        // The waiting event comes first and the one put back after it; each appears once.
        Assert.Equal(["b", "a"], batches[2].Select(SenderFixture.Type));
        Assert.Equal(0, f.Sender.PendingCount + f.Sender.PersistedCount + f.Sender.InFlightCount);
    }

    [Fact]
    public async Task The_pause_doubles_after_each_failure_up_to_a_minute_and_resets_after_a_success()
    {
        // The first 200 answers the identity batch, then seven failures precede the success.
        int[] statuses = [200, 500, 500, 500, 500, 500, 500, 500, 200];
        using var server = new LoopbackHttpServer(statuses);
        using var f = new SenderFixture(server);
        await f.InitAndFlushIdentityAsync();
        f.Send("a");
        f.Advance(1.5f);
        await f.SettleAsync();

        // One pause is noted after the first failure and one after each of seven repeats. Doubling
        // gives 2, 4, 8, 16 and 32; the next would be 64 but is held at 60, and the success sets
        // it to 0.
        var pauses = new List<float> { f.Sender.RetryDelay };
        for (int attempt = 0; attempt < 7; attempt++)
        {
            f.Advance(f.Sender.RetryDelay);
            await f.SettleAsync();
            pauses.Add(f.Sender.RetryDelay);
        }

        Assert.Equal([2f, 4f, 8f, 16f, 32f, 60f, 60f, 0f], pauses);
        Assert.Equal(9, f.Batches.Count);
        Assert.Equal(["a"], f.Batches[8].Select(SenderFixture.Type));
    }

    [Fact]
    public async Task A_failed_batch_put_back_beside_new_offline_events_keeps_the_newest_500()
    {
        using var server = new LoopbackHttpServer(200, 500);
        using var f = new SenderFixture(server);
        await f.InitAndFlushIdentityAsync();
        server.HoldAnswers();
        for (int i = 0; i < 300; i++)
        {
            f.Send("sent", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        f.Advance(1.5f);
        // Going offline only after the first 300 are posted sends the second 300 to storage while
        // the first batch still awaits its failure.
        f.Online = false;
        for (int i = 300; i < 600; i++)
        {
            f.Send("offline", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        server.ReleaseAnswers();
        await f.SettleAsync();

        List<Event> stored = new GameEventStorage(f.DataFolder).GetSavedEvents();
        Assert.Equal(GameEventSender.MaximumNumberOfEventsPersisted, stored.Count);
        // Of 600 events the limit of 500 drops the oldest hundred, leaving values 100 to 599 in
        // order. The failed batch must therefore go back ahead of the newer offline events, not
        // behind them.
        Assert.Equal(Enumerable.Range(100, 500).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), stored.Select(e => e.Value));
    }

    [Theory]
    [InlineData(400)]
    [InlineData(401)]
    [InlineData(404)]
    [InlineData(413)]
    public async Task A_batch_refused_with_another_client_error_is_dropped_with_one_error_line(int status)
    {
        using var server = new LoopbackHttpServer(200, status);
        using var f = new SenderFixture(server);
        await f.InitAndFlushIdentityAsync();
        using LogCapture log = Log.Capture();

        f.Send("a");
        f.Send("b");
        f.Advance(1.5f);
        await f.SettleAsync();
        // Two minutes is longer than the longest pause of 60 seconds, so a repeat, had one been
        // scheduled, would show up as a third batch below.
        f.Advance(120f, step: 1f);

        LogLine error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("[GameEventSender] Batch of 2 events refused with status " + status + "; dropped.", error.Message);
        Assert.Equal(2, f.Batches.Count);
        Assert.Equal(0, f.Sender.PersistedCount + f.Sender.PendingCount);
        Assert.Equal(0f, f.Sender.RetryDelay);
    }

    [Fact]
    public async Task No_log_line_ever_holds_a_key()
    {
        using var server = new LoopbackHttpServer(200, 500, 401);
        using var f = new SenderFixture(server);
        // The log level is raised and capture starts before initialisation, so the identity batch
        // is covered as well. The run then passes through a failure that is retried, a refusal
        // that drops the batch, and an offline send.
        f.Sender.logLevel = EnumLogLevel.high;
        using LogCapture log = Log.Capture();
        await f.InitAndFlushIdentityAsync();
        f.Send("a");
        f.Advance(1.5f);
        await f.SettleAsync();
        f.Advance(2f);
        await f.SettleAsync();
        f.Online = false;
        f.Send("b");

        // Without this the check below would pass on an empty log and prove nothing.
        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(SenderFixture.BatchKey, StringComparison.Ordinal)
            || l.Message.Contains(SenderFixture.DevKey, StringComparison.Ordinal));
    }
}
