using BenchmarkDotNet.Attributes;
using Core;
using CustomGame;
using Engine.Scene;
using Engine.Storage;

namespace Bench.Core;

/// <summary>One frame of the real game scene, headless, once start-up has ended.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup() => _runtime = GameBench.StartedGame(warmFrames: 600);

    [Benchmark(Description = "frame of the core and game scene")]
    public void Frame() => _runtime.RunFrame(1f / 60f);
}

/// <summary>Builds the game as the executable does, with an in-memory store.</summary>
public static class GameBench
{
    public static Runtime StartedGame(int warmFrames)
    {
        var settings = new GameSettings { Headless = true, Seed = 1, DataDir = Path.GetTempPath() };
        Runtime runtime = GameApp.Boot(settings, new InMemoryKeyValueStore());
        for (int i = 0; i < warmFrames; i++)
        {
            runtime.RunFrame(1f / 60f);
        }

        if (CoreGameManager.Instance is not { HasGameLoaded: true })
        {
            throw new InvalidOperationException("The game did not finish loading.");
        }

        return runtime;
    }

    /// <summary>Bytes allocated per frame in steady state, measured over many frames on this thread.</summary>
    public static double AllocatedBytesPerFrame(Runtime runtime, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            runtime.RunFrame(1f / 60f);
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
