using System.Diagnostics;
using System.Globalization;

namespace Bench.Physics;

/// <summary>
/// Quick tail latency of the physics step in the stress arena: a benchmark iteration
/// averages many steps, which hides the slow ones a player would feel as a hitch.
/// </summary>
public static class PhysicsStressTiming
{
    /// <summary>Enough steps for tiered compilation to settle and the crowd to pack round the player.</summary>
    private const int WarmUpSteps = 2000;

    private const int MeasuredSteps = 1000;

    /// <param name="args">Optional pairs of enemy and bullet counts; by default 1,000 + 2,000 and 3,000 + 6,000.</param>
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Report(1000, 2000);
            Report(3000, 6000);
            return 0;
        }

        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            Report(int.Parse(args[i], CultureInfo.InvariantCulture), int.Parse(args[i + 1], CultureInfo.InvariantCulture));
        }

        return 0;
    }

    private static void Report(int enemies, int bullets)
    {
        var arena = new StressArena(enemies, bullets);
        for (int i = 0; i < WarmUpSteps; i++)
        {
            arena.Step();
        }

        var times = new double[MeasuredSteps];
        long allocated = 0;
        long hitsBefore = arena.Counts.BulletHits;
        for (int i = 0; i < MeasuredSteps; i++)
        {
            arena.Drive();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            arena.World.Step(StressArena.Dt);
            long end = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        }

        Array.Sort(times);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"physics stress {enemies} enemies + {bullets} bullets: p50 {times[MeasuredSteps / 2]:0.000} ms, p99 {times[(int)(MeasuredSteps * 0.99)]:0.000} ms, max {times[^1]:0.000} ms, {allocated / (double)MeasuredSteps:0} B/step, {arena.World.ContactCount} contacts, {arena.Counts.BulletHits - hitsBefore} bullet hits"));
    }
}
