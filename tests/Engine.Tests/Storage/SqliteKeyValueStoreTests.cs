/*
 * Runs the shared store contract on the SQLite store and adds checks of what reaches the file and
 * when. Ordinary writes and deletes are queued until Save or Dispose, while the Now methods and
 * DeleteAll change the disk at once. Tests look at the disk by opening a second store on the same
 * folder, or through RawDatabase when they need plain SQL. Stores made by Open are remembered and
 * closed in Dispose, before the folder is cleaned up.
 */
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : KeyValueStoreContract, IDisposable
{
    private readonly StoreFolder _folder = new();
    /// <summary>
    /// The inherited contract tests never dispose their store, so it is tracked here. Some tests
    /// dispose theirs too, which is fine because a second Dispose does nothing.
    /// </summary>
    private readonly List<SqliteKeyValueStore> _opened = [];

    protected override IKeyValueStore CreateStore() => Open();

    public void Dispose()
    {
        // Closes the newest store first, and all of them before the folder goes, since Windows
        // does not delete a file that is still open.
        for (int i = _opened.Count - 1; i >= 0; i--)
        {
            _opened[i].Dispose();
        }

        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(StoreValues.RoundTripValues), MemberType = typeof(StoreValues))]
    public void A_saved_value_and_its_type_survive_a_reopen(object value)
    {
        using (SqliteKeyValueStore store = Open())
        {
            StoreValues.Set(store, "queued", value);
            StoreValues.Set(store, "durable", value, durable: true);
            store.Save();
        }

        using SqliteKeyValueStore reopened = Open();
        // The value comes from a new store object, so it can only have been read from the file.
        StoreValues.AssertHolds(reopened, "queued", value);
        StoreValues.AssertHolds(reopened, "durable", value);
    }

    [Fact]
    public void Awkward_keys_are_stored_as_plain_data()
    {
        string[] keys = StoreValues.AwkwardKeyList;
        using (SqliteKeyValueStore store = Open())
        {
            for (int i = 0; i < keys.Length; i++)
            {
                // Each key stores its own index, so two keys that fell together would show up as a
                // wrong number. There is no Save: leaving the using block writes the queue.
                store.SetInt(keys[i], i);
            }
        }

        using SqliteKeyValueStore reopened = Open();
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i, reopened.GetInt(keys[i], -1));
        }

        using var raw = new RawDatabase(_folder.StoreFile);
        // SQLite returns count(*) as a 64-bit integer, and a boxed int would not equal a boxed
        // long, hence the cast. An equal count means no key was merged, lost or added.
        Assert.Equal((long)keys.Length, raw.Scalar("SELECT count(*) FROM kv;"));
    }

    [Fact]
    public void Queued_writes_reach_the_disk_only_on_Save_and_durable_ones_at_once()
    {
        SqliteKeyValueStore store = Open();
        store.SetInt("iGamestat_kills", 3);
        store.SetIntNow("General_Coins", 100);

        // A second store on the same file sees exactly what is on disk.
        using (SqliteKeyValueStore onDisk = SqliteKeyValueStore.Open(_folder.Path))
        {
            Assert.Equal(100, onDisk.GetInt("General_Coins"));
            Assert.False(onDisk.HasKey("iGamestat_kills"));
        }

        // Only the kills entry is waiting; the durable write is not counted.
        Assert.Equal(1, store.UnsavedCount);
        store.Save();
        Assert.Equal(0, store.UnsavedCount);

        using SqliteKeyValueStore afterSave = SqliteKeyValueStore.Open(_folder.Path);
        Assert.Equal(3, afterSave.GetInt("iGamestat_kills"));
        Assert.Equal(100, afterSave.GetInt("General_Coins"));
    }

    [Fact]
    public void A_durable_write_leaves_the_other_queued_writes_queued()
    {
        SqliteKeyValueStore store = Open();
        store.SetInt("queued", 1);
        store.SetInt("General_Flag", 1);
        // The durable write must also remove the queued 1 for this key, or a later Save would put
        // 1 back over the 2. That is why one unsaved entry remains, not two.
        store.SetIntNow("General_Flag", 2);

        using SqliteKeyValueStore onDisk = SqliteKeyValueStore.Open(_folder.Path);
        Assert.Equal(2, onDisk.GetInt("General_Flag"));
        Assert.False(onDisk.HasKey("queued"));
        Assert.Equal(1, store.UnsavedCount);
    }

    [Fact]
    public void Only_the_last_of_several_queued_writes_to_a_key_is_saved()
    {
        using (SqliteKeyValueStore store = Open())
        {
            store.SetInt("k", 1);
            store.SetString("k", "two");
            // Each write replaces the queued one before it, type included, so only the float is
            // left to save.
            store.SetFloat("k", 3f);
            store.SetInt("deleted", 1);
            store.Save();
            // The key is already on disk, so the last queued step must remove a real row. If the
            // set in the middle won, the key would return after reopening.
            store.DeleteKey("deleted");
            store.SetInt("deleted", 2);
            store.DeleteKey("deleted");
        }

        using SqliteKeyValueStore reopened = Open();
        Assert.Equal(3f, reopened.GetFloat("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.False(reopened.HasKey("deleted"));
    }

    [Fact]
    public void DeleteKey_reaches_the_disk_on_Save()
    {
        SqliteKeyValueStore store = Open();
        store.SetIntNow("gone", 1);
        store.DeleteKey("gone");

        using (SqliteKeyValueStore beforeSave = SqliteKeyValueStore.Open(_folder.Path))
        {
            // The delete is only queued, so the disk still has the old value although the first
            // store no longer shows the key.
            Assert.Equal(1, beforeSave.GetInt("gone"));
        }

        store.Save();
        using SqliteKeyValueStore afterSave = SqliteKeyValueStore.Open(_folder.Path);
        Assert.False(afterSave.HasKey("gone"));
    }

    [Fact]
    public void DeleteAll_clears_the_disk_at_once_and_drops_queued_writes()
    {
        SqliteKeyValueStore store = Open();
        store.SetIntNow("saved", 1);
        store.SetInt("queued", 2);

        store.DeleteAll();

        using (SqliteKeyValueStore onDisk = SqliteKeyValueStore.Open(_folder.Path))
        {
            Assert.False(onDisk.HasKey("saved"));
        }

        // If DeleteAll had left the queue alone, this Save would write "queued" back.
        store.Save();
        using SqliteKeyValueStore afterSave = SqliteKeyValueStore.Open(_folder.Path);
        Assert.False(afterSave.HasKey("saved"));
        Assert.False(afterSave.HasKey("queued"));
    }

    [Fact]
    public void Dispose_saves_the_queued_writes_and_later_calls_throw()
    {
        SqliteKeyValueStore store = SqliteKeyValueStore.Open(_folder.Path);
        store.SetString("installation_id", "abc");
        store.Dispose();
        // The second call must do nothing, neither throw nor save again.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
        Assert.Throws<ObjectDisposedException>(() => store.Save());
        using SqliteKeyValueStore reopened = Open();
        // Save was never called, so the value can only have been written by Dispose.
        Assert.Equal("abc", reopened.GetString("installation_id"));
    }

    [Fact]
    public void The_file_is_a_versioned_store_in_write_ahead_mode()
    {
        // None of these three folder levels exists, so Open has to create them all.
        string nested = Path.Combine(_folder.Path, "not", "yet", "there");
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(nested))
        {
            store.SetIntNow("k", 1);
            Assert.True(store.IsPersistent);
            Assert.Equal(Path.Combine(nested, "store.db"), store.FilePath);
        }

        using var raw = new RawDatabase(Path.Combine(nested, "store.db"));
        // SQLite keeps the write-ahead mode and user_version in the file itself, so a separate
        // connection can read both after the store has closed.
        Assert.Equal("wal", raw.Scalar("PRAGMA journal_mode;"));
        Assert.Equal(1L, raw.Scalar("PRAGMA user_version;"));
    }

    /// <summary>
    /// The columns are key, type, integer, real and text, and types 1, 2 and 3 use them in that
    /// order. The rows break this in turn: 9 is no known type, type 1 has no integer, 4294967296 is
    /// 2^32 and exceeds an int, and type 3 has no text.
    /// </summary>
    [Theory]
    [InlineData("unknown type", "INSERT INTO kv VALUES ('bad', 9, 1, NULL, NULL);")]
    [InlineData("int without value", "INSERT INTO kv VALUES ('bad', 1, NULL, NULL, 'x');")]
    [InlineData("int out of range", "INSERT INTO kv VALUES ('bad', 1, 4294967296, NULL, NULL);")]
    [InlineData("string without text", "INSERT INTO kv VALUES ('bad', 3, 5, NULL, NULL);")]
    public void An_unreadable_row_is_skipped_with_a_warning_and_the_rest_loads(string row, string insert)
    {
        using (SqliteKeyValueStore store = Open())
        {
            // Opening and closing a store first creates the kv table that the raw insert needs.
            store.SetIntNow("good", 1);
        }

        using (var raw = new RawDatabase(_folder.StoreFile))
        {
            raw.Execute(insert);
        }

        using LogCapture log = Log.Capture();
        using SqliteKeyValueStore reopened = Open();

        Assert.Equal(1, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("bad"), row);
        // Exactly one line is expected, so the good row must load without any message.
        LogLine warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("key 'bad'", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_float_row_written_by_hand_with_only_its_real_value_loads()
    {
        using (SqliteKeyValueStore store = Open())
        {
            store.SetIntNow("other", 1);
        }

        using (var raw = new RawDatabase(_folder.StoreFile))
        {
            // Only the real column is filled, so loading may not depend on the others. 0.25 is
            // exact in both double and float, which allows an exact comparison.
            raw.Execute("INSERT INTO kv VALUES ('Volume_SFX', 2, NULL, 0.25, NULL);");
        }

        using SqliteKeyValueStore reopened = Open();
        Assert.Equal(0.25f, reopened.GetFloat("Volume_SFX"));
    }

    private SqliteKeyValueStore Open()
    {
        SqliteKeyValueStore store = _folder.Open();
        // Registers the store before a test can fail, so it is closed in any case.
        _opened.Add(store);
        return store;
    }
}
