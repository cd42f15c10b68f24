/*
 * Checks how opening a store copes with a file or folder it cannot use. A file that is not a
 * readable store of the known version is renamed, one warning is logged, and a new persistent
 * store starts in its place. A store that cannot be created, or that is locked, stays where it is;
 * one error is logged and values live in memory for the session. A fixed clock makes the new name
 * predictable, and the log capture has to start before the store opens.
 */
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SqliteStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The suffix is the time of _clock down to the second, so 10:15:00 gives 101500. Change the
    /// two together.
    /// </summary>
    private const string AsideName = "store.db.corrupt-20261223-101500";
    private static readonly FixedClock _clock = FixedClock.At(2026, 12, 23, 10, 15, 0);

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// WriteUnusableStore turns each name into a file, so a new name needs a case there, or its
    /// default branch throws.
    /// </summary>
    public static TheoryData<string> UnusableFiles() =>
    [
        "random bytes",
        "text",
        "another program's database",
        "store from a later version",
        "kv table with other columns",
        "store with a damaged page",
    ];

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_moved_aside_with_a_warning_and_a_fresh_store_starts(string kind)
    {
        WriteUnusableStore(kind);
        // Read before the store opens, to prove later that moving the file aside did not alter a
        // byte.
        byte[] original = File.ReadAllBytes(_folder.StoreFile);

        using (LogCapture log = Log.Capture())
        using (SqliteKeyValueStore store = _folder.Open(_clock))
        {
            Assert.True(store.IsPersistent);
            // All the bad files except the random one contain this name in some form, and none of
            // it may leak into the fresh store.
            Assert.False(store.HasKey("General_Old"));
            LogLine warning = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains($"'{_folder.StoreFile}'", warning.Message, StringComparison.Ordinal);
            Assert.Contains($"'{Path.Combine(_folder.Path, AsideName)}'", warning.Message, StringComparison.Ordinal);
            // Read back after a reopen, which shows that the fresh store is on disk and is not
            // itself judged unusable.
            store.SetIntNow("General_New", 1);
        }

        Assert.Equal(original, File.ReadAllBytes(Path.Combine(_folder.Path, AsideName)));
        using SqliteKeyValueStore reopened = _folder.Open(_clock);
        Assert.Equal(1, reopened.GetInt("General_New"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        // Occupies the name that the damaged file would get at this clock time, so the store must
        // choose another, ending in "-2", and not overwrite this one.
        File.WriteAllText(Path.Combine(_folder.Path, AsideName), "earlier");
        File.WriteAllText(_folder.StoreFile, "not a database, and long enough to have a header of its own..................................................");

        using (_folder.Open(_clock))
        {
        }

        Assert.Equal("earlier", File.ReadAllText(Path.Combine(_folder.Path, AsideName)));
        Assert.Contains(AsideName + "-2", _folder.FilesStartingWith("store.db.corrupt-"));
    }

    [Fact]
    public void A_foreign_store_still_open_elsewhere_keeps_its_write_ahead_log_when_moved_aside()
    {
        WriteStoreWithOldKey();
        using var other = new RawDatabase(_folder.StoreFile);
        // Version 2 makes the store foreign. With automatic checkpoints off, the new version and
        // row stay in the write-ahead log and do not reach the main file while this connection is
        // open.
        other.Execute("PRAGMA wal_autocheckpoint = 0; PRAGMA user_version = 2; INSERT INTO kv VALUES ('General_Late', 1, 5, NULL, NULL);");

        string aside = Path.Combine(_folder.Path, AsideName);
        using (SqliteKeyValueStore store = _folder.Open(_clock))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("General_Old"));
            // SQLite finds the log by adding "-wal" to the database name, so the log has to be
            // renamed along with its file.
            Assert.True(File.Exists(aside + "-wal"), "the log of the moved file stayed behind");
        }

        // Closes the connection before the moved file is opened. The using statement disposes it
        // again later, which is harmless.
        other.Dispose();
        using var moved = new RawDatabase(aside);
        // Both values existed only in the log, so they can be read here only if it moved too.
        Assert.Equal(2L, moved.Scalar("PRAGMA user_version;"));
        Assert.Equal(5L, moved.Scalar("SELECT int_value FROM kv WHERE key = 'General_Late';"));
    }

    public static TheoryData<string> UncreatableStores() =>
    [
        "folder path runs through a file",
        "store.db is a folder",
    ];

    [Theory]
    [MemberData(nameof(UncreatableStores))]
    public void A_store_that_cannot_be_created_logs_one_error_and_keeps_values_in_memory(string kind)
    {
        string dataFolder = _folder.Path;
        if (kind == "folder path runs through a file")
        {
            string blocker = Path.Combine(_folder.Path, "blocker");
            File.WriteAllText(blocker, "a file, not a folder");
            // No folder can be created below a path that is a file.
            dataFolder = Path.Combine(blocker, "data");
        }
        else
        {
            // A folder now holds the name store.db, so the database file cannot be created.
            Directory.CreateDirectory(_folder.StoreFile);
        }

        using LogCapture log = Log.Capture();
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(dataFolder, _clock);
        // These calls cover a queued write, a durable write, a save and a delete; all must work
        // without a disk.
        store.SetInt("iGamestat_kills", 3);
        store.SetIntNow("General_Coins", 10);
        store.Save();
        store.DeleteKey("iGamestat_kills");

        Assert.False(store.IsPersistent);
        Assert.Equal(10, store.GetInt("General_Coins"));
        Assert.False(store.HasKey("iGamestat_kills"));
        // Checked after the calls above, so Save and SetIntNow must not have logged the problem
        // again.
        LogLine error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("[KeyValueStore]", error.Message, StringComparison.Ordinal);
        // There is no damaged store here, so nothing may be renamed.
        Assert.Empty(_folder.FilesStartingWith("store.db.corrupt-"));
    }

    [Fact]
    public void A_store_locked_by_another_process_is_left_in_place_and_the_session_runs_in_memory()
    {
        using (SqliteKeyValueStore store = _folder.Open(_clock))
        {
            store.SetIntNow("General_Coins", 10);
        }

        using (var other = new RawDatabase(_folder.StoreFile))
        {
            // Rollback-journal mode, so an exclusive lock keeps readers out as well.
            other.Scalar("PRAGMA journal_mode = DELETE;");
            // The lock is held while the store opens, so the store meets a sound file that it
            // cannot read.
            other.Execute("BEGIN EXCLUSIVE;");

            using LogCapture log = Log.Capture();
            using SqliteKeyValueStore locked = _folder.Open(_clock);

            Assert.False(locked.IsPersistent);
            LogLine error = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("locked", error.Message, StringComparison.Ordinal);
            // Releases the lock so that the file can be opened again below.
            other.Execute("ROLLBACK;");
        }

        // A locked file is not a damaged one. Renaming it would take the player's saved values
        // away, so the 10 must still be there afterwards.
        Assert.Empty(_folder.FilesStartingWith("store.db.corrupt-"));
        using SqliteKeyValueStore reopened = _folder.Open(_clock);
        Assert.Equal(10, reopened.GetInt("General_Coins"));
    }

    private void WriteUnusableStore(string kind)
    {
        switch (kind)
        {
            case "random bytes":
                File.WriteAllBytes(_folder.StoreFile, RandomBytes(8192, seed: 7));
                break;
            case "text":
                File.WriteAllText(_folder.StoreFile, "General_Old=1\nVolume_SFX=0.5\n");
                break;
            case "another program's database":
                // A valid SQLite file, created by the raw connection, but without a kv table.
                WithRaw("CREATE TABLE players(name TEXT); INSERT INTO players VALUES ('General_Old');");
                break;
            case "store from a later version":
                WriteStoreWithOldKey();
                // Everything else about this store is in order, so the version number alone must
                // be enough to refuse it.
                WithRaw("PRAGMA user_version = 2;");
                break;
            case "kv table with other columns":
                // Here the version is the expected 1 but the columns differ, so checking the
                // version is not sufficient.
                WithRaw("CREATE TABLE kv(key TEXT PRIMARY KEY, value TEXT); INSERT INTO kv VALUES ('General_Old', '1'); PRAGMA user_version = 1;");
                break;
            case "store with a damaged page":
                WriteStoreWithOldKey();
                // Page 1 holds the SQLite header and the schema. With page 2 damaged instead, the
                // file still looks like a database and the fault appears only on reading further.
                DamagePage(pageNumber: 2);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// The store is disposed when the method returns, which writes the queued rows and frees the
    /// file for the caller to change.
    /// </summary>
    private void WriteStoreWithOldKey()
    {
        using SqliteKeyValueStore store = _folder.Open(_clock);
        store.SetIntNow("General_Old", 1);

        // Enough rows to spread the table over several pages.
        for (int i = 0; i < 400; i++)
        {
            store.SetString($"iGamestat_{i}", new string((char)('a' + (i % 26)), 60));
        }
    }

    private void DamagePage(int pageNumber)
    {
        // Equals SQLite's default page size; with another size the write would not line up with a
        // page.
        const int pageSize = 4096;
        using FileStream file = File.Open(_folder.StoreFile, FileMode.Open, FileAccess.ReadWrite);
        // For page 2 the file needs at least 3 * 4096 = 12288 bytes, so the write falls inside it
        // and does not make it longer.
        Assert.True(file.Length >= pageSize * (pageNumber + 1), "the store is too small to damage one of its pages");
        // SQLite counts pages from 1, so page 2 starts at byte 4096.
        file.Position = pageSize * (pageNumber - 1);
        file.Write(RandomBytes(pageSize, seed: 3));
    }

    private void WithRaw(string sql)
    {
        // The connection lives for one call only, so the file is free again before the test reads
        // it or opens a store on it.
        using var raw = new RawDatabase(_folder.StoreFile);
        raw.Execute(sql);
    }

    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
