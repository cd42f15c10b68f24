/*
 * Follows pooled effect copies from being taken, through stopping, to their return. EffectScene
 * supplies a Blink pool holding one looping copy that does not return by itself, and a Death pool
 * whose copies do. A test takes a copy with Make, steps game time, then compares the particles,
 * the active flag and the pool's inactive count. Stopping and returning are separate events: a
 * stopped copy stays active and out of its pool until its return.
 */
using System.Numerics;
using Core;
using Engine.Logging;
using Engine.Rendering;
using Template.Tests.Core;

namespace Template.Tests.AV.Effects;

[Collection(StaticCoreCollection.Name)]
public sealed class SpecialEffectTests
{
    /// <summary>
    /// The rows lie 0.05 s, or three frames, on either side of a deadline, so the exact frame on
    /// which it falls does not matter. A stop of 0 ends emission at once, yet the copy stays out
    /// until its return at 0.3 s.
    /// </summary>
    [Theory]
    // stop, return, seconds stepped → particles emitting, copy out of its pool
    [InlineData(0.5f, 1f, 0.45f, true, true)]
    [InlineData(0.5f, 1f, 0.55f, false, true)]
    [InlineData(0.5f, 1f, 0.95f, false, true)]
    [InlineData(0.5f, 1f, 1.05f, false, false)]
    [InlineData(0f, 0.3f, 0.1f, false, true)]
    [InlineData(0f, 0.3f, 0.35f, false, false)]
    public void A_timed_play_stops_then_goes_back_to_its_pool(float stop, float back, float seconds, bool emitting, bool out_)
    {
        using var scene = new EffectScene();
        SpecialEffect copy = scene.Make(EffectType.Blink, stop, back)!;
        Pool pool = scene.PoolOf(EffectType.Blink);
        // The Blink pool holds a single copy, so one play empties it.
        Assert.Equal(0, pool.NbInactive);

        scene.Seconds(seconds);

        Assert.Equal(emitting, copy.particlesNow[0].IsPlaying);
        Assert.Equal(out_, copy.GameObject.ActiveSelf);
        Assert.Equal(!out_, copy.IsReadyToRestart);
        Assert.Equal(out_ ? 0 : 1, pool.NbInactive);
        if (!out_)
        {
            // A returned copy is moved back under its pool; during a play it hangs under the
            // scene's effects root.
            Assert.Same(pool.Transform, copy.Transform.Parent);
        }
    }

