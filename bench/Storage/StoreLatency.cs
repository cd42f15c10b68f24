/*
 * Runs three measurements in turn against one open store: durable writes, whole saves, then cached
 * reads. Writes and saves are timed singly into a sample array that Print sorts and reduces to
 * percentiles, while reads are timed as one block and averaged. Run returns 0 on success and 1
 * when the store is not persistent.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Storage;

namespace Bench.Storage;

/// <summary>
/// Times single store operations one by one and prints their distribution: the goal for a
/// durable write is p99 under 0.5 ms with the write-ahead log fully synced.
/// </summary>
internal static class StoreLatency
{
    private const int Warmup = 200;
    private const int DurableWrites = 2_000;
    private const int Saves = 200;
    private const int Reads = 1_000_000;

    public static int Run(string? folderArgument)
    {
        // A folder passed by the caller is used as it is and kept afterwards; only one created
        // here is deleted.
        string folder = folderArgument ?? StoreBenchFolder.Create();
        try
        {
            using SqliteKeyValueStore store = SqliteKeyValueStore.Open(folder);
            // Checked first because timings of a store that does not persist would say nothing
            // about durable writes. The early return still passes through the finally block.
            if (!store.IsPersistent)
            {
                Console.Error.WriteLine($"store at '{store.FilePath}' did not open");
                return 1;
            }

            Console.WriteLine($"store: {store.FilePath}");
            MeasureDurableWrites(store);
            MeasureSaves(store);
            MeasureReads(store);
            return 0;
        }
        finally
        {
            // The using declaration sits inside the try block, so the store is already disposed
            // when this runs.
            if (folderArgument is null)
            {
                StoreBenchFolder.Delete(folder);
            }
        }
    }

    private static void MeasureDurableWrites(SqliteKeyValueStore store)
    {
        for (int i = 0; i < Warmup; i++)
        {
            store.SetIntNow("General_Coins", i);
        }

        var samples = new double[DurableWrites];
        // Holds the starting count until the loop ends, then the difference. The sample array is
        // created earlier and so stays out of the bytes per write.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            store.SetIntNow("General_Coins", i);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Print($"SetIntNow x{DurableWrites}", samples, allocated / (double)DurableWrites);
    }

    private static void MeasureSaves(SqliteKeyValueStore store)
    {
        string[] keys = StoreBenchFolder.StatisticKeys();
        var samples = new double[Saves];
        // Starts at -200 / 10 = -20, giving 20 warm-up rounds whose negative index is never used
        // to store a sample.
        for (int round = -Warmup / 10; round < samples.Length; round++)
        {
            for (int i = 0; i < keys.Length; i++)
            {
                store.SetInt(keys[i], round + i);
            }

            // The clock starts after the SetInt calls, so a sample covers Save alone.
            long start = Stopwatch.GetTimestamp();
            store.Save();
            if (round >= 0)
            {
                samples[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        // NaN tells Print that allocation was not measured, and it leaves out the B/op part.
        Print($"Save of {keys.Length} keys x{Saves}", samples, bytesPerOp: double.NaN);
    }

    private static void MeasureReads(SqliteKeyValueStore store)
    {
        store.SetInt("iGamestat_kills_total", 7);
        long sum = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Reads; i++)
        {
            // Summing uses each result so the reads cannot be optimised away; with the value 7 the
            // printed checksum should be 7,000,000.
            sum += store.GetInt("iGamestat_kills_total");
        }

        double totalNs = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"GetInt x{Reads}: {totalNs / Reads:F1} ns/read, {allocated} bytes allocated in all (checksum {sum})"));
    }

    private static void Print(string name, double[] samples, double bytesPerOp)
    {
        // Sorts the caller's array in place; both Percentile and the maximum at samples[^1] rely
        // on ascending order.
        Array.Sort(samples);
        string allocation = double.IsNaN(bytesPerOp) ? string.Empty : $", {bytesPerOp:F0} B/op";
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name}: p50 {Percentile(samples, 0.50):F3} ms, p90 {Percentile(samples, 0.90):F3} ms, p99 {Percentile(samples, 0.99):F3} ms, max {samples[^1]:F3} ms{allocation}"));
    }

    /// <summary>
    /// Takes the nearest rank without interpolating: 0.99 of 2,000 samples is rank 1,980, index
    /// 1979. The array must not be empty and the fraction must be above 0, or the index becomes -1
    /// and throws.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
