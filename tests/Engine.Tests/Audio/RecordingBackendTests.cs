/*
 * Checks what audio sources send to the recording backend and how long their voices count as
 * playing. The fixture supplies a source and clip, and time moves only when a test calls Frames,
 * so the results do not depend on the real clock. A play shows up both in the Records list and
 * through the Recorded event.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class RecordingBackendTests
{
    [Fact]
    public void A_play_is_recorded_with_its_clip_output_volume_pitch_and_frame()
    {
        var fx = new AudioFixture();
        var mixer = new AudioMixer("Master");
        // About -6.02 dB is a gain of 0.5, so the source volume of 0.8 is recorded as 0.8 * 0.5 =
        // 0.4.
        mixer.ExposeParameter("volumeSFX", -6.0206f);
        fx.Source.Mixer = mixer;
        fx.Source.VolumeParameter = "volumeSFX";
        fx.Source.Volume = 0.8f;
        fx.Source.Pitch = 1.25f;
        fx.Frames(3);

        fx.Source.Play();

        AudioPlayRecord record = Assert.Single(fx.Recorder.Records);
        Assert.Equal("test/beep", record.Clip);
        Assert.Equal(0.4f, record.Volume, 4);
        Assert.Equal(1.25f, record.Pitch);
        Assert.Equal(fx.Runtime.Clock.FrameCount, record.Frame);
        Assert.Equal("clip: test/beep volume: 0.40 pitch: 1.25 frame: 3", record.ToString());
    }

    [Theory]
    [InlineData(1f, 4, true)] // 0.4 s of a 0.5 s clip
    [InlineData(1f, 6, false)]
    [InlineData(2f, 2, true)] // twice as fast: 0.25 s
    [InlineData(2f, 3, false)]
    [InlineData(0.5f, 9, true)] // half speed: 1 s
    [InlineData(0.5f, 11, false)]
    public void A_voice_plays_for_the_clip_length_over_its_pitch(float pitch, int framesOfTenthSecond, bool stillPlaying)
    {
        // The clip ends after 0.5 / pitch seconds: 5 frames at pitch 1, 2.5 at pitch 2 and 10 at
        // pitch 0.5. The rows stay off the exact end frame, where rounding in the summed frame
        // times could decide the result.
        var fx = new AudioFixture(clipSeconds: 0.5f);
        fx.Source.Pitch = pitch;
        fx.Frames(1);
        fx.Source.Play();
        Assert.True(fx.Source.IsPlaying);

        fx.Frames(framesOfTenthSecond);

        Assert.Equal(stillPlaying, fx.Source.IsPlaying);
    }

    [Fact]
    public void A_new_play_cuts_the_previous_one_and_a_disabled_source_falls_silent()
    {
        // No frame runs in this test, so a voice can stop only by being cut or disabled, not by
        // reaching its end.
        var fx = new AudioFixture(clipSeconds: 5f);
        var other = fx.Scene.CreateObject("Other").AddComponent<AudioSource>();
        other.Clip = fx.Clip;
        fx.Source.Play();
        other.Play();
        fx.Source.Play();

        // The cut play stays in the list, because records log what was started and not what is
        // still sounding.
        Assert.Equal(3, fx.Recorder.Records.Count);
        Assert.True(fx.Source.IsPlaying);
        Assert.True(other.IsPlaying);

        other.Enabled = false;
        Assert.False(other.IsPlaying);
        // Deactivating the object has to silence the source just as disabling the component does.
        fx.Source.GameObject.SetActive(false);
        Assert.False(fx.Source.IsPlaying);
    }

    [Fact]
    public void Nothing_is_played_without_a_clip_or_on_an_inactive_object()
    {
        var fx = new AudioFixture();
        var noClip = fx.Scene.CreateObject("Mute").AddComponent<AudioSource>();
        noClip.Play();
        fx.Source.GameObject.SetActive(false);
        fx.Source.Play();

        Assert.Empty(fx.Recorder.Records);
        Assert.False(noClip.IsPlaying);
    }

    [Fact]
    public void The_recorder_tells_each_play_as_it_happens()
    {
        var fx = new AudioFixture();
        var heard = new List<string>();
        fx.Recorder.Recorded += r => heard.Add(r.Clip + "@" + r.Frame);
        // Turning the list off must not turn off the event: both plays are heard while Records
        // stays empty.
        fx.Recorder.KeepRecords = false;

        fx.Frames(2);
        fx.Source.Play();
        fx.Frames(1);
        fx.Source.Play();

        Assert.Equal(["test/beep@2", "test/beep@3"], heard);
        Assert.Empty(fx.Recorder.Records);
    }
}