    /// <summary>
    /// The later of the two ends decides: with a 0.1 s sound the 0.8 s particles hold the copy,
    /// with a 1.5 s sound the sound does.
    /// </summary>
    [Theory]
    // sound seconds, seconds stepped, back in the pool
    [InlineData(0.1f, 0.75f, false)] // its particles live 0.8 s
    [InlineData(0.1f, 0.9f, true)]
    [InlineData(1.5f, 1.2f, false)] // a longer sound keeps it out
    [InlineData(1.5f, 1.6f, true)]
    public void An_automatic_play_returns_once_its_particles_and_sound_are_done(float soundSeconds, float seconds, bool back)
    {
        using var scene = new EffectScene(deathSoundSeconds: soundSeconds);
        // Negative stop and return times leave the return to the automatic route, which the Death
        // template allows.
        SpecialEffect copy = scene.Make(EffectType.Death, -1f, -1f, sound: true)!;
        Assert.True(copy.UseAutoDestroy);
        Assert.Single(scene.Sound.Played);

        scene.Seconds(seconds);

        Assert.Equal(back, copy.IsReadyToRestart);
        Assert.Equal(!back, copy.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_exhausted_pool_and_a_kind_without_one_answer_none_with_their_messages()
    {
        using var scene = new EffectScene(deathPool: 2);
        using LogCapture log = Log.Capture();

        // Two plays empty the pool of two, so the third request gets null, while GetCoin has no
        // pooled copies at all and gets a different message.
        SpecialEffect? a = scene.Make(EffectType.Death, 1f, 2f);
        SpecialEffect? b = scene.Make(EffectType.Death, 1f, 2f);
        SpecialEffect? c = scene.Make(EffectType.Death, 1f, 2f);
        SpecialEffect? none = scene.Make(EffectType.GetCoin, 1f, 2f);

        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.Null(c);
        Assert.Null(none);
        // Only errors are compared, in the order logged; the number after x is the pool size asked
        // for in the scene's table.
        Assert.Equal(
            [
                "[SpecialEffectManager] MakeNewEffect iVFX: [iVFX] Core_Death(x2) not enough pooled objects!",
                "[SpecialEffectManager] MakeNewEffect iVFX: [iVFX] Core_GetCoin(x0) no pool!",
            ],
            log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
        // A failed request leaves the field on the last copy that was really handed out.
        Assert.Same(b, scene.Manager.effect);
    }

    [Fact]
    public void The_pools_are_named_after_their_kinds_and_copies_sound_through_instances_of_their_own()
    {
        using var scene = new EffectScene(deathPool: 2);

        SpecialEffect a = scene.Make(EffectType.Death, 1f, 2f, sound: true)!;
        SpecialEffect b = scene.Make(EffectType.Death, 1f, 2f, sound: true)!;

        Assert.Equal("Pool_Core_Death", scene.PoolOf(EffectType.Death).GameObject.Name);
        Assert.Equal(["Core_Death_0", "Core_Death_1"], new[] { a.Name, b.Name });
        Assert.NotNull(a.sound1.audio1);
        // Each copy needs its own audio source, since a repeat on a shared one would cut the play
        // before it.
        Assert.NotSame(a.sound1.audio1, b.sound1.audio1);
        Assert.Equal(2, scene.Sound.Played.Count);
        Assert.Same(scene.Fx.Core.CoreData!.rootSpecialEffects, a.Transform.Parent);
    }

    [Fact]
    public void A_second_play_is_not_cut_short_by_the_stop_pending_from_the_first()
    {
        using var scene = new EffectScene();
        // The return at 0.2 s comes before the stop at 0.5 s, so the copy goes back with its stop
        // still pending.
        SpecialEffect copy = scene.Make(EffectType.Blink, 0.5f, 0.2f)!;
        scene.Seconds(0.3f);
        Assert.True(copy.IsReadyToRestart);

        Assert.Same(copy, scene.Make(EffectType.Blink, 1f, 2f));
        // The first play's stop would fall 0.2 s into this second play. At 0.6 s the particles
        // still run, and at 1.1 s the second play's own stop at 1 s has ended them.
        scene.Seconds(0.6f);

        Assert.True(copy.particlesNow[0].IsPlaying);
        scene.Seconds(0.5f);
        Assert.False(copy.particlesNow[0].IsPlaying);
    }

    [Fact]
    public void A_return_asked_while_inactive_happens_at_the_next_activation()
    {
        using var scene = new EffectScene();
        // With a stop at 5 s and no return time, nothing but AskDestroy can send this copy back
        // during the test.
        SpecialEffect copy = scene.Make(EffectType.Blink, 5f, -1f)!;
        Pool pool = scene.PoolOf(EffectType.Blink);

        copy.Deactivate();
        // A delay of 0 would return an active copy at once; on an inactive one the request is
        // kept, and stepping frames does not carry it out.
        copy.AskDestroy(0f);
        scene.Seconds(0.2f);
        Assert.False(copy.IsReadyToRestart);
        Assert.Equal(0, pool.NbInactive);

        // The pending return is carried out inside this call, with no frame stepped before the
        // checks.
        copy.Activate();

        Assert.True(copy.IsReadyToRestart);
        Assert.False(copy.GameObject.ActiveSelf);
        Assert.Equal(1, pool.NbInactive);
    }

    [Fact]
    public void A_play_that_is_neither_automatic_nor_timed_is_reported_and_stops_at_once()
    {
        using var scene = new EffectScene();
        // Takes the copy straight from the pool so that the test can call Init itself.
        SpecialEffect copy = scene.PoolOf(EffectType.Blink).NextInactiveElement as SpecialEffect ?? throw new InvalidOperationException();
        using LogCapture log = Log.Capture();

        copy.Init(Vector3.Zero, Quaternion.Identity, false, -1f, -1f);

        Assert.Contains(log.Messages, m => m.StartsWith("[SpecialEffect] Init not auto destroy but no time to stop! [GFX] name: Core_Blink_0", StringComparison.Ordinal));
        Assert.False(copy.particlesNow[0].IsPlaying);
        // Init stops the emission but does not return the copy, which stays active.
        Assert.True(copy.GameObject.ActiveSelf);
    }
}
