using Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The open <c>store.db</c>: one connection and the three write commands, prepared once and
/// reused for every write. Every method may throw <see cref="SqliteException"/>; the store
/// decides what a failure means.
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    // Seconds a write waits for another process's lock. The default (30 s) would freeze the
    // game; past this the write fails, is logged and retried on the next Save.
    private const int LockWaitSeconds = 1;

    private static readonly object _intType = (long)StoredValueType.Int;
    private static readonly object _floatType = (long)StoredValueType.Float;
    private static readonly object _stringType = (long)StoredValueType.String;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertType;
    private readonly SqliteParameter _upsertInt;
    private readonly SqliteParameter _upsertReal;
    private readonly SqliteParameter _upsertText;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    private SqliteTransaction? _transaction;

    private StoreDatabase(SqliteConnection connection)
    {
        _connection = connection;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = StoreSchema.Upsert;
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertType = _upsert.Parameters.Add("$type", SqliteType.Integer);
        _upsertInt = _upsert.Parameters.Add("$int", SqliteType.Integer);
        _upsertReal = _upsert.Parameters.Add("$real", SqliteType.Real);
        _upsertText = _upsert.Parameters.Add("$text", SqliteType.Text);

        _delete = connection.CreateCommand();
        _delete.CommandText = StoreSchema.DeleteOne;
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = StoreSchema.DeleteEverything;

        _upsertKey.Value = string.Empty;
        _upsertType.Value = _intType;
        _upsertInt.Value = DBNull.Value;
        _upsertReal.Value = DBNull.Value;
        _upsertText.Value = DBNull.Value;
        _deleteKey.Value = string.Empty;
        _upsert.Prepare();
        _delete.Prepare();
        _deleteAll.Prepare();
    }

    public string Path => _connection.DataSource;

    /// <summary>
    /// Opens or creates the store at <paramref name="path"/> and loads its rows into
    /// <paramref name="cache"/>. Throws <see cref="SqliteException"/> when SQLite cannot read
    /// the file and <see cref="InvalidStoreException"/> when it holds something else.
    /// </summary>
    public static StoreDatabase Open(string path, KeyValueCache cache)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The store keeps its one connection; a pooled one would keep the file open
            // after Dispose and stop a damaged file from being moved aside.
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            SchemaState state = StoreSchema.Examine(connection);
            if (!state.IsUsable)
            {
                throw new InvalidStoreException(state.Problem);
            }

            // Only now, once the file is known to be ours: both settings write to the file.
            StoreSchema.ScalarText(connection, "PRAGMA journal_mode = WAL;");
            StoreSchema.ScalarText(connection, "PRAGMA synchronous = FULL;");
            if (state.NeedsCreate)
            {
                StoreSchema.Create(connection);
            }

            Load(connection, cache);
            return new StoreDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public void Write(string key, in StoredValue value)
    {
        _upsertKey.Value = key;
        switch (value.Type)
        {
            case StoredValueType.Int:
                _upsertType.Value = _intType;
                _upsertInt.Value = (long)value.Int;
                _upsertReal.Value = DBNull.Value;
                _upsertText.Value = DBNull.Value;
                break;
            case StoredValueType.Float:
                _upsertType.Value = _floatType;
                _upsertInt.Value = (long)BitConverter.SingleToInt32Bits(value.Float);
                _upsertReal.Value = float.IsNaN(value.Float) ? DBNull.Value : (object)(double)value.Float;
                _upsertText.Value = DBNull.Value;
                break;
            default:
                _upsertType.Value = _stringType;
                _upsertInt.Value = DBNull.Value;
                _upsertReal.Value = DBNull.Value;
                _upsertText.Value = value.Text;
                break;
        }

        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    /// <summary>Starts the transaction that the following writes join until <see cref="Commit"/> or <see cref="Abort"/>.</summary>
    public void Begin()
    {
        _transaction = _connection.BeginTransaction();
        SetTransaction(_transaction);
    }

    public void Commit()
    {
        _transaction!.Commit();
        EndTransaction();
    }

    /// <summary>Rolls back what the transaction wrote, if SQLite has not already done so.</summary>
    public void Abort()
    {
        if (_transaction is null)
        {
            return;
        }

        try
        {
            _transaction.Rollback();
        }
        catch (SqliteException)
        {
            // Some failures (a full disk, an I/O error) end the transaction inside SQLite
            // already; there is nothing left to roll back.
        }
        catch (InvalidOperationException)
        {
            // The transaction completed before the failure (the commit itself failed).
        }

        EndTransaction();
    }

    public void Dispose()
    {
        Abort();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private void EndTransaction()
    {
        _transaction?.Dispose();
        _transaction = null;
        SetTransaction(null);
    }

    private void SetTransaction(SqliteTransaction? transaction)
    {
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        _deleteAll.Transaction = transaction;
    }

    private static void Load(SqliteConnection connection, KeyValueCache cache)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = StoreSchema.SelectAll;
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            if (TryReadValue(reader, out StoredValue value))
            {
                cache.Set(key, value);
            }
            else
            {
                Log.Warning($"[KeyValueStore] ignoring key '{key}' in '{connection.DataSource}': its row does not hold a value of its type");
            }
        }
    }

    private static bool TryReadValue(SqliteDataReader reader, out StoredValue value)
    {
        value = default;
        switch ((StoredValueType)reader.GetInt64(1))
        {
            case StoredValueType.Int when !reader.IsDBNull(2):
                long number = reader.GetInt64(2);
                if (number is < int.MinValue or > int.MaxValue)
                {
                    return false;
                }

                value = StoredValue.OfInt((int)number);
                return true;
            case StoredValueType.Float when !reader.IsDBNull(2):
                value = StoredValue.OfFloat(BitConverter.Int32BitsToSingle(unchecked((int)reader.GetInt64(2))));
                return true;
            case StoredValueType.Float when !reader.IsDBNull(3):
                value = StoredValue.OfFloat((float)reader.GetDouble(3));
                return true;
            case StoredValueType.String when !reader.IsDBNull(4):
                value = StoredValue.OfString(reader.GetString(4));
                return true;
            default:
                return false;
        }
    }
}
