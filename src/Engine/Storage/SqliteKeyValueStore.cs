using Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The game's values on disk, in <c>store.db</c> (SQLite, write-ahead log, full sync), read
/// from memory.
/// </summary>
/// <remarks>
/// <para>
/// Disk trouble never reaches the caller. A write that fails is logged with
/// <see cref="Log.Error"/> naming the key, keeps its value in memory and is retried by the next
/// <see cref="Save"/>. A file that is not a usable store is renamed
/// <c>store.db.corrupt-&lt;time&gt;</c> with a <see cref="Log.Warning"/> naming both files and a
/// fresh store starts; when no store can be opened at all the values live in memory for the
/// session (<see cref="IsPersistent"/> is false) after one <see cref="Log.Error"/>.
/// </para>
/// <para><see cref="Dispose"/> saves the queued writes and closes the file.</para>
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "store.db";

    private readonly KeyValueCache _cache;
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private StoreDatabase? _database;
    private bool _deleteAllUnsaved;
    private bool _disposed;

    private SqliteKeyValueStore(string filePath, KeyValueCache cache, StoreDatabase? database)
    {
        FilePath = filePath;
        _cache = cache;
        _database = database;
    }

    /// <summary>Where the store lives, or would live when <see cref="IsPersistent"/> is false.</summary>
    public string FilePath { get; }

    /// <summary>False when the store could not be opened and keeps its values in memory only.</summary>
    public bool IsPersistent => _database is not null;

    /// <summary>Number of keys whose value in memory differs from the disk until the next <see cref="Save"/>.</summary>
    public int UnsavedCount => _unsaved.Count;

    /// <summary>
    /// Opens <c>store.db</c> in <paramref name="dataFolder"/>, creating the folder and the file as
    /// needed. Never throws for a missing, damaged or unwritable store (see the remarks on the type).
    /// </summary>
    /// <param name="dataFolder">Folder of the game's saved data.</param>
    /// <param name="clock">Gives the time stamped on a file moved aside; the system clock by default.</param>
    public static SqliteKeyValueStore Open(string dataFolder, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        string folder = Path.GetFullPath(dataFolder);
        string path = Path.Combine(folder, FileName);
        var cache = new KeyValueCache();
        StoreDatabase? database = StoreOpener.Open(folder, path, cache, clock ?? TimeProvider.System);
        return new SqliteKeyValueStore(path, cache, database);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        CheckRead(key);
        return _cache.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        CheckRead(key);
        return _cache.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        CheckRead(key);
        return _cache.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        CheckRead(key);
        return _cache.Contains(key);
    }

    public void SetInt(string key, int value) => SetQueued(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => SetQueued(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        KeyRules.CheckText(value);
        SetQueued(key, StoredValue.OfString(value));
    }

    public void SetIntNow(string key, int value) => SetDurable(key, StoredValue.OfInt(value));

    public void SetFloatNow(string key, float value) => SetDurable(key, StoredValue.OfFloat(value));

    public void SetStringNow(string key, string value)
    {
        KeyRules.CheckText(value);
        SetDurable(key, StoredValue.OfString(value));
    }

    public void DeleteKey(string key)
    {
        CheckRead(key);
        _cache.Remove(key);
        MarkUnsaved(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _cache.Clear();
        _unsaved.Clear();
        if (_database is null)
        {
            return;
        }

        try
        {
            _database.DeleteAll();
            _deleteAllUnsaved = false;
        }
        catch (SqliteException ex)
        {
            _deleteAllUnsaved = true;
            Log.Error($"[KeyValueStore] DeleteAll failed on '{FilePath}' ({ex.Message}); the old keys stay on disk until the next Save");
        }
    }

    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_database is null || (_unsaved.Count == 0 && !_deleteAllUnsaved))
        {
            return;
        }

        string? key = null;
        try
        {
            _database.Begin();
            if (_deleteAllUnsaved)
            {
                _database.DeleteAll();
            }

            foreach (string unsavedKey in _unsaved)
            {
                key = unsavedKey;
                WriteCurrentValue(_database, unsavedKey);
            }

            key = null;
            _database.Commit();
        }
        catch (SqliteException ex)
        {
            _database.Abort();
            string where = key is null ? "while committing" : $"at key '{key}'";
            Log.Error($"[KeyValueStore] Save failed {where} ({ex.Message}); {_unsaved.Count} unsaved keys stay in memory and are retried on the next Save");
            return;
        }

        _unsaved.Clear();
        _deleteAllUnsaved = false;
    }

    /// <summary>Saves the queued writes and closes the file. Later calls on the store throw.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Save();
        _database?.Dispose();
        _database = null;
        _disposed = true;
    }

    private void SetQueued(string key, StoredValue value)
    {
        CheckWrite(key);
        _cache.Set(key, value);
        MarkUnsaved(key);
    }

    private void SetDurable(string key, StoredValue value)
    {
        CheckWrite(key);
        _cache.Set(key, value);
        if (_database is null)
        {
            return;
        }

        if (_deleteAllUnsaved)
        {
            // A lone write would land before the pending DeleteAll and then be wiped by it.
            MarkUnsaved(key);
            Save();
            return;
        }

        try
        {
            _database.Write(key, value);
            _unsaved.Remove(key);
        }
        catch (SqliteException ex)
        {
            MarkUnsaved(key);
            Log.Error($"[KeyValueStore] write of key '{key}' failed ({ex.Message}); the value stays in memory and is retried on the next Save");
        }
    }

    private void WriteCurrentValue(StoreDatabase database, string key)
    {
        if (_cache.TryGet(key, out StoredValue value))
        {
            database.Write(key, value);
        }
        else
        {
            database.Delete(key);
        }
    }

    private void MarkUnsaved(string key)
    {
        if (_database is not null)
        {
            _unsaved.Add(key);
        }
    }

    private void CheckRead(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        KeyRules.CheckForRead(key);
    }

    private void CheckWrite(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        KeyRules.CheckForWrite(key);
    }
}
