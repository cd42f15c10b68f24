/*
 * Checks how SqliteKeyValueStore behaves while the database refuses writes or deletes. The
 * constructor commits one seed row through the store and then opens a raw second connection to the
 * same file, which switches failures on and off. A test breaks the database, acts on the store
 * under a log capture, compares memory with the file, then heals the database and checks that the
 * pending work lands. The file's contents are read through OnDisk, which opens another store,
 * because _store answers from its own memory.
 */
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Writes that the database refuses, made to fail by a trigger installed from a second connection:
/// the store must log them, keep the values in memory and retry them.
/// </summary>
public sealed class SqliteStoreWriteFailureTests : IDisposable
{
    private readonly StoreFolder _folder = new();
    private readonly SqliteKeyValueStore _store;
    private readonly RawDatabase _raw;
    /// <summary>
    /// Stores opened by OnDisk, kept so that Dispose can close them before the folder is deleted.
    /// </summary>
    private readonly List<SqliteKeyValueStore> _views = [];

    public SqliteStoreWriteFailureTests()
    {
        _store = _folder.Open();
        _store.SetIntNow("General_Seed", 1);
        _raw = new RawDatabase(_folder.StoreFile);
    }

    /// <summary>
    /// Heals first, so the stores close against a database that accepts writes. The folder goes
    /// last because an open database file can block its deletion on some systems.
    /// </summary>
    public void Dispose()
    {
        _raw.HealWrites();
        _raw.Dispose();
        foreach (SqliteKeyValueStore view in _views)
        {
            view.Dispose();
        }

        _store.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The value's runtime type selects SetIntNow, SetFloatNow or SetStringNow, so the three rows
    /// cover the three durable setters. The apostrophe in the key must reach the log message
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(1.5f)]
    [InlineData("one")]
    public void A_failed_durable_write_is_logged_kept_in_memory_and_retried_by_Save(object value)
    {
        _raw.FailWritesOf("Perk_Level's");

        using (LogCapture log = Log.Capture())
        {
            StoreValues.Set(_store, "Perk_Level's", value, durable: true);

            LogLine error = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.StartsWith("[KeyValueStore]", error.Message, StringComparison.Ordinal);
            Assert.Contains("key 'Perk_Level's'", error.Message, StringComparison.Ordinal);
        }

        StoreValues.AssertHolds(_store, "Perk_Level's", value);
        Assert.False(OnDisk().HasKey("Perk_Level's"));

        _raw.HealWrites();
        // The value is not set again, so it can only reach the file if the store still held the
        // refused write as unsaved.
        _store.Save();
        StoreValues.AssertHolds(OnDisk(), "Perk_Level's", value);
    }

    /// <summary>
    /// The refused key is set between two good ones. Finding neither neighbour on disk shows that
    /// the save is all or nothing, whichever side of the failure they were written on.
    /// </summary>
    [Fact]
    public void A_failed_Save_commits_nothing_names_the_key_and_the_next_Save_commits_everything()
    {
        _store.SetInt("iGamestat_a", 1);
        _store.SetInt("iGamestat_bad", 2);
        _store.SetInt("iGamestat_c", 3);
        _raw.FailWritesOf("iGamestat_bad");

        using (LogCapture log = Log.Capture())
        {
            _store.Save();

            LogLine error = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("key 'iGamestat_bad'", error.Message, StringComparison.Ordinal);
        }

        // The two good keys still count as unsaved too, since their writes were undone with the
        // bad one.
        Assert.Equal(3, _store.UnsavedCount);
        Assert.Equal(2, _store.GetInt("iGamestat_bad"));
        SqliteKeyValueStore onDisk = OnDisk();
        Assert.False(onDisk.HasKey("iGamestat_a"));
        Assert.False(onDisk.HasKey("iGamestat_c"));

        _raw.HealWrites();
        _store.Save();
        onDisk = OnDisk();
        Assert.Equal(1, onDisk.GetInt("iGamestat_a"));
        Assert.Equal(2, onDisk.GetInt("iGamestat_bad"));
        Assert.Equal(3, onDisk.GetInt("iGamestat_c"));
    }

    [Fact]
    public void A_failed_DeleteAll_clears_memory_and_is_finished_before_any_later_write()
    {
        _raw.FailDeletes();
        using (LogCapture log = Log.Capture())
        {
            _store.DeleteAll();

            LogLine error = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
        }

        Assert.False(_store.HasKey("General_Seed"));
        Assert.True(OnDisk().HasKey("General_Seed"));

        // The durable write must not land first and then be wiped by the DeleteAll still owed.
        _raw.HealWrites();
        _store.SetIntNow("General_After", 5);

        // Save is not called here: SetIntNow alone has to carry out the owed delete and then
        // commit its own row.
        SqliteKeyValueStore onDisk = OnDisk();
        Assert.False(onDisk.HasKey("General_Seed"));
        Assert.Equal(5, onDisk.GetInt("General_After"));
    }

    /// <summary>A second store on the same file: it loads what is on disk now.</summary>
    private SqliteKeyValueStore OnDisk()
    {
        SqliteKeyValueStore view = SqliteKeyValueStore.Open(_folder.Path);
        _views.Add(view);
        return view;
    }
}
