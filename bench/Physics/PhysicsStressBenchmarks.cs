using BenchmarkDotNet.Attributes;

namespace Bench.Physics;

/// <summary>
/// One 50 Hz physics step of the stress arena (see <see cref="StressArena"/>), game code
/// included: the crowd and bullets the game must carry at 1,000 + 2,000 and 3,000 + 6,000.
/// Expected to allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStressBenchmarks
{
    private StressArena _arena = null!;

    [Params(1000, 3000)]
    public int Enemies { get; set; }

    public int Bullets => Enemies * 2;

    [GlobalSetup]
    public void Setup()
    {
        _arena = new StressArena(Enemies, Bullets);

        // Let the crowd pack round the player and the world's buffers reach their size.
        for (int i = 0; i < 1500; i++)
        {
            _arena.Step();
        }
    }

    [Benchmark(Description = "Stress arena step")]
    public void Step() => _arena.Step();
}
