using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A fresh temp folder for one test's store, removed afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "engine-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string StoreFile => System.IO.Path.Combine(Path, SqliteKeyValueStore.FileName);

    public SqliteKeyValueStore Open(TimeProvider? clock = null) => SqliteKeyValueStore.Open(Path, clock);

    public string[] FilesStartingWith(string prefix) =>
        Directory.GetFiles(Path, prefix + "*").Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process killed by a test may still hold a handle for a moment.
        }
    }
}

/// <summary>A clock that always reads one instant, in UTC, so moved-aside names are known in advance.</summary>
public sealed class FixedClock(DateTimeOffset utcNow) : TimeProvider
{
    public static FixedClock At(int year, int month, int day, int hour, int minute, int second) =>
        new(new DateTimeOffset(year, month, day, hour, minute, second, TimeSpan.Zero));

    public override DateTimeOffset GetUtcNow() => utcNow;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
