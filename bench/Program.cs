using Bench.Storage;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

// --store-latency [folder]: per-write latency distribution of the key-value store (a
// benchmark iteration averages many writes, which hides the tail a player would feel).
if (args.Length > 0 && args[0] == "--store-latency")
{
    return StoreLatency.Run(args.Length > 1 ? args[1] : null);
}

// --startup [launches]: process start to first drawn frame of the real window.
if (args.Length > 0 && args[0] == "--startup")
{
    return Bench.Core.StartupTiming.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5);
}

// --frame: cost and garbage of one steady headless frame of the real game.
if (args.Length > 0 && args[0] == "--frame")
{
    Bench.Core.StartupTiming.ReportSteadyFrame();
    return 0;
}

// --physics-stress [enemies bullets]...: p50/p99 physics step and bytes per step in the stress arena.
if (args.Length > 0 && args[0] == "--physics-stress")
{
    return Bench.Physics.PhysicsStressTiming.Run(args[1..]);
}

// --stress [enemies] [bullets]: p50/p99 of a whole gameplay frame and bytes per frame in the shooter's stress arena.
if (args.Length > 0 && args[0] == "--stress")
{
    return Bench.Gameplay.GameplayStressTiming.Run(args[1..]);
}

// --smoke: every benchmark once, in this process, so CI catches a benchmark that throws
// without paying for real measurements.
if (args.Length > 0 && args[0] == "--smoke")
{
    IConfig smoke = DefaultConfig.Instance.AddJob(Job.Dry.WithToolchain(InProcessEmitToolchain.Instance));
    IEnumerable<Summary> summaries = BenchmarkSwitcher.FromAssembly(typeof(Bench.Core.GameBench).Assembly).RunAll(smoke);
    bool failed = false;
    foreach (Summary summary in summaries)
    {
        failed |= summary.HasCriticalValidationErrors;
        foreach (BenchmarkReport report in summary.Reports)
        {
            failed |= !report.Success;
        }
    }

    return failed ? 1 : 0;
}

BenchmarkSwitcher.FromAssembly(typeof(Bench.Core.GameBench).Assembly).Run(args);
return 0;
