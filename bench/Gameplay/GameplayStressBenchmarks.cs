using BenchmarkDotNet.Attributes;

namespace Bench.Gameplay;

/// <summary>
/// One 60 Hz frame of the shooter's stress arena (see <see cref="GameplayStressArena"/>),
/// its top-up included: the crowd and bullets the game must carry at 1,000 + 2,000 and
/// 3,000 + 6,000. Expected to allocate nothing.
/// </summary>
/// <remarks>
/// Under <c>--smoke</c> (one dry run in this process) the arena is warmed for a few frames
/// only: the smoke run checks that the benchmark runs, not what it measures.
/// </remarks>
[MemoryDiagnoser]
public class GameplayStressBenchmarks
{
    private const int SmokeWarmUpFrames = 5;

    private GameplayStressArena? _arena;

    [Params(1000, 3000)]
    public int Enemies { get; set; }

    public int Bullets => Enemies * 2;

    [GlobalSetup]
    public void Setup()
    {
        _arena = new GameplayStressArena(Enemies, Bullets);
        _arena.Run(IsSmokeRun() ? SmokeWarmUpFrames : GameplayStressTiming.WarmUpFrames);
    }

    [Benchmark(Description = "Gameplay stress frame")]
    public void Frame()
    {
        _arena!.TopUp();
        _arena.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _arena?.Dispose();
        _arena = null;
    }

    // The smoke run is in-process, so its own command line is this process's.
    private static bool IsSmokeRun()
    {
        string[] args = Environment.GetCommandLineArgs();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--smoke")
            {
                return true;
            }
        }

        return false;
    }
}
