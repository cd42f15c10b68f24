using System.Diagnostics;
using System.Globalization;

namespace Bench.Gameplay;

/// <summary>
/// Tail latency and garbage of a whole frame of the shooter's stress arena (see
/// <see cref="GameplayStressArena"/>): a benchmark iteration averages many frames, which
/// hides the slow ones a player would feel as a hitch.
/// </summary>
public static class GameplayStressTiming
{
    /// <summary>Enough frames for tiered compilation to settle and the crowd to reach its steady flow.</summary>
    public const int WarmUpFrames = 2000;

    public const int MeasuredFrames = 1000;

    /// <param name="args">Enemies then bullets; by default 1,000 and 2,000. Bullets default to twice the enemies.</param>
    public static int Run(string[] args)
    {
        int enemies = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        int bullets = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : enemies * 2;
        Console.WriteLine(Report(enemies, bullets));
        return 0;
    }

    /// <summary>Builds, warms and measures one arena; the report is one line: the frame's figures, then where its time went.</summary>
    public static string Report(int enemies, int bullets)
    {
        using var arena = new GameplayStressArena(enemies, bullets, split: true);
        arena.Run(WarmUpFrames);

        FrameSplit split = arena.Split!;
        split.Clear();
        var times = new double[MeasuredFrames];
        long frameBytes = 0;
        long spawnBytes = 0;
        long shotBytes = 0;
        long topUpTicks = 0;
        long shotsBefore = arena.Shots;
        long arrivalsBefore = arena.Arrivals;
        long deathsBefore = arena.Deaths;
        int gen0Before = GC.CollectionCount(0);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long topUpStart = Stopwatch.GetTimestamp();
            long spawnBefore = GC.GetAllocatedBytesForCurrentThread();
            arena.RefillEnemies();
            long shotBefore = GC.GetAllocatedBytesForCurrentThread();
            arena.RefillBullets();
            long before = GC.GetAllocatedBytesForCurrentThread();
            topUpTicks += Stopwatch.GetTimestamp() - topUpStart;
            spawnBytes += shotBefore - spawnBefore;
            shotBytes += before - shotBefore;
            split.BeginFrame();
            long start = Stopwatch.GetTimestamp();
            arena.RunFrame();
            long end = Stopwatch.GetTimestamp();
            split.EndFrame();
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        }

        int gen0 = GC.CollectionCount(0) - gen0Before;
        double mean = 0;
        for (int i = 0; i < times.Length; i++)
        {
            mean += times[i];
        }

        mean /= times.Length;
        Array.Sort(times);
        CultureInfo c = CultureInfo.InvariantCulture;
        return string.Create(c, $"gameplay stress {enemies} enemies + {bullets} bullets: p50 {times[MeasuredFrames / 2]:0.000} ms, p99 {times[(int)(MeasuredFrames * 0.99)]:0.000} ms, max {times[^1]:0.000} ms, mean {mean:0.000} ms, {frameBytes / (double)MeasuredFrames:0} B/frame, {gen0} gen0 GCs | top-up outside the timing: {Stopwatch.GetElapsedTime(0, topUpTicks).TotalMilliseconds / MeasuredFrames:0.000} ms/frame, spawns {spawnBytes / (double)MeasuredFrames:0} B/frame, shots {shotBytes / (double)MeasuredFrames:0} B/frame, {(arena.Shots - shotsBefore) / (double)MeasuredFrames:0.0} shots, {(arena.Arrivals - arrivalsBefore) / (double)MeasuredFrames:0.00} arrivals, {(arena.Deaths - deathsBefore) / (double)MeasuredFrames:0.00} deaths per frame, {arena.World.ContactCount} contacts")
            + string.Create(c, $" | mean split, ms/frame: physics+hits {split.MeanMilliseconds(FrameSplit.Phase.Physics):0.000}, enemy movement (fixed updates) {split.MeanMilliseconds(FrameSplit.Phase.FixedUpdates):0.000}, bullets/hands/effects (updates+routines) {split.MeanMilliseconds(FrameSplit.Phase.Updates):0.000}, tweens (frame systems) {split.MeanMilliseconds(FrameSplit.Phase.FrameSystems):0.000}, late+destroys+tick lists {split.MeanMilliseconds(FrameSplit.Phase.Late):0.000}, starts {split.MeanMilliseconds(FrameSplit.Phase.Starts):0.000}");
    }
}
