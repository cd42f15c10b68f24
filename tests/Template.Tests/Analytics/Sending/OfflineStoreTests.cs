/*
 * Exercises GameEventStorage both directly and through a GameEventSender, and judges the result by
 * reading the file back from disk. The direct tests save sample events, sometimes spoil the bytes,
 * and read again. The sender tests build a SenderFixture on the same folder and then open a fresh
 * GameEventStorage, so they see what reached the disk and not what the sender holds in memory.
 * xUnit creates a new instance for each test case, so the constructor and Dispose give each case
 * its own folder.
 */
using System.Text;
using Core;
using Engine.Logging;
using Engine.Storage;

namespace Template.Tests.Analytics.Sending;

/// <summary>The offline file: its form, what happens to a damaged one, the cap, and what quitting keeps.</summary>
public sealed class OfflineStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "event-storage-" + Guid.NewGuid().ToString("N"));

    public OfflineStoreTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Plain concatenation, not Path.Combine, so the constant has to bring its own leading
    /// separator, as the expected path "/event-storage-path-3.dat" below shows.
    /// </summary>
    private string FilePath => _folder + GameEventStorage.EventStorageFileName;

    /// <summary>
    /// A SenderFixture that is handed a folder does not delete it, so the folder outlives the
    /// fixtures and is removed here.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Three events picked to strain the text form: an empty value, JSON nested in a string, a
    /// trailing backslash, line breaks, a control character and non-ASCII letters. The extreme
    /// longs would lose digits if they passed through a double, which is exact only up to 2^53.
    /// </summary>
    private static List<Event> Sample() =>
    [
        new Event.Builder("start_level", string.Empty).Build(),
        new Event.Builder("end_level", "{\"app_key\":\"demo\",\"levelId\":3,\"win\":true}")
            .Put("installation_id", "id-1").Put("online", true).Put("local_ts_millis", long.MaxValue).Put("negative", long.MinValue).Build(),
        new Event.Builder("odd", "ends in a backslash \\").Put("line", "two\nlines\ttab\u0001 é ✓ \"quoted\\\"").Put("flag", false).Build(),
    ];

    [Fact]
    public void The_file_gives_back_each_event_with_its_fields_kinds_and_order()
    {
        var storage = new GameEventStorage(_folder);
        List<Event> events = Sample();

        storage.SaveEvents(events);

        Assert.Equal(_folder + "/event-storage-path-3.dat", storage.EventStorageFilePath);
        Assert.Equal(events, storage.GetSavedEvents());
        // Comparing the JSON text as well pins the order and kind of the fields, whatever Event
        // equality takes into account.
        Assert.Equal(events.Select(Event.ToJson), storage.GetSavedEvents().Select(Event.ToJson));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.StartsWith("ARENA-EVENTS/1 count=3 sha256=", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void No_file_and_an_empty_list_both_read_as_empty()
    {
        var storage = new GameEventStorage(_folder);
        Assert.Empty(storage.GetSavedEvents());

        // Saving an empty list still writes a file, so an existing file does not imply that there
        // are events to send.
        storage.SaveEvents([]);
        Assert.Empty(storage.GetSavedEvents());
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>
    /// Each entry turns the bytes of a well-formed three-event file into a damaged one. The
    /// delegates return new arrays, and the label is used as the assertion message to tell which
    /// damage failed.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages() => new()
    {
        { "truncated", bytes => bytes[..(bytes.Length / 2)] },
        { "bad checksum", bytes => Flip(bytes, bytes.Length - 10) },
        { "empty", _ => [] },
        { "unknown header", bytes => Encoding.ASCII.GetBytes("OTHER/1 count=3 sha256=00\n").Concat(bytes[(Array.IndexOf(bytes, (byte)'\n') + 1)..]).ToArray() },
        { "binary garbage", _ => [0x00, 0x01, 0xFF, 0xFE, 0x0A, 0x7B] },
        { "count not matching", bytes => RewriteHeader(bytes, count: 2) },
        { "line not an event", _ => Resealed("{\"event_type\":\"x\",\"value\":[1]}\n") },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_reads_as_empty(string damage, Func<byte[], byte[]> spoil)
    {
        var storage = new GameEventStorage(_folder);
        storage.SaveEvents(Sample());
        byte[] spoiled = spoil(File.ReadAllBytes(FilePath));
        File.WriteAllBytes(FilePath, spoiled);
        using LogCapture log = Log.Capture();

        Assert.Empty(storage.GetSavedEvents());

        Assert.False(File.Exists(FilePath), damage);
        // Reading is what moves the file, and the bytes must arrive unaltered under the suffixed
        // name so that the damaged content can still be examined.
        Assert.Equal(spoiled, File.ReadAllBytes(FilePath + GameEventStorage.UnreadableSuffix));
        LogLine warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("[GameEventStorage] Offline event file unreadable", warning.Message, StringComparison.Ordinal);

        storage.SaveEvents(Sample()); // the sender goes on with a fresh file
        Assert.Equal(3, storage.GetSavedEvents().Count);
    }

    [Fact]
    public async Task A_sender_over_a_damaged_file_starts_with_no_offline_events()
    {
        // The event line is well formed and only the checksum is wrong. If the check were skipped,
        // an event of type "x" would turn up in the first batch. The file is written before the
        // fixture exists, so it is in place whenever the sender first reads it.
        File.WriteAllText(FilePath, "ARENA-EVENTS/1 count=1 sha256=deadbeef\n{\"event_type\":\"x\",\"value\":\"\"}\n");
        using var server = new LoopbackHttpServer();
        using var f = new SenderFixture(server, _folder);

        await f.InitAndFlushIdentityAsync();

        Assert.Equal(["advertising_id", "app_ids"], Assert.Single(f.Batches).Select(SenderFixture.Type));
        Assert.True(File.Exists(FilePath + GameEventStorage.UnreadableSuffix));
    }

    [Fact]
    public void Past_500_offline_events_the_oldest_goes_and_the_file_holds_500()
    {
        // Without a server the fixture points at a closed local port. No frame is run here either,
        // so the quiet period never ends and nothing is posted.
        using var f = new SenderFixture(server: null, _folder);
        f.Sender.Init(false);
        f.Online = false;

        for (int i = 0; i < 505; i++)
        {
            f.Send("offline", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        List<Event> stored = new GameEventStorage(_folder).GetSavedEvents();
        Assert.Equal(500, stored.Count);
        Assert.Equal(500, f.Sender.PersistedCount);
        // 505 events against a cap of 500 drop the first five, values 0 to 4, so the file runs
        // from 5 to 504.
        Assert.Equal("5", stored[0].Value);
        Assert.Equal("504", stored[^1].Value);
    }

    [Fact]
    public async Task Pending_events_at_quit_are_in_the_file_and_leave_with_the_first_batch_of_the_next_run()
    {
        // Both runs share the key-value store, the folder and the server, which is how a restart
        // on the same device is imitated.
        var store = new InMemoryKeyValueStore();
        using var server = new LoopbackHttpServer();
        using (var first = new SenderFixture(server, _folder, store))
        {
            await first.InitAndFlushIdentityAsync();
            first.Send("before-quit-1");
            first.Send("before-quit-2");
            // One second is less than the 1.5-second quiet period, so both events are still
            // pending when the quit comes.
            first.Advance(1f);

            first.Sender.OnApplicationQuit();

            Assert.Equal(["before-quit-1", "before-quit-2"], new GameEventStorage(_folder).GetSavedEvents().Select(e => e.EventType));
            first.Advance(5f);
            Assert.Single(first.Batches); // the stopped job posts nothing
        }

        using var next = new SenderFixture(server, _folder, store);
        await next.InitAndFlushIdentityAsync();

        // The server has also kept the first run's batch, hence the last one is taken. Identity
        // events lead and the saved ones follow in their old order; after the successful post the
        // file is empty.
        Assert.Equal(["advertising_id", "app_ids", "before-quit-1", "before-quit-2"], next.Batches[^1].Select(SenderFixture.Type));
        Assert.Empty(new GameEventStorage(_folder).GetSavedEvents());
    }

    [Fact]
    public async Task A_post_in_flight_at_quit_is_aborted_and_its_events_kept()
    {
        using var server = new LoopbackHttpServer();
        using var f = new SenderFixture(server, _folder);
        await f.InitAndFlushIdentityAsync();
        // Zero grace together with held answers means the post cannot complete before quitting
        // gives up on it.
        f.Sender.QuitGraceSeconds = 0f;
        server.HoldAnswers();
        f.Send("in-flight");
        f.Advance(1.5f);
        Assert.Equal(1, f.Sender.InFlightCount);
        // Sent after the batch has left, so it is waiting separately. The file must later list the
        // aborted event before this one, which keeps the sending order.
        f.Send("pending");

        f.Sender.OnApplicationQuit();
        server.ReleaseAnswers();
        await f.SettleAsync();

        Assert.Equal(["in-flight", "pending"], new GameEventStorage(_folder).GetSavedEvents().Select(e => e.EventType));
        Assert.Equal(0, f.Sender.InFlightCount);
    }

    [Fact]
    public async Task A_post_that_arrives_within_the_grace_at_quit_is_not_kept_to_be_sent_again()
    {
        using var server = new LoopbackHttpServer();
        using var f = new SenderFixture(server, _folder);
        await f.InitAndFlushIdentityAsync();
        // The server answers freely here, and 30 seconds is an upper limit on the wait, not a
        // fixed delay. A delivered event must leave the file, or the next run would send it twice.
        f.Sender.QuitGraceSeconds = 30f;
        f.Send("in-flight");
        f.Advance(1.5f);
        Assert.Equal(1, f.Sender.InFlightCount);
        f.Send("pending");

        f.Sender.OnApplicationQuit();
        await f.SettleAsync();

        Assert.Equal(["pending"], new GameEventStorage(_folder).GetSavedEvents().Select(e => e.EventType));
        Assert.Contains(server.Received, r => System.Text.Encoding.UTF8.GetString(r.Body).Contains("in-flight", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Destroying_the_sender_keeps_its_pending_events_as_quitting_does()
    {
        using var server = new LoopbackHttpServer();
        using var f = new SenderFixture(server, _folder);
        await f.InitAndFlushIdentityAsync();
        f.Send("pending");

        // OnApplicationQuit is not called in this test: destroying the object alone has to write
        // the pending event.
        f.Runtime.DestroyImmediate(f.Sender.GameObject);

        Assert.Equal(["pending"], new GameEventStorage(_folder).GetSavedEvents().Select(e => e.EventType));
    }

    private static byte[] Flip(byte[] bytes, int index)
    {
        byte[] copy = (byte[])bytes.Clone();
        // Flips one bit and leaves the length unchanged, so only the checksum can reveal the
        // change.
        copy[index] ^= 0x20;
        return copy;
    }

    private static byte[] RewriteHeader(byte[] bytes, int count)
    {
        string text = Encoding.UTF8.GetString(bytes);
        int end = text.IndexOf('\n', StringComparison.Ordinal);
        // The header splits into format tag, count and checksum, so index 1 is replaced and 0 and
        // 2 are reused. text[end..] starts at the newline, which therefore needs no adding.
        string[] header = text[..end].Split(' ');
        return Encoding.UTF8.GetBytes(header[0] + " count=" + count + " " + header[2] + text[end..]);
    }

    // A body with a valid header and checksum, so only the event line itself is wrong.
    private static byte[] Resealed(string body)
    {
        byte[] bodyBytes = Encoding.UTF8.GetBytes(body);
        string hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bodyBytes));
        return Encoding.ASCII.GetBytes("ARENA-EVENTS/1 count=1 sha256=" + hash + "\n").Concat(bodyBytes).ToArray();
    }
}
