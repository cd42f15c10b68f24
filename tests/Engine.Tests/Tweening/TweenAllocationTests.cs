/*
 * Verifies that a busy tween workload allocates no managed memory once it has warmed up. The test
 * sets up endless tweens and a looping sequence, then runs Stream twice with the same arguments.
 * The first run lets the pool grow to its working size, and only the second is measured.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void Playing_and_starting_tweens_allocates_nothing_once_the_pool_has_grown()
    {
        var f = new TweenFixture();
        var movers = new Transform[100];
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i] = f.Scene.CreateObject($"Mover{i}").Transform;
            // Durations run from 0.5 s to 1.49 s, so the loops turn around on different frames.
            f.Tweens.Move(movers[i], new Vector3(i, 1, 0), 0.5f + (i * 0.01f)).SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 31));
        }

        var swatches = new Swatch[20];
        int steps = 0;
        // One delegate is created up front and reused; a capturing lambda built inside the
        // measured frames would itself allocate.
        Action countStep = () => steps++;
        for (int i = 0; i < swatches.Length; i++)
        {
            swatches[i] = f.AddSwatch($"Swatch{i}");
            f.Tweens.Fade(swatches[i], 0f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime().OnStep(countStep);
            f.Tweens.Fill(swatches[i], 0f, 0.7f).SetLoops(-1).SetId("fills");
        }

        TweenSequence looping = f.Tweens.Sequence()
            .Append(Tween.PunchScale(f.Transform, new Vector3(0.5f), 0.4f))
            .AppendCallback(countStep)
            .Join(f.Tweens.MoveAnchored(swatches[0], new Vector2(5, 5), 0.2f))
            .AppendInterval(0.1f);
        looping.Handle.SetLoops(-1, LoopType.Yoyo);

        Stream(f, movers, countStep, 900);

        // The counter covers this thread only, which is enough because Stream runs the frames
        // synchronously on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Stream(f, movers, countStep, 900);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Rules out a pass in which no callback ever ran.
        Assert.True(steps > 0);
    }

    /// <summary>Frames that each start short tweens and a short sequence, and end some by id, so records keep going round the pool.</summary>
    private static void Stream(TweenFixture f, Transform[] movers, Action callback, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Transform t = movers[i % movers.Length];
            Tween.Scale(t, 1.5f, 0.25f).SetId(9).OnComplete(callback);
            f.Tweens.Sequence()
                .Append(f.Tweens.MoveLocal(t, Vector3.UnitZ, 0.1f))
                .AppendCallback(callback)
                .Join(f.Tweens.Call(0.05f, callback))
                .Handle.SetId("stream");
            // Ends the id 9 tweens early on every seventh frame; on the others they run out by
            // themselves, so both ways of ending are measured.
            if (i % 7 == 0)
            {
                f.Tweens.Kill(9, complete: true);
            }

            f.Runtime.RunFrame(1f / 60f);
        }
    }
}
