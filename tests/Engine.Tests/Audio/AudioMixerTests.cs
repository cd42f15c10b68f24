/*
 * Checks the mixer's conversion between decibels and linear gain, and its rule that a parameter
 * must be exposed before it can be set.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.0001012f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_map_to_linear_gain_with_silence_at_minus_80(float decibels, float gain)
    {
        // Gain is 10^(decibels / 20), so -20 gives 0.1. From -80 down it is exactly 0, where the
        // formula alone would still give 0.0001.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);
        if (gain > 0f)
        {
            Assert.Equal(decibels, AudioMixer.GainToDecibels(gain), 2);
        }
        else
        {
            // Zero gain has no logarithm, so it maps to the silence level; -200 therefore comes
            // back as -80.
            Assert.Equal(AudioMixer.SilenceDecibels, AudioMixer.GainToDecibels(gain));
        }
    }

    [Fact]
    public void Only_exposed_parameters_can_be_set_and_the_rest_leave_sources_untouched()
    {
        var mixer = new AudioMixer("Master");
        mixer.ExposeParameter("volumeSFX");

        Assert.False(mixer.SetFloat("volumeMusic", -80f));
        Assert.False(mixer.GetFloat("volumeMusic", out _));
        // An unknown or null name reads as gain 1, which leaves a source's own volume unchanged.
        Assert.Equal(1f, mixer.GetGain("volumeMusic"));
        Assert.Equal(1f, mixer.GetGain(null));

        Assert.True(mixer.SetFloat("volumeSFX", -20f));
        Assert.True(mixer.GetFloat("volumeSFX", out float db));
        Assert.Equal(-20f, db);
        Assert.Equal(0.1f, mixer.GetGain("volumeSFX"), 4);
    }
}
