/*
 * Measures the cost of stepping a tween runner by calling it directly, without running a whole
 * engine frame. Setup fills two runners, one with single tweens and one with sequences, each on
 * its own runtime, so stepping one never advances the other's clock. Both benchmark methods then
 * move their clock by 1/60 s and call the runner once.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

// Not Bench.Engine: that name would hide the engine's own namespaces from the other benchmarks.
namespace Bench.Tweening;

/// <summary>One frame of the tween runner with 1,000 tweens playing (moves, scales, fades), and of 100 sequences.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 1000;
    private const int SequenceCount = 100;

    private Runtime _tweensRuntime = null!;
    private TweenRunner _tweens = null!;
    private Runtime _sequencesRuntime = null!;
    private TweenRunner _sequences = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_tweensRuntime, _tweens) = Make();
        Engine.Scene.Scene scene = _tweensRuntime.Scenes.CreateScene("Bench");
        for (int i = 0; i < TweenCount; i++)
        {
            Transform t = scene.CreateObject($"Tweened{i}").Transform;
            TweenHandle tween = (i % 4) switch
            {
                0 => _tweens.Move(t, new Vector3(i, 2, 0), 1f + (i % 7 * 0.1f)),
                1 => _tweens.Scale(t, 2f, 0.5f),
                2 => _tweens.Fade(new Swatch(), 0f, 0.8f),
                _ => _tweens.PunchScale(t, new Vector3(0.3f), 0.6f),
            };
            // Looping with -1 keeps the tween from finishing, so the load stays at 1,000 however
            // many frames are measured. As 4 and 31 share no factor, each tween kind meets all 31
            // ease values.
            tween.SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 31));
        }

        (_sequencesRuntime, _sequences) = Make();
        Engine.Scene.Scene sequenceScene = _sequencesRuntime.Scenes.CreateScene("Bench");
        for (int i = 0; i < SequenceCount; i++)
        {
            Transform t = sequenceScene.CreateObject($"Sequenced{i}").Transform;
            TweenSequence seq = _sequences.Sequence();
            for (int k = 0; k < 10; k++)
            {
                seq.Append(_sequences.Move(t, new Vector3(k, i, 0), 0.1f));
            }

            seq.Handle.SetLoops(-1, LoopType.Restart);
        }

        // Warms both runners for 120 frames, or 2 s: past the longest move (1.6 s) and a
        // sequence's full pass (10 × 0.1 s = 1 s), so loop turns have already happened before
        // measuring.
        for (int i = 0; i < 120; i++)
        {
            Tweens();
            Sequences();
        }
    }

    [Benchmark(Description = "1,000 tweens, one frame")]
    public void Tweens()
    {
        // The clock goes first because OnFrame takes no delta of its own.
        _tweensRuntime.Clock.BeginFrame(1f / 60f);
        _tweens.OnFrame();
    }

    [Benchmark(Description = "100 sequences of 10 tweens, one frame")]
    public void Sequences()
    {
        _sequencesRuntime.Clock.BeginFrame(1f / 60f);
        _sequences.OnFrame();
    }

    private static (Runtime Runtime, TweenRunner Tweens) Make()
    {
        var runtime = new Runtime();
        return (runtime, runtime.GetTweens());
    }

    private sealed class Swatch : IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }
}
