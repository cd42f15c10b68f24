/*
 * Checks that the wind is repeatable for a seed, horizontal, smooth and bounded, and how the
 * manager behaves before and after Init. Most tests get an initialised manager from the Wind
 * helper and sample WindAt at explicit times, so no test depends on a real clock. The last test
 * builds its manager by hand, because it needs one on which Init was not called.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scene;

namespace Template.Tests.AV;

public sealed class WindManagerTests
{
    /// <summary>
    /// Builds a runtime of its own for each call, so two managers share nothing but the seed value
    /// passed in. The particle system and the maximum are set before Init, so that Init runs with
    /// the values of the test.
    /// </summary>
    private static WindManager Wind(int cosmeticSeed, bool withParticles = false, int maxParticles = 1000)
    {
        var runtime = new Runtime(new RuntimeOptions { CosmeticSeed = cosmeticSeed });
        GameObject obj = runtime.Scenes.CreateScene("Wind").CreateObject("Wind");
        WindManager wind = obj.AddComponent<WindManager>();
        if (withParticles)
        {
            wind.PartSystemWind = obj.CreateChild("Particles").AddComponent<ParticleSystem>();
        }

        wind.PartSystemWindMaxParticles = maxParticles;
        wind.Init(null);
        return wind;
    }

    private static Vector3[] Gusts(WindManager wind)
    {
        var gusts = new Vector3[120];
        for (int frame = 0; frame < gusts.Length; frame++)
        {
            // One fixed spot over 120 frames at 60 a second, that is from 0 to about 1.98 s.
            gusts[frame] = wind.WindAt(new Vector3(12.5f, 0f, -4f), frame / 60f);
        }

        return gusts;
    }

    [Fact]
    public void The_same_cosmetic_seed_blows_the_same_wind_over_time_and_another_seed_another()
    {
        Vector3[] first = Gusts(Wind(77));
        Vector3[] again = Gusts(Wind(77));
        Vector3[] other = Gusts(Wind(78));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_wind_blows_on_the_ground_plane_changes_smoothly_and_stays_within_its_scale()
    {
        WindManager wind = Wind(5);
        // Each of the two ground axes may reach WindScale, so the longest possible gust is the
        // diagonal, WindScale × √2.
        float limit = WindManager.WindScale * MathF.Sqrt(2f);
        var spot = new Vector3(0.3f, 9f, 0.7f);
        Vector3 previous = wind.WindAt(spot, 0f);
        bool changed = false;
        for (int frame = 1; frame < 600; frame++)
        {
            Vector3 here = wind.WindAt(spot, frame / 60f);
            Assert.Equal(0f, here.Y);
            Assert.True(here.Length() <= limit, "gust of " + here.Length());
            // Neighbouring samples lie 1/60 s apart; a larger difference counts as a jump.
            Assert.True(Vector3.Distance(previous, here) < 0.05f, "jump at frame " + frame);
            changed |= here != previous;
            previous = here;
        }

        // Without this check a wind that stands still would pass the smoothness and length checks.
        Assert.True(changed);
    }

    [Fact]
    public void Init_makes_the_two_named_generators_with_their_settings()
    {
        WindManager wind = Wind(3);
        NoiseChannel strength = wind.StrengthNoise!.GetChannel(0);
        // The direction channel is looked up by name, the strength channel by position.
        NoiseChannel direction = wind.DirectionNoise!.GetChannel(wind.DirectionNoise.IndexOf("Wind"));

        Assert.Equal(new NoiseChannel("WindStrenght", NoiseAlgorithm.Turbulence3D, 5f, 0f, 1f, true), strength);
        Assert.Equal(new NoiseChannel("Wind", NoiseAlgorithm.Perlin3D, 1f, -1f, 1f, true), direction);
        Assert.Equal(1, wind.StrengthNoise.ChannelCount);
        Assert.NotEqual(0, wind.Seed);
        Assert.True(wind.IsInitialised);
    }

    /// <summary>
    /// A maximum of 250 gives 250 places, a negative one gives an empty buffer instead of an error,
    /// and without a particle system the maximum has no effect.
    /// </summary>
    [Theory]
    [InlineData(true, 250, 250)]
    [InlineData(true, -4, 0)]
    [InlineData(false, 250, 0)]
    public void The_particle_buffer_holds_the_wind_particle_system_at_its_fullest(bool withParticles, int max, int expected) =>
        Assert.Equal(expected, Wind(1, withParticles, max).ParticleBufferLength);

    [Fact]
    public void Asking_for_wind_before_init_is_refused_and_the_frame_calls_do_nothing()
    {
        var runtime = new Runtime();
        WindManager wind = runtime.Scenes.CreateScene("Wind").CreateObject("Wind").AddComponent<WindManager>();
        // Both calls must return without an exception and leave the manager uninitialised, whereas
        // WindAt throws.
        wind.DoUpdate();
        wind.OnTravelAndLoadingDone();

        Assert.False(wind.IsInitialised);
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => wind.WindAt(Vector3.Zero, 0f));
        Assert.Contains("before Init", e.Message, StringComparison.Ordinal);
    }
}
