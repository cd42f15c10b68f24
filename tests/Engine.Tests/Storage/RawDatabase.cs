using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>A second, plain connection to a store file: how a test sees the disk or sabotages it.</summary>
internal sealed class RawDatabase : IDisposable
{
    private readonly SqliteConnection _connection;

    public RawDatabase(string path)
    {
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _connection.Open();
    }

    public void Execute(string sql)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public object? Scalar(string sql)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Makes every insert or update of <paramref name="key"/> fail as a disk error would.</summary>
    public void FailWritesOf(string key)
    {
        string quoted = key.Replace("'", "''", StringComparison.Ordinal);
        Execute($"CREATE TRIGGER fail_insert BEFORE INSERT ON kv WHEN NEW.key = '{quoted}' BEGIN SELECT RAISE(ABORT, 'simulated write failure'); END;");
    }

    public void FailDeletes() =>
        Execute("CREATE TRIGGER fail_delete BEFORE DELETE ON kv BEGIN SELECT RAISE(ABORT, 'simulated delete failure'); END;");

    public void HealWrites()
    {
        Execute("DROP TRIGGER IF EXISTS fail_insert;");
        Execute("DROP TRIGGER IF EXISTS fail_delete;");
    }

    public void Dispose() => _connection.Dispose();
}
