/*
 * Exercises the sound manager's path from a settings record to an audible play: the gates, the
 * delay, the choice of variant and pitch, and the audio source kept in the record. SoundScene
 * plays records under one parent and lists each play with its clip and pitch. A record gets its
 * source in audio1 when it first sounds and uses it again until that source is destroyed. Tests
 * therefore check both the list of plays and audio1, since a record that has not sounded must have
 * neither.
 */
using Core;
using Engine.Audio;
using Engine.Logging;
using Template.Tests.Core;

namespace Template.Tests.AV.Sound;

[Collection(StaticCoreCollection.Name)]
public sealed class SoundManagerTests
{
    [Fact]
    public void A_kind_with_three_variants_plays_each_of_them_through_one_instance()
    {
        using var scene = new SoundScene();
        var settings = new SoundSettings(SoundRef.Core_Buy);

        var instances = new HashSet<AudioSource>();
        // 60 plays are enough for each of the three variants to turn up, which the comparison with
        // the full clip list needs.
        for (int i = 0; i < 60; i++)
        {
            scene.Play(settings);
            instances.Add(settings.audio1!);
        }

        Assert.Equal(60, scene.Played.Count);
        Assert.All(scene.Played, p => Assert.Contains(p.Clip, SoundScene.BuyClips));
        Assert.Equal(SoundScene.BuyClips.Order(), scene.Played.Select(p => p.Clip).Distinct().Order());
        Assert.Single(instances);
        // One child after 60 plays shows that changing variant swaps the clip on the same source
        // instead of adding another.
        Assert.Equal(1, scene.Parent.ChildCount);
        Assert.Same(scene.Manager.LastAudioPlayed, settings.audio1);
    }

