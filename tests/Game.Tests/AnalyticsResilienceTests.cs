using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Game.Tests;

/// <summary>
/// The real executable against event backends that fail: events it could not deliver wait
/// in the offline file (newest 500 kept) and reach the real collector, once each, on a
/// later run with the same data folder.
/// </summary>
/// <remarks>
/// A headless run goes through thousands of frames a second, so the runs that must see
/// their last post answered idle long after it, paced (--max-fps) so that "long after" is
/// also real time; the test itself never waits on the wall clock.
/// </remarks>
public sealed class AnalyticsResilienceTests
{
    private const string EventLogPrefix = "..::Event Send::..";
    private const int Capacity = 500;

    // Long enough after the last batch (frame ~250) for its answer to arrive before quit.
    private const int DeliveringFrames = 15000;

    [Theory]
    [InlineData(100, false)] // quit within the quiet period after the start-up events: they are pending
    [InlineData(300, true)] // quit while their post hangs: they are in flight
    public void Events_not_delivered_at_quit_are_kept_in_the_offline_file_and_posted_by_the_next_run(int frames, bool inFlight)
    {
        using var dir = new TempDir();
        string data = dir.File("data");
        File.WriteAllLines(dir.File("input.txt"), [HudTaps.Play()]);
        using var hanging = new HangingBackend();

        GameRun quit = RunGame(data, dir.File("input.txt"), frames, hanging.Url + "/ev", Loopback.NobodyListens + "/ping");

        Assert.Equal(inFlight, quit.Output.Contains("[GameEventSender] send batch of: ", StringComparison.Ordinal));
        Assert.DoesNotContain("not delivered", quit.Output, StringComparison.Ordinal);
        OfflineFile kept = OfflineFile.Read(data);
        Assert.Equal(SentEvents(quit), kept.Types);

        int port = Loopback.FreePort();
        using CollectorProcess collector = CollectorProcess.Start(port, dir.File("collector.db"));
        GameRun next = RunGame(data, dir.File("input.txt"), DeliveringFrames, $"http://127.0.0.1:{port}/ev", $"http://127.0.0.1:{port}/ping");

        Dictionary<string, string> stored = StoredEvents(collector);
        Assert.All(kept.Ids, id => Assert.True(stored.ContainsKey(id), "not stored: " + id));
        Assert.Equal(Sorted([.. kept.Types, .. SentEvents(next)]), Sorted(stored.Values));
        Assert.Equal(0, OfflineFile.Read(data).Count);
    }

    [Fact]
    public void With_the_backend_down_then_failing_then_back_no_event_is_lost_or_stored_twice_and_the_file_keeps_the_newest_500()
    {
        using var dir = new TempDir();
        string data = dir.File("data");
        string input = dir.File("input.txt");
        File.WriteAllLines(input, [HudTaps.Play(), .. HudTaps.TenSpaces(100)]);

        // An earlier session left the file nearly full, so the runs below push it past the cap.
        OfflineFile seeded = OfflineFile.Seed(data, Capacity - 10);

        // Down: nothing listens on the port.
        GameRun down = RunGame(data, input, 3000, Loopback.NobodyListens + "/ev", Loopback.NobodyListens + "/ping");
        Assert.Contains("not delivered (no answer: ", down.Output, StringComparison.Ordinal);
        OfflineFile afterDown = OfflineFile.Read(data);
        AssertKeepsTheNewest(seeded, SentEvents(down), afterDown);

        // Failing: every post is answered 500.
        OfflineFile afterFailing;
        GameRun failing;
        using (var backend = new FailingBackend())
        {
            failing = RunGame(data, input, 3000, backend.Url + "/ev", backend.Url + "/ping");
            Assert.True(backend.EventPosts > 0, failing.Output);
        }

        Assert.Contains("not delivered (status 500)", failing.Output, StringComparison.Ordinal);
        afterFailing = OfflineFile.Read(data);
        AssertKeepsTheNewest(afterDown, SentEvents(failing), afterFailing);

        // Back: the real collector.
        int port = Loopback.FreePort();
        using CollectorProcess collector = CollectorProcess.Start(port, dir.File("collector.db"));
        GameRun back = RunGame(data, input, DeliveringFrames, $"http://127.0.0.1:{port}/ev", $"http://127.0.0.1:{port}/ping");

        Dictionary<string, string> stored = StoredEvents(collector);
        Assert.All(afterFailing.Ids, id => Assert.True(stored.ContainsKey(id), "not stored: " + id));
        Assert.Equal(Sorted([.. afterFailing.Types, .. SentEvents(back)]), Sorted(stored.Values));
        Assert.Equal(3, stored.Values.Count(name => name == "application_start"));
        Assert.Equal(3, stored.Values.Count(name => name == "end_level"));

        // Only the oldest of the earlier session's events made room.
        int dropped = seeded.Count + SentEvents(down).Count + SentEvents(failing).Count - Capacity;
        Assert.Equal(seeded.Ids.Skip(dropped), seeded.Ids.Where(stored.ContainsKey));
        Assert.Equal(0, OfflineFile.Read(data).Count);
    }

    private static GameRun RunGame(string data, string input, int frames, string eventEndpoint, string sessionEndpoint)
    {
        GameRun run = GameProcess.Run(
        [
            "--headless", "--max-fps", "6000", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--input", input,
            "--event-endpoint", eventEndpoint, "--session-endpoint", sessionEndpoint,
        ]);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        return run;
    }

