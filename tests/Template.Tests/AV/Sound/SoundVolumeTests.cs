/*
 * Checks the path of the effects volume from slider or save to the mixer's decibel parameter, and
 * on to the volume of a played sound. Each test builds its own SoundScene, changes the volume
 * through the manager or the save, then reads the mixer, the store or the recorder.
 */
using Core;
using Engine.Logging;
using Template.Tests.Core;

namespace Template.Tests.AV.Sound;

/// <summary>
/// Tests that share a collection do not run in parallel with each other.
/// </summary>
[Collection(StaticCoreCollection.Name)]
public sealed class SoundVolumeTests
{
    [Theory]
    // slider, decibels through the shipped curve, output of a 0.8 variant
    [InlineData(1f, 0f, 0.8f)]
    [InlineData(0.5f, -6.02f, 0.4f)]
    [InlineData(0.25f, -12.04f, 0.2f)]
    [InlineData(0.1f, -20f, 0.08f)]
    public void The_slider_sets_the_mixer_in_decibels_and_the_output_follows(float slider, float decibels, float output)
    {
        using var scene = new SoundScene();

        scene.Manager.OnChangeVolumeSFX(slider);
        scene.Play(new SoundSettings(SoundRef.Core_Equip));

        Assert.True(scene.Mixer.GetFloat(SoundManager.VolumeParameterSFX, out float db));
        // Decibels are 20 × log10(slider): 0.5 gives -6.02. The output is the variant's 0.8 times
        // the slider, so 0.8 × 0.5 = 0.4.
        Assert.Equal(decibels, db, 1);
        Assert.Equal(output, scene.Played[0].Volume, 2);
        Assert.Equal(slider, scene.Fx.Store.GetFloat(SaveManager.KeyVolumeSfx));
    }

    [Fact]
    public void The_volume_is_saved_even_when_the_mixer_refuses_it()
    {
        // With the parameter not exposed the mixer cannot take the value, yet the save must still
        // hold 0.3 and exactly one error be logged.
        using var scene = new SoundScene(exposeParameter: false);
        using LogCapture log = Log.Capture();

        scene.Manager.OnChangeVolumeSFX(0.3f);

        Assert.Equal(0.3f, scene.Fx.Store.GetFloat(SaveManager.KeyVolumeSfx));
        LogLine error = Assert.Single(log.Lines);
        Assert.Equal((LogLevel.Error, "[SoundManager] OnChangeVolumeSFX didn't work :("), (error.Level, error.Message));
    }

    [Fact]
    public void A_saved_volume_applies_to_the_mixer_when_the_game_starts_again()
    {
        float saved;
        // The first scene is disposed before the second is built, so only the saved number passes
        // between them.
        using (var first = new SoundScene())
        {
            first.Manager.OnChangeVolumeSFX(0.25f);
            saved = first.Fx.Store.GetFloat(SaveManager.KeyVolumeSfx);
        }

        using var restarted = new SoundScene(savedVolume: saved);
        restarted.Play(new SoundSettings(SoundRef.Core_Equip));

        Assert.True(restarted.Mixer.GetFloat(SoundManager.VolumeParameterSFX, out float db));
        Assert.Equal(-12.04f, db, 1);
        Assert.Equal(0.2f, restarted.Played[0].Volume, 2);
    }

    [Fact]
    public void A_volume_saved_by_another_screen_reaches_the_mixer_by_the_next_frame()
    {
        using var scene = new SoundScene();

        // The settings switch writes the save directly, 1 for on.
        scene.Fx.Core.SaveManager!.VolumeSFX = 1f;
        // No manager method is called here: a single frame must be enough to carry the saved value
        // over.
        scene.Fx.Step(1);

        Assert.True(scene.Mixer.GetFloat(SoundManager.VolumeParameterSFX, out float db));
        Assert.Equal(0f, db, 2);
    }
}
