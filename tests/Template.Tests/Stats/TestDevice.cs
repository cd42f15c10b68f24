using Core;
using Engine.Storage;
using Template.Tests.Core;

namespace Template.Tests.Stats;

/// <summary>
/// A device whose store outlives the launches of the game: one memory store, or a disk
/// store in a temporary folder that each launch opens afresh, so only what was flushed
/// comes back.
/// </summary>
public sealed class TestDevice : IDisposable
{
    private readonly InMemoryKeyValueStore? _memory;
    private readonly string? _folder;
    private readonly List<SqliteKeyValueStore> _opened = [];

    public TestDevice(string kind)
    {
        if (kind == "sqlite")
        {
            _folder = Path.Combine(Path.GetTempPath(), "stats-tests-" + Guid.NewGuid().ToString("N"));
        }
        else
        {
            _memory = new InMemoryKeyValueStore();
        }
    }

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>The store the last launch used.</summary>
    public IKeyValueStore Store { get; private set; } = new InMemoryKeyValueStore();

    /// <summary>Builds a fresh scene on this device's store and runs its start-up.</summary>
    /// <param name="configure">Changes to the scene (options template, simulator) before start-up.</param>
    public CoreFixture Launch(Action<CoreFixture>? configure = null)
    {
        var fx = new CoreFixture();
        fx.Runtime.Store = Open();
        configure?.Invoke(fx);
        fx.StartUp();
        return fx;
    }

    /// <summary>The store as a new launch would find it.</summary>
    public IKeyValueStore Open()
    {
        if (_memory is not null)
        {
            Store = _memory;
        }
        else
        {
            // The earlier launch's store stays open, as if its process had been killed:
            // the new one sees only what reached the disk.
            SqliteKeyValueStore disk = SqliteKeyValueStore.Open(_folder!);
            _opened.Add(disk);
            Store = disk;
        }

        return Store;
    }

    public void Dispose()
    {
        foreach (SqliteKeyValueStore store in _opened)
        {
            store.Dispose();
        }

        if (_folder is not null && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}

/// <summary>The moves of the core around one game.</summary>
public static class GameMoves
{
    /// <summary>What one end screen does: every statistic saved-and-reset, then the store flushed.</summary>
    public static void EndScreen(CoreFixture fx) => fx.Core.CoreData!.SaveAllToLocalSave();

    public static void NewGame(CoreFixture fx)
    {
        fx.Core.OnNewGame();
        fx.Step();
    }

    /// <summary>A game with a score, obstacles and some progress, then won or lost.</summary>
    public static void Play(CoreFixture fx, float score, bool win)
    {
        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Score, score);
        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Obstacle, 2f);
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, 0.5f);
        if (win)
        {
            fx.Core.CompletedLevel(fx.Core.RealLevel);
        }
        else
        {
            fx.Core.FailedLevel();
        }
    }
}