    /// <summary>
    /// Each row closes a single gate and leaves the others as they were, so the silence can be put
    /// down to that gate.
    /// </summary>
    public static TheoryData<string, Action<SoundScene, SoundSettings>> Gates => new()
    {
        { "saved volume 0", static (s, _) => s.Fx.Core.SaveManager!.VolumeSFX = 0f },
        { "not in game", static (_, settings) => settings.IsInGame = false },
        { "no kind", static (_, settings) => settings.TypeSound = new TypeOfSound(SoundRef.None) },
        { "effects off", static (s, _) => s.Fx.Core.GameOptions!.isPlayEffect = false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_closed_gate_plays_nothing_makes_no_instance_and_says_nothing(string gate, Action<SoundScene, SoundSettings> close)
    {
        using var scene = new SoundScene();
        var settings = new SoundSettings(SoundRef.Core_Achievement);
        // The gate is closed before the log capture and the play, so that neither its own messages
        // nor an open moment can affect the result.
        close(scene, settings);
        using LogCapture log = Log.Capture();

        scene.Play(settings);
        // A few frames are run so that a play put off to a later frame would be noticed too.
        scene.Fx.Step(3);

        Assert.True(scene.Played.Count == 0, gate);
        Assert.Null(settings.audio1);
        Assert.Equal(0, scene.Parent.ChildCount);
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("[SoundManager]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Zero and negative delays play inside the call, with no frame stepped. The other rows stay at
    /// least two frames clear of the deadline: for 0.5 s, which is 30 frames, they look at 28 and
    /// 32.
    /// </summary>
    [Theory]
    // delay in seconds, frames of 1/60 s stepped, played by then
    [InlineData(0f, 0, true)]
    [InlineData(-1f, 0, true)]
    [InlineData(0.5f, 28, false)]
    [InlineData(0.5f, 32, true)]
    [InlineData(1f, 58, false)]
    [InlineData(1f, 62, true)]
    public void A_delayed_record_plays_once_its_delay_of_game_time_has_passed(float delay, int frames, bool played)
    {
        using var scene = new SoundScene();
        var settings = new SoundSettings(SoundRef.Core_Equip, delaySecs: delay);

        scene.Play(settings);
        scene.Fx.Step(frames);

        Assert.Equal(played ? 1 : 0, scene.Played.Count);
    }

    [Fact]
    public void A_delay_counts_scaled_time_and_the_variant_is_drawn_when_it_plays()
    {
        using var scene = new SoundScene();
        var settings = new SoundSettings(SoundRef.Core_Buy, delaySecs: 0.2f);
        // With time stopped, 60 frames bring the delay no nearer to its end.
        scene.Fx.Runtime.Clock.TimeScale = 0f;
        scene.Play(settings);
        scene.Fx.Step(60);
        Assert.Empty(scene.Played);
        // The source is made only when the sound really plays, not when it is asked for.
        Assert.Null(settings.audio1);

        scene.Fx.Runtime.Clock.TimeScale = 1f;
        // 15 frames are 0.25 s, just past the 0.2 s delay.
        scene.Fx.Step(15);
        Assert.Single(scene.Played);
        // IndexNext still points at the variant just played, so the clips in BuyClips must be in
        // the same order as the variants of the row.
        Assert.Equal(scene.Played[0].Clip, SoundScene.BuyClips[scene.Fx.Core.CoreData!.GetSoundInfos(SoundRef.Core_Buy).IndexNext]);
    }

    [Fact]
    public void A_parent_deactivated_during_the_delay_gets_no_sound_and_no_instance()
    {
        using var scene = new SoundScene();
        var settings = new SoundSettings(SoundRef.Core_Equip, delaySecs: 0.5f);

        scene.Play(settings);
        scene.Fx.Step(10);
        // The parent goes inactive 10 frames into a 30-frame delay; the 40 frames that follow run
        // well past the moment the sound was due.
        scene.Parent.GameObject.SetActive(false);
        scene.Fx.Step(40);

        Assert.Empty(scene.Played);
        Assert.Null(settings.audio1);
    }

    [Fact]
    public void A_pitch_range_of_one_keeps_the_variant_pitch_and_a_range_draws_within_it()
    {
        using var scene = new SoundScene();
        // No pitch range is given here, so the variant's own pitch of 1.2 has to come through
        // unchanged.
        var plain = new SoundSettings(SoundRef.Core_Equip);
        var ranged = new SoundSettings(SoundRef.Core_Sell, pitchMin: 0.9f, pitchMax: 1.1f);

        for (int i = 0; i < 20; i++)
        {
            scene.Play(plain);
            scene.Play(ranged);
        }

        float[] plainPitches = [.. scene.Played.Where(p => p.Clip == "t/Core_Equip").Select(p => p.Pitch)];
        float[] rangedPitches = [.. scene.Played.Where(p => p.Clip == "t/Core_Sell").Select(p => p.Pitch)];
        Assert.All(plainPitches, p => Assert.Equal(1.2f, p));
        Assert.All(rangedPitches, p => Assert.InRange(p, 0.9f, 1.1f));
        // More than five different values in 20 plays show that the pitch is drawn anew for plays
        // and not fixed once per record.
        Assert.True(rangedPitches.Distinct().Count() > 5);
    }

    [Fact]
    public void An_instance_dies_with_its_parent_and_the_next_play_makes_another()
    {
        using var scene = new SoundScene();
        var settings = new SoundSettings(SoundRef.Core_Equip);
        var first = scene.Fx.Scene.CreateObject("First").Transform;
        // The first play decides where the source lives: under the parent passed here.
        scene.Manager.PlayFromTransformLocalNeutral(settings, first);
        AudioSource made = settings.audio1!;
        Assert.Same(first, made.Transform.Parent);

        // Named again under another parent, the instance stays where it was made.
        scene.Play(settings);
        Assert.Same(made, settings.audio1);
        // Destroys at once, so the next play already finds its source gone without a frame in
        // between.
        scene.Fx.Runtime.DestroyImmediate(first.GameObject);
        scene.Play(settings);

        Assert.NotSame(made, settings.audio1);
        Assert.Same(scene.Parent, settings.audio1!.Transform.Parent);
        Assert.Equal(3, scene.Played.Count);
    }

    [Fact]
    public void An_empty_row_is_reported_and_plays_nothing()
    {
        using var scene = new SoundScene();
        // Replaces the row with one that has no kind and no variants, so the message names None
        // and not the Core_Spin that was asked for.
        scene.Fx.Core.CoreData!.allSoundInfos[(int)SoundRef.Core_Spin] = new SoundInfos();
        using LogCapture log = Log.Capture();

        scene.Play(new SoundSettings(SoundRef.Core_Spin));

        Assert.Empty(scene.Played);
        Assert.Contains("[SoundManager] SetAudioSourceFromRefAndLivingType, sndRef: [TypeOfSound-Standard] None not supported", log.Messages);
    }

    [Fact]
    public void A_custom_kind_plays_its_own_variants_and_one_without_variants_is_reported()
    {
        using var scene = new SoundScene();
        scene.RegisterClips("g/shot_a", "g/shot_b");
        // A custom kind carries its variants in the record itself and needs no row in the core's
        // sound table; its clips are registered beforehand.
        var shot = new SoundSettings(SoundInfos.Custom("Shot", new SoundVariant { clip = "g/shot_a", volume = 0.5f }, new SoundVariant { clip = "g/shot_b", volume = 0.5f }));
        var empty = new SoundSettings(SoundInfos.Custom("Nothing"));
        using LogCapture log = Log.Capture();

        for (int i = 0; i < 20; i++)
        {
            scene.Play(shot);
        }

        // A custom kind without variants gets a message of its own, which gives the name it was
        // made with.
        scene.Play(empty);

        Assert.Equal(20, scene.Played.Count);
        Assert.Equal(["g/shot_a", "g/shot_b"], scene.Played.Select(p => p.Clip).Distinct().Order());
        Assert.Contains("[SoundManager] SetAudioSourceFromRefAndLivingType, sndRef: Nothing has no variant to play", log.Messages);
    }

    [Fact]
    public void Distinct_records_sound_together_and_a_repeat_of_one_cuts_its_previous_play()
    {
        using var scene = new SoundScene();
        var a = new SoundSettings(SoundRef.Core_Equip);
        // The clone has the same settings but no source, so its first play makes a second one and
        // the two can sound together.
        var b = a.CloneWithoutInstance();

        scene.Play(a);
        scene.Play(b);
        AudioSource first = a.audio1!;
        Assert.NotSame(first, b.audio1);
        Assert.True(first.IsPlaying && b.audio1!.IsPlaying);

        // The record has a single source, so playing it again restarts that source; the list still
        // counts this as a third play.
        scene.Play(a);
        Assert.Same(first, a.audio1);
        Assert.Equal(3, scene.Played.Count);
    }
}
