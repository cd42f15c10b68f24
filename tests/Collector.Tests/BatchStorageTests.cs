/*
 * Follows event batches from the request into the database: which fields and headers are kept, how
 * repeated events are dropped, and what is logged per request. The tests share three sample
 * events, two with an event_id and one without, because the id decides whether a repeat is stored
 * again. Results are read back through the collector's own event listing, except for the batch
 * log, which is read from the SQLite file directly.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;

namespace Collector.Tests;

public sealed class BatchStorageTests
{
    // As the game writes them: text fields, then booleans, then integers; "value" carries escaped JSON.
    private const string EndLevel =
        """{"event_type":"end_level","value":"{\"app_key\":\"demo_prototype_app\",\"levelId\":3,\"win\":true}","installation_id":"9b2f","vendor_id":"android-vendor-id","attribution_id":"att","event_id":"ev-2","online":true,"local_ts_millis":-1}""";

    /// <summary>
    /// The timestamp is long.MaxValue, the largest whole number the stored field can hold; EndLevel
    /// covers a negative one with -1.
    /// </summary>
    private const string StartLevel =
        """{"event_type":"start_level","value":"","installation_id":"9b2f","event_id":"ev-1","local_ts_millis":9223372036854775807}""";

    /// <summary>
    /// Without event_id, installation_id and local_ts_millis this event covers both the null fields
    /// and the case where a repeat cannot be recognised.
    /// </summary>
    private const string NoId = """{"event_type":"app_ids","value":"{}"}""";

    [Fact]
    public async Task Stored_event_keeps_its_exact_json_fields_and_request_headers()
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();
        // Taken before sending, so the receive time must fall between this moment and the one read
        // at the assertion, whatever the test's speed.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        using HttpResponseMessage response = await client.SendAsync(Wire.Batch($$"""{"events":[{{StartLevel}},{{EndLevel}},{{NoId}}]}""", Wire.EventAppKey));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        List<StoredEvent> all = await Wire.EventsAsync(client);
        // The listing has to return the events in the order they had inside the batch; the
        // index-based checks below rely on it.
        Assert.Equal(["start_level", "end_level", "app_ids"], all.Select(e => e.Name));

        StoredEvent end = Assert.Single(await Wire.EventsAsync(client, "end_level"));
        // The stored text must equal the sent text character for character, including field order
        // and the escaped JSON inside value. Parsing and writing it again could change either.
        Assert.Equal(EndLevel, end.RawJson);
        Assert.Equal("ev-2", end.EventId);
        Assert.Equal(-1, end.LocalTsMillis);
        Assert.Equal("9b2f", end.InstallationId);
        Assert.Equal("application/json", end.ContentType);
        // This and the next two values are not in the event's JSON; they come from the headers
        // that Wire puts on the request.
        Assert.Equal("android", end.DeviceType);
        Assert.Equal("1.2.3", end.AppVersion);
        Assert.Equal("com.arena.shooter-android-1.2.3", end.UserAgent);
        Assert.InRange(end.ReceivedAtMillis, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

        Assert.Equal(long.MaxValue, all[0].LocalTsMillis);
        // A missing field is stored as null, which keeps it distinct from a sent value such as -1.
        Assert.Null(all[2].LocalTsMillis);
        Assert.Null(all[2].EventId);
        Assert.Null(all[2].InstallationId);
        // Events that arrive in one request share one batch id.
        Assert.All(all, e => Assert.Equal(all[0].BatchId, e.BatchId));
    }

    [Fact]
    public async Task Batch_sent_twice_stores_events_with_an_id_once_and_the_others_each_time()
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();
        string body = $$"""{"events":[{{StartLevel}},{{EndLevel}},{{NoId}}]}""";

        using HttpResponseMessage first = await client.SendAsync(Wire.Batch(body, Wire.EventAppKey));
        using HttpResponseMessage second = await client.SendAsync(Wire.Batch(body, Wire.EventAppKey));

        // Received counts what the request held, stored counts what was new. The second sending
        // gives 3 and 1: ev-1 and ev-2 are already known, and only app_ids, having no id, is added
        // again.
        Assert.Equal(new Outcome(3, 3), await first.Content.ReadFromJsonAsync<Outcome>());
        Assert.Equal(new Outcome(3, 1), await second.Content.ReadFromJsonAsync<Outcome>());
        List<StoredEvent> all = await Wire.EventsAsync(client);
        Assert.Equal(["start_level", "end_level", "app_ids", "app_ids"], all.Select(e => e.Name));
    }

    [Fact]
    public async Task Event_repeated_inside_one_batch_is_stored_once()
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();

        using HttpResponseMessage response = await client.SendAsync(Wire.Batch($$"""{"events":[{{EndLevel}},{{EndLevel}}]}""", Wire.EventAppKey));

        // A repeat is also recognised within a single request, before any earlier batch has stored
        // the id: two received, one stored.
        Assert.Equal(new Outcome(2, 1), await response.Content.ReadFromJsonAsync<Outcome>());
        Assert.Single(await Wire.EventsAsync(client));
    }

    [Fact]
    public async Task Database_is_in_write_ahead_mode_and_logs_every_batch_request()
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();
        string body = $$"""{"events":[{{EndLevel}}]}""";
        (await client.SendAsync(Wire.Batch(body, Wire.EventAppKey))).Dispose();
        (await client.SendAsync(Wire.Batch(body, Wire.EventAppKey))).Dispose();

        // Opened beside the running collector and read-only, so the check sees the file's state
        // without altering it.
        using var connection = new SqliteConnection($"Data Source={collector.DatabasePath};Mode=ReadOnly");
        connection.Open();
        using SqliteCommand mode = connection.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode;";
        using SqliteCommand batches = connection.CreateCommand();
        batches.CommandText = "SELECT event_count, stored_count, device_type FROM batches ORDER BY id;";
        var rows = new List<(long, long, string)>();
        using (SqliteDataReader reader = batches.ExecuteReader())
        {
            while (reader.Read())
            {
                rows.Add((reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2)));
            }
        }

        // Write-ahead mode is recorded in the database file itself, so a fresh connection reports
        // it too.
        Assert.Equal("wal", mode.ExecuteScalar());
        // The second request stores no event but still gets its own row, with one event received
        // and zero stored.
        Assert.Equal([(1L, 1L, "android"), (1L, 0L, "android")], rows);
    }

    [Fact]
    public async Task Name_filter_is_matched_exactly_not_as_a_pattern()
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();
        (await client.SendAsync(Wire.Batch($$"""{"events":[{{StartLevel}},{{EndLevel}}]}""", Wire.EventAppKey))).Dispose();

        // As a LIKE pattern this would match both start_level and end_level; as an exact name it
        // matches neither.
        Assert.Empty(await Wire.EventsAsync(client, "%level"));
        // The quotes have to be treated as part of the name; read as SQL, the condition would hold
        // for each row.
        Assert.Empty(await Wire.EventsAsync(client, "end_level' OR '1'='1"));
        Assert.Single(await Wire.EventsAsync(client, "start_level"));
    }

    /// <summary>
    /// Record equality lets one assertion compare both counts; the names match the received and
    /// stored fields of the reply.
    /// </summary>
    private sealed record Outcome(int Received, int Stored);
}
