/*
 * Benchmarks one key-value store in a temporary folder that lives from Setup to Cleanup. Setup
 * seeds the statistic keys and the coin key and saves them, so the benchmarks work on keys that
 * already exist. The writing benchmarks share _counter, which they raise before use so that
 * successive writes carry different values.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Engine.Storage;

namespace Bench.Storage;

/// <summary>
/// The store's costs as the game pays them: a currency written durably, the statistics of a
/// round saved at its end, a key read in a frame and a key set in a frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class StoreBenchmarks
{
    private string _folder = string.Empty;
    private SqliteKeyValueStore _store = null!;
    private string[] _statisticKeys = [];
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = StoreBenchFolder.Create();
        _store = SqliteKeyValueStore.Open(_folder);
        _statisticKeys = StoreBenchFolder.StatisticKeys();
        for (int i = 0; i < _statisticKeys.Length; i++)
        {
            _store.SetInt(_statisticKeys[i], i);
        }

        _store.SetIntNow("General_Coins", 0);
        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed before the folder goes, since an open database file can block its deletion.
        _store.Dispose();
        StoreBenchFolder.Delete(_folder);
    }

    [Benchmark(Description = "SetIntNow (durable, one commit)")]
    public void DurableWrite() => _store.SetIntNow("General_Coins", ++_counter);

    [Benchmark(Description = "Save of 13x5 statistics (one transaction)")]
    public void SaveStatistics()
    {
        // Offsetting by i keeps the keys' values distinct, and the growing round changes each key
        // from one save to the next.
        int round = ++_counter;
        for (int i = 0; i < _statisticKeys.Length; i++)
        {
            _store.SetInt(_statisticKeys[i], round + i);
        }

        _store.Save();
    }

    /// <summary>
    /// Returning the value keeps the JIT from dropping the read as unused.
    /// </summary>
    [Benchmark(Description = "GetInt (cached)")]
    public int CachedRead() => _store.GetInt("iGamestat_kills_total");

    /// <summary>
    /// Save is not called here, so the figure covers the SetInt call alone.
    /// </summary>
    [Benchmark(Description = "SetInt (queued)")]
    public void QueuedWrite() => _store.SetInt("iGamestat_kills_total", ++_counter);

    private sealed class PercentileConfig : ManualConfig
    {
        public PercentileConfig() => AddColumn(StatisticColumn.P50, StatisticColumn.P95, StatisticColumn.P100);
    }
}
