/*
 * Checks that noise channels map raw noise into their own output range and that a generator looks
 * them up by name. Channels are sampled with a Noise built from a fixed number, so no test state
 * is shared. The sample position is divided by the channel's scale before the noise is read.
 */
using System.Numerics;
using Core;
using Engine.Animation;

namespace Template.Tests.AV;

public sealed class NoiseChannelTests
{
    /// <summary>
    /// The last row gives its ends in reverse, 10 then -10, which is why the test sorts them before
    /// checking the range.
    /// </summary>
    public static TheoryData<NoiseAlgorithm, float, float, bool> Channels => new()
    {
        { NoiseAlgorithm.Perlin3D, -1f, 1f, false },
        { NoiseAlgorithm.Perlin3D, 2f, 6f, true },
        { NoiseAlgorithm.Turbulence3D, 0f, 1f, true },
        { NoiseAlgorithm.Turbulence3D, 10f, -10f, false },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_channel_stays_between_its_two_ends(NoiseAlgorithm algorithm, float min, float max, bool smooth)
    {
        var channel = new NoiseChannel("c", algorithm, 2f, min, max, smooth);
        var noise = new Noise(8);
        float low = MathF.Min(min, max);
        float high = MathF.Max(min, max);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(channel.Sample(noise, new Vector3(i * 0.37f, i * -0.11f, i * 0.05f)), low, high);
        }
    }

    [Fact]
    public void Perlin_reads_the_middle_of_its_range_on_the_lattice_and_scale_sets_the_lattice_size()
    {
        var noise = new Noise(2);
        var fine = new NoiseChannel("fine", NoiseAlgorithm.Perlin3D, 1f, 2f, 6f, true);
        var coarse = new NoiseChannel("coarse", NoiseAlgorithm.Perlin3D, 4f, 2f, 6f, true);

        // Perlin noise is zero at whole lattice points, which maps to the middle, (2 + 6) / 2 = 4.
        // At scale 4 the point (8, -4, 12) becomes (2, -1, 3), again on the lattice.
        Assert.Equal(4f, fine.Sample(noise, new Vector3(3f, 1f, 2f)), 5);
        Assert.Equal(4f, coarse.Sample(noise, new Vector3(8f, -4f, 12f)), 5);
        Assert.Equal(coarse.Sample(noise, new Vector3(1f, 2f, 3f)), fine.Sample(noise, new Vector3(0.25f, 0.5f, 0.75f)), 5);
    }

    [Fact]
    public void A_generator_finds_its_channels_by_name()
    {
        var generator = new NoiseGenerator(
            4,
            new NoiseChannel("a", NoiseAlgorithm.Perlin3D, 1f, 0f, 1f, false),
            new NoiseChannel("b", NoiseAlgorithm.Turbulence3D, 1f, 0f, 1f, false));

        Assert.Equal(1, generator.IndexOf("b"));
        // Names are matched with case, and an unknown one gives -1.
        Assert.Equal(-1, generator.IndexOf("B"));
        Assert.Equal(generator.GetChannel(1).Sample(generator.Noise, Vector3.One * 0.5f), generator.Sample(1, Vector3.One * 0.5f));
    }
}
