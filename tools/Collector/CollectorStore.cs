/*
 * Keeps batches, events and pings in three SQLite tables and reads them back as records.
 * Initialize has to create the tables before the other queries can run. StoreBatch writes one
 * batches row, its events and the final count together, while StorePing writes a single row. The
 * read methods each run one SELECT and copy the rows into a list before the connection is
 * disposed, so a caller holds no open reader. The connection string and the path, both set in the
 * constructor, are the only state shared between calls.
 */
using Microsoft.Data.Sqlite;

namespace Collector;

/// <summary>
/// The events and pings on disk (SQLite, write-ahead log). Every value reaches SQL as a parameter.
/// </summary>
/// <remarks>
/// Each call opens its own pooled connection, so the store is safe to use from concurrent requests;
/// SQLite serialises the writers. An event with an "event_id" is stored at most once (unique index),
/// which makes a resent batch harmless; an event without one is stored every time it arrives.
/// </remarks>
public sealed class CollectorStore
{
    /// <summary>
    /// ReadEvents reads these columns by position, so id must stay at 0, local_ts_millis at 4 and
    /// user_agent at 11. Adding or moving a column here means changing the ordinals there as well.
    /// </summary>
    private const string EventColumns =
        "id, batch_id, name, event_id, local_ts_millis, installation_id, raw_json, received_at_ms, " +
        "content_type, device_type, app_version, user_agent";

    /// <summary>
    /// Pings reads these by position, 0 to 6, under the same rule as EventColumns.
    /// </summary>
    private const string PingColumns = "id, installation_id, received_at_ms, device_type, app_version, sdk_version, user_agent";

    private readonly string _connectionString;

    public CollectorStore(CollectorSettings settings)
    {
        DatabasePath = settings.DatabasePath;
        // The builder quotes a path that contains characters such as ';', which would otherwise
        // split the connection string. ReadWriteCreate lets opening a connection create a missing
        // database file, but not a missing folder.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = settings.DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
    }

    public string DatabasePath { get; }

