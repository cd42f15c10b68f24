/*
 * Decides whether an open SQLite connection holds a usable key-value store, and supplies the SQL
 * that creates, reads and writes its single table. StoreDatabase.Open calls Examine first and acts
 * on the SchemaState it returns: an unusable file ends the open before any setting is written, and
 * Create runs only when NeedsCreate is set. No state is kept between calls, so the caller must
 * keep that order.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The layout of <c>store.db</c>. The schema version lives in the database header
/// (<c>PRAGMA user_version</c>), so a file from another program, or from a future layout,
/// is told apart from ours before any row is read.
/// </summary>
internal static class StoreSchema
{
    /// <summary>
    /// A file with any other number is rejected by Examine, and StoreOpener then moves it aside and
    /// starts fresh, so raising this without a migration drops the values saved so far.
    /// </summary>
    public const int Version = 1;

    // A float keeps its exact 32-bit pattern in int_value (the REAL column would lose NaN
    // and the sign of zero); real_value holds the same number for people reading the file.
    public const string CreateTable =
        "CREATE TABLE kv(" +
        "key TEXT PRIMARY KEY NOT NULL, " +
        "type INTEGER NOT NULL, " +
        "int_value INTEGER, " +
        "real_value REAL, " +
        "text_value TEXT) WITHOUT ROWID;";

    /// <summary>
    /// StoreDatabase reads these columns by position, 0 to 4, so their order must not change alone.
    /// </summary>
    public const string SelectAll = "SELECT key, type, int_value, real_value, text_value FROM kv;";

    /// <summary>
    /// On a conflict every value column is overwritten, nulls included, so a key that turns from
    /// string to int keeps no stale text.
    /// </summary>
    public const string Upsert =
        "INSERT INTO kv(key, type, int_value, real_value, text_value) VALUES ($key, $type, $int, $real, $text) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value, " +
        "real_value = excluded.real_value, text_value = excluded.text_value;";

    public const string DeleteOne = "DELETE FROM kv WHERE key = $key;";

    public const string DeleteEverything = "DELETE FROM kv;";

    private static readonly string[] _columns = ["key", "type", "int_value", "real_value", "text_value"];

    /// <summary>What the file holds, read without changing it.</summary>
    public static SchemaState Examine(SqliteConnection connection)
    {
        string integrity = ScalarText(connection, "PRAGMA quick_check;");
        if (integrity != "ok")
        {
            return SchemaState.Invalid($"integrity check failed: {integrity}");
        }

        long version = ScalarLong(connection, "PRAGMA user_version;");
        // A new database has version 0, but so has another program's file that never set one. Only
        // version 0 with no schema objects counts as empty; version 0 with one table is rejected
        // just below.
        if (version == 0 && ScalarLong(connection, "SELECT count(*) FROM sqlite_master;") == 0)
        {
            return SchemaState.Empty;
        }

        if (version != Version)
        {
            return SchemaState.Invalid($"schema version {version}, expected {Version}");
        }

        return HasExpectedColumns(connection)
            ? SchemaState.Current
            : SchemaState.Invalid("table kv is missing or has other columns");
    }

    public static void Create(SqliteConnection connection)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        // The version is written in the same transaction as the table: a crash leaves either both
        // or neither, never a table at version 0 that the next open would reject.
        command.CommandText = CreateTable + $"PRAGMA user_version = {Version};";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    public static string ScalarText(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
    }

    private static long ScalarLong(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        // The fallback -1 equals neither 0 nor Version, so Examine rejects the file.
        return command.ExecuteScalar() is long value ? value : -1;
    }

    private static bool HasExpectedColumns(SqliteConnection connection)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('kv');";
        var found = new HashSet<string>(StringComparer.Ordinal);
        using (SqliteDataReader reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                found.Add(reader.GetString(0));
            }
        }

        // Equal counts plus every expected name found means the sets match. A missing table gives
        // no rows and fails here; column types and order are not compared.
        if (found.Count != _columns.Length)
        {
            return false;
        }

        for (int i = 0; i < _columns.Length; i++)
        {
            if (!found.Contains(_columns[i]))
            {
                return false;
            }
        }

        return true;
    }
}

internal readonly record struct SchemaState(bool IsUsable, bool NeedsCreate, string Problem)
{
    public static SchemaState Empty => new(true, true, string.Empty);

    public static SchemaState Current => new(true, false, string.Empty);

    public static SchemaState Invalid(string problem) => new(false, false, problem);
}