    // The catalogue logs every event it sends, by name, in the order sent.
    private static List<string> SentEvents(GameRun run) =>
        run.Lines.Where(l => l.StartsWith(EventLogPrefix, StringComparison.Ordinal)).Select(l => l[EventLogPrefix.Length..]).ToList();

    // event_id → name; the collector keeps one row per event_id, so a duplicate shows as a missing row.
    private static Dictionary<string, string> StoredEvents(CollectorProcess collector) =>
        collector.Query("SELECT event_id, name FROM events;")
            .ToDictionary(r => r.GetProperty("event_id").GetString()!, r => r.GetProperty("name").GetString()!);

    private static List<string> Sorted(IEnumerable<string> names) => names.Order(StringComparer.Ordinal).ToList();

    // The file after a run is the file before it followed by the run's events, oldest dropped past the cap.
    private static void AssertKeepsTheNewest(OfflineFile before, List<string> sent, OfflineFile after)
    {
        int dropped = Math.Max(0, before.Count + sent.Count - Capacity);
        Assert.Equal(Math.Min(Capacity, before.Count + sent.Count), after.Count);
        Assert.Equal(before.Ids.Skip(dropped), after.Ids.Take(before.Count - dropped));
        Assert.Equal(sent, after.Types.Skip(before.Count - dropped));
    }

    /// <summary>The offline event file of a data folder: its header's count and its events, oldest first.</summary>
    private sealed record OfflineFile(int Count, List<string> Ids, List<string> Types)
    {
        private const string FileName = "event-storage-path-3.dat";

        public static OfflineFile Read(string dataDir)
        {
            string path = Path.Combine(dataDir, FileName);
            if (!File.Exists(path))
            {
                return new OfflineFile(0, [], []);
            }

            string[] lines = File.ReadAllText(path, Encoding.UTF8).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            string[] header = lines[0].Split(' ');
            Assert.Equal("ARENA-EVENTS/1", header[0]);
            int count = int.Parse(header[1]["count=".Length..], CultureInfo.InvariantCulture);
            Assert.InRange(count, 0, Capacity);
            Assert.Equal(count, lines.Length - 1);
            var ids = new List<string>();
            var types = new List<string>();
            foreach (string line in lines.Skip(1))
            {
                using JsonDocument e = JsonDocument.Parse(line);
                ids.Add(e.RootElement.GetProperty("event_id").GetString()!);
                types.Add(e.RootElement.GetProperty("event_type").GetString()!);
            }

            return new OfflineFile(count, ids, types);
        }

        /// <summary>Writes a file of <paramref name="count"/> events of an earlier session, as the sender writes it.</summary>
        public static OfflineFile Seed(string dataDir, int count)
        {
            Directory.CreateDirectory(dataDir);
            var body = new StringBuilder();
            for (int i = 0; i < count; i++)
            {
                body.Append(CultureInfo.InvariantCulture, $$"""
                    {"event_type":"earlier_session","value":"{}","installation_id":"00000000-0000-4000-8000-000000000001","vendor_id":"android-vendor-id","attribution_id":"earlier","event_id":"{{Guid.NewGuid()}}","online":false,"local_ts_millis":{{1_700_000_000_000L + i}}}
                    """).Append('\n');
            }

            byte[] bytes = Encoding.UTF8.GetBytes(body.ToString());
            string header = $"ARENA-EVENTS/1 count={count} sha256={Convert.ToHexStringLower(SHA256.HashData(bytes))}\n";
            File.WriteAllBytes(Path.Combine(dataDir, FileName), [.. Encoding.ASCII.GetBytes(header), .. bytes]);
            return Read(dataDir);
        }
    }

    /// <summary>A backend that takes connections and never answers: a post to it stays in flight.</summary>
    private sealed class HangingBackend : IDisposable
    {
        // Listening but never accepting: the system completes each connection and keeps it
        // waiting, and the request that comes over it is never read or answered.
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

        public HangingBackend() => _listener.Start(backlog: 8);

        public string Url => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

        public void Dispose() => _listener.Stop();
    }

    /// <summary>A backend that answers 500 to everything and counts the event batches posted to it.</summary>
    private sealed class FailingBackend : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly Task _serving;
        private int _eventPosts;

        public FailingBackend()
        {
            int port = Loopback.FreePort();
            Url = "http://127.0.0.1:" + port;
            _listener.Prefixes.Add(Url + "/");
            _listener.Start();
            _serving = Task.Run(ServeAsync);
        }

        public string Url { get; }

        public int EventPosts => Volatile.Read(ref _eventPosts);

        public void Dispose()
        {
            _listener.Stop();
            _listener.Close();
            _serving.Wait();
        }

        private async Task ServeAsync()
        {
            while (true)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                if (context.Request.HttpMethod == "POST" && context.Request.Url!.AbsolutePath == "/ev")
                {
                    Interlocked.Increment(ref _eventPosts);
                }

                try
                {
                    await context.Request.InputStream.CopyToAsync(Stream.Null);
                    context.Response.StatusCode = 500;
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or IOException)
                {
                    // The game quit in the middle of this exchange.
                }
            }
        }
    }
}