    /// <summary>Creates the folder, the file and the tables as needed; run once before the first request.</summary>
    public void Initialize()
    {
        // GetDirectoryName gives an empty string for a bare file name and null for a root, and in
        // both cases there is no folder to create. The folder must exist before Open, because
        // SQLite fails to open a file in a missing one.
        string? folder = Path.GetDirectoryName(DatabasePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using SqliteConnection connection = Open();
        // The journal mode is recorded in the database file, so setting it here also covers
        // connections opened later. With a write-ahead log, readers can go on while a batch is
        // being written.
        Execute(connection, "PRAGMA journal_mode=WAL;");
        // IF NOT EXISTS makes a restart harmless, but it also means that a column added here does
        // not reach a table that already exists. SQLite treats NULLs in a unique index as
        // distinct, so events_event_id accepts any number of events without an id. The id columns
        // are row ids that grow with each insert, which is why the read methods use them as
        // arrival order.
        Execute(connection, """
            CREATE TABLE IF NOT EXISTS batches (
                id INTEGER PRIMARY KEY,
                received_at_ms INTEGER NOT NULL,
                event_count INTEGER NOT NULL,
                stored_count INTEGER NOT NULL,
                content_type TEXT,
                device_type TEXT,
                app_version TEXT,
                user_agent TEXT
            );
            CREATE TABLE IF NOT EXISTS events (
                id INTEGER PRIMARY KEY,
                batch_id INTEGER NOT NULL REFERENCES batches(id),
                name TEXT NOT NULL,
                event_id TEXT,
                local_ts_millis INTEGER,
                installation_id TEXT,
                raw_json TEXT NOT NULL,
                received_at_ms INTEGER NOT NULL,
                content_type TEXT,
                device_type TEXT,
                app_version TEXT,
                user_agent TEXT
            );
            CREATE UNIQUE INDEX IF NOT EXISTS events_event_id ON events(event_id);
            CREATE INDEX IF NOT EXISTS events_name ON events(name);
            CREATE INDEX IF NOT EXISTS events_local_ts ON events(local_ts_millis);
            CREATE TABLE IF NOT EXISTS pings (
                id INTEGER PRIMARY KEY,
                installation_id TEXT NOT NULL,
                received_at_ms INTEGER NOT NULL,
                device_type TEXT,
                app_version TEXT,
                sdk_version TEXT,
                user_agent TEXT
            );
            CREATE INDEX IF NOT EXISTS pings_installation ON pings(installation_id);
            """);
    }

    /// <summary>Records the batch request and stores its new events, all in one transaction.</summary>
    public BatchOutcome StoreBatch(IReadOnlyList<IncomingEvent> events, BatchHeaders headers, long receivedAtMillis)
    {
        using SqliteConnection connection = Open();
        using SqliteTransaction transaction = connection.BeginTransaction();

        // The batch row goes in first because each event needs its id for batch_id. Its
        // stored_count starts at 0, since the number of new events is known only after the
        // inserts. CreateCommand picks up the connection's open transaction, so the commands below
        // need no explicit assignment.
        long batchId;
        using (SqliteCommand insertBatch = connection.CreateCommand())
        {
            insertBatch.CommandText = """
                INSERT INTO batches (received_at_ms, event_count, stored_count, content_type, device_type, app_version, user_agent)
                VALUES ($received, $count, 0, $contentType, $deviceType, $appVersion, $userAgent)
                RETURNING id;
                """;
            insertBatch.Parameters.AddWithValue("$received", receivedAtMillis);
            insertBatch.Parameters.AddWithValue("$count", events.Count);
            AddHeaders(insertBatch, headers);
            // RETURNING makes the insert yield the new id as a single value. SQLite integers
            // arrive boxed as long, so unboxing straight to int would throw.
            batchId = (long)insertBatch.ExecuteScalar()!;
        }

        int stored = 0;
        using (SqliteCommand insertEvent = connection.CreateCommand())
        {
            // DO NOTHING skips a row whose event_id is already stored, whether by an earlier batch
            // or earlier in this one. It covers uniqueness conflicts only: a NULL in a NOT NULL
            // column still throws and undoes the whole batch.
            insertEvent.CommandText = """
                INSERT INTO events (batch_id, name, event_id, local_ts_millis, installation_id, raw_json, received_at_ms,
                                    content_type, device_type, app_version, user_agent)
                VALUES ($batch, $name, $eventId, $localTs, $installationId, $raw, $received,
                        $contentType, $deviceType, $appVersion, $userAgent)
                ON CONFLICT DO NOTHING;
                """;
            // The batch id, the receive time and the headers are the same for each event, so they
            // are bound once. The five parameters added after them are refilled in the loop.
            insertEvent.Parameters.AddWithValue("$batch", batchId);
            insertEvent.Parameters.AddWithValue("$received", receivedAtMillis);
            AddHeaders(insertEvent, headers);
            SqliteParameter name = insertEvent.Parameters.Add("$name", SqliteType.Text);
            SqliteParameter eventId = insertEvent.Parameters.Add("$eventId", SqliteType.Text);
            SqliteParameter localTs = insertEvent.Parameters.Add("$localTs", SqliteType.Integer);
            SqliteParameter installationId = insertEvent.Parameters.Add("$installationId", SqliteType.Text);
            SqliteParameter raw = insertEvent.Parameters.Add("$raw", SqliteType.Text);
            // The statement is compiled once here and then run again for each event with new
            // values.
            insertEvent.Prepare();

            foreach (IncomingEvent incoming in events)
            {
                name.Value = incoming.Name;
                // A missing value has to be bound as DBNull.Value, because the provider rejects a
                // parameter whose value is null. The cast to object gives both sides of ?? a
                // common type and turns an empty long? into null.
                eventId.Value = (object?)incoming.EventId ?? DBNull.Value;
                localTs.Value = (object?)incoming.LocalTsMillis ?? DBNull.Value;
                installationId.Value = (object?)incoming.InstallationId ?? DBNull.Value;
                raw.Value = incoming.RawJson;
                // The call returns 1 for an inserted row and 0 for a skipped one. Three events
                // with the ids "a", "a" and none give 1 + 0 + 1, so stored ends at 2 while the
                // batch's event_count is 3.
                stored += insertEvent.ExecuteNonQuery();
            }
        }

        using (SqliteCommand update = connection.CreateCommand())
        {
            // This runs inside the same transaction as the inserts, so other connections do not
            // see the provisional 0. An empty batch skips the loop and keeps a row with both
            // counts at 0.
            update.CommandText = "UPDATE batches SET stored_count = $stored WHERE id = $id;";
            update.Parameters.AddWithValue("$stored", stored);
            update.Parameters.AddWithValue("$id", batchId);
            update.ExecuteNonQuery();
        }

        // An exception before this point disposes the transaction uncommitted, which rolls back
        // the batch row together with its events.
        transaction.Commit();
        return new BatchOutcome(events.Count, stored);
    }

    /// <summary>
    /// A single INSERT is atomic by itself, so no transaction is opened. Pings have no unique key:
    /// a repeated ping adds another row and raises the count in Sessions.
    /// </summary>
    public void StorePing(PingHeaders headers, long receivedAtMillis)
    {
        using SqliteConnection connection = Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO pings (installation_id, received_at_ms, device_type, app_version, sdk_version, user_agent)
            VALUES ($installationId, $received, $deviceType, $appVersion, $sdkVersion, $userAgent);
            """;
        command.Parameters.AddWithValue("$installationId", headers.InstallationId);
        command.Parameters.AddWithValue("$received", receivedAtMillis);
        command.Parameters.AddWithValue("$deviceType", Nullable(headers.DeviceType));
        command.Parameters.AddWithValue("$appVersion", Nullable(headers.AppVersion));
        command.Parameters.AddWithValue("$sdkVersion", Nullable(headers.SdkVersion));
        command.Parameters.AddWithValue("$userAgent", Nullable(headers.UserAgent));
        command.ExecuteNonQuery();
    }

    /// <summary>Stored events in arrival order, all of them or those named <paramref name="name"/>.</summary>
    public List<StoredEvent> Events(string? name)
    {
        using SqliteConnection connection = Open();
        using SqliteCommand command = connection.CreateCommand();
        // Only the constant column list is interpolated; the name travels as $name. Null leaves
        // the filter out, but an empty string is still a filter and matches only events with an
        // empty name.
        command.CommandText = name is null
            ? $"SELECT {EventColumns} FROM events ORDER BY id;"
            : $"SELECT {EventColumns} FROM events WHERE name = $name ORDER BY id;";
        if (name is not null)
        {
            command.Parameters.AddWithValue("$name", name);
        }

        return ReadEvents(command);
    }

    /// <summary>The latest <paramref name="limit"/> events, newest first.</summary>
    public List<StoredEvent> RecentEvents(int limit)
    {
        using SqliteConnection connection = Open();
        using SqliteCommand command = connection.CreateCommand();
        // Sorting by id rather than local_ts_millis keeps wrong client clocks from changing the
        // order. SQLite reads a negative limit as no limit at all.
        command.CommandText = $"SELECT {EventColumns} FROM events ORDER BY id DESC LIMIT $limit;";
        command.Parameters.AddWithValue("$limit", limit);
        return ReadEvents(command);
    }

    /// <summary>Event counts by name, the most frequent first.</summary>
    public List<NameCount> CountsByName()
    {
        using SqliteConnection connection = Open();
        using SqliteCommand command = connection.CreateCommand();
        // The name as second sort key gives a fixed order to events with equal counts.
        command.CommandText = "SELECT name, COUNT(*) AS n FROM events GROUP BY name ORDER BY n DESC, name;";
        using SqliteDataReader reader = command.ExecuteReader();
        var counts = new List<NameCount>();
        while (reader.Read())
        {
            counts.Add(new NameCount(reader.GetString(0), reader.GetInt64(1)));
        }

        return counts;
    }

    /// <summary>Stored pings in arrival order.</summary>
    public List<StoredPing> Pings()
    {
        using SqliteConnection connection = Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = $"SELECT {PingColumns} FROM pings ORDER BY id;";
        using SqliteDataReader reader = command.ExecuteReader();
        var pings = new List<StoredPing>();
        while (reader.Read())
        {
            pings.Add(new StoredPing(
                reader.GetInt64(0),
                reader.GetString(1),
                reader.GetInt64(2),
                Text(reader, 3),
                Text(reader, 4),
                Text(reader, 5),
                Text(reader, 6)));
        }

        return pings;
    }

    /// <summary>One entry per installation that pinged, the most recently active first.</summary>
    public List<SessionSummary> Sessions()
    {
        using SqliteConnection connection = Open();
        using SqliteCommand command = connection.CreateCommand();
        // SQLite fills the bare columns from the row that holds MAX(id), i.e. the latest ping.
        command.CommandText = """
            SELECT installation_id, COUNT(*), MIN(received_at_ms), MAX(received_at_ms),
                   device_type, app_version, sdk_version, MAX(id)
            FROM pings GROUP BY installation_id ORDER BY MAX(id) DESC;
            """;
        using SqliteDataReader reader = command.ExecuteReader();
        var sessions = new List<SessionSummary>();
        while (reader.Read())
        {
            // The ordinals follow the SELECT list, whose last column, MAX(id) at 7, is not read.
            // Pings received at 1000, 5000 and 9000 give a count of 3, a first time of 1000 and a
            // last time of 9000.
            sessions.Add(new SessionSummary(
                reader.GetString(0),
                reader.GetInt64(1),
                reader.GetInt64(2),
                reader.GetInt64(3),
                Text(reader, 4),
                Text(reader, 5),
                Text(reader, 6)));
        }

        return sessions;
    }

    /// <summary>
    /// Shared by Events and RecentEvents, whose commands must select exactly EventColumns.
    /// GetString and GetInt64 throw on NULL, so the nullable columns are checked first; those read
    /// directly are declared NOT NULL or are the primary key.
    /// </summary>
    private static List<StoredEvent> ReadEvents(SqliteCommand command)
    {
        using SqliteDataReader reader = command.ExecuteReader();
        var events = new List<StoredEvent>();
        while (reader.Read())
        {
            events.Add(new StoredEvent(
                reader.GetInt64(0),
                reader.GetInt64(1),
                reader.GetString(2),
                Text(reader, 3),
                reader.IsDBNull(4) ? null : reader.GetInt64(4),
                Text(reader, 5),
                reader.GetString(6),
                reader.GetInt64(7),
                Text(reader, 8),
                Text(reader, 9),
                Text(reader, 10),
                Text(reader, 11)));
        }

        return events;
    }

    /// <summary>
    /// Both inserts in StoreBatch use these four placeholder names, so a rename here must be made
    /// in both SQL texts.
    /// </summary>
    private static void AddHeaders(SqliteCommand command, BatchHeaders headers)
    {
        command.Parameters.AddWithValue("$contentType", Nullable(headers.ContentType));
        command.Parameters.AddWithValue("$deviceType", Nullable(headers.DeviceType));
        command.Parameters.AddWithValue("$appVersion", Nullable(headers.AppVersion));
        command.Parameters.AddWithValue("$userAgent", Nullable(headers.UserAgent));
    }

    private static object Nullable(string? value) => (object?)value ?? DBNull.Value;

    private static string? Text(SqliteDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);

    /// <summary>
    /// ExecuteNonQuery runs each statement in the text, which lets Initialize pass the whole schema
    /// in one call.
    /// </summary>
    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which hands it back to the pool for the
    /// next call.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}
