/*
 * Checks a seeded noise field by its properties rather than by stored values: repeatability, zeros
 * on whole coordinates, range, smoothness, period and freedom from allocation. The tests fed by
 * Dimensions go through the private Sample helper, which picks the overload for one, two or three
 * coordinates, so one test body covers the three. Fractal and Turbulence are checked on their own,
 * against their ranges and against a plain sample.
 */
using Engine.Animation;
using Xunit;

namespace Engine.Tests.Animation;

public class NoiseTests
{
    public static TheoryData<int> Dimensions => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Dimensions))]
    public void The_same_seed_gives_the_same_field_and_another_seed_another(int dimensions)
    {
        var a = new Noise(42);
        var b = new Noise(42);
        var c = new Noise(43);
        int differing = 0;
        for (int i = 0; i < 200; i++)
        {
            // At i = 0 the coordinates are whole, where the field reads zero whatever the seed.
            // Some samples therefore agree between seeds, and the test asks for more than 150
            // differences instead of 200.
            float x = (i * 0.37f) - 30f;
            float y = (i * 0.11f) + 5f;
            float z = i * -0.23f;
            Assert.Equal(Sample(a, dimensions, x, y, z), Sample(b, dimensions, x, y, z));
            if (Sample(a, dimensions, x, y, z) != Sample(c, dimensions, x, y, z))
            {
                differing++;
            }
        }

        Assert.True(differing > 150, "another seed changed only " + differing + " of 200 samples");
    }

    [Theory]
    [MemberData(nameof(Dimensions))]
    public void Every_whole_coordinate_reads_zero(int dimensions)
    {
        var noise = new Noise(7);
        for (int i = -5; i <= 5; i++)
        {
            // The loop gives negative, zero and positive whole numbers on each axis, so rounding
            // down below zero is covered too.
            Assert.Equal(0f, Sample(noise, dimensions, i, i + 3, 2 - i), 5);
        }
    }

    [Theory]
    [MemberData(nameof(Dimensions))]
    public void Samples_stay_in_minus_one_to_one_and_use_most_of_it(int dimensions)
    {
        var noise = new Noise(1234);
        float min = float.MaxValue;
        float max = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = Sample(noise, dimensions, (i * 0.173f) - 800f, (i * 0.0713f) + 11f, i * 0.0291f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        // Each range checks two things: the lowest value may not pass -1, and it must get to -0.5
        // or beyond. A field that is too flat fails just like one that overshoots.
        Assert.InRange(min, -1f, -0.5f);
        Assert.InRange(max, 0.5f, 1f);
    }

    [Theory]
    [MemberData(nameof(Dimensions))]
    public void Close_points_read_close_values_also_across_zero_and_lattice_lines(int dimensions)
    {
        var noise = new Noise(99);
        // With this step the limit of 0.02 allows a change of about 20 per unit, moving along the
        // axes together. A break at a lattice line would show as a far larger jump.
        const float step = 0.001f;
        float worst = 0f;
        for (int i = 0; i < 4000; i++)
        {
            // Starts below zero so that the floor of negative coordinates is crossed.
            float x = (i * 0.0137f) - 20f;
            float y = (i * 0.0071f) - 9f;
            float z = (i * 0.0053f) - 7f;
            float here = Sample(noise, dimensions, x, y, z);
            float next = Sample(noise, dimensions, x + step, y + step, z + step);
            worst = MathF.Max(worst, MathF.Abs(next - here));
        }

        Assert.True(worst < 0.02f, "a step of " + step + " moved the noise by " + worst);
    }

    [Fact]
    public void The_field_repeats_every_256_units()
    {
        var noise = new Noise(5);

        // Three decimals are compared because adding 256 to a float costs low bits of the
        // fraction, so the two positions are not exactly one period apart.
        Assert.Equal(noise.Sample(3.3f, -1.7f, 8.2f), noise.Sample(3.3f + 256f, -1.7f, 8.2f - 256f), 3);
        Assert.Equal(noise.Sample(0.4f), noise.Sample(0.4f + 512f), 3);
    }

    [Fact]
    public void Fractal_stays_in_minus_one_to_one_and_turbulence_in_zero_to_one()
    {
        var noise = new Noise(3);
        for (int i = 0; i < 5000; i++)
        {
            float x = i * 0.31f;
            float y = i * 0.17f;
            float z = i * -0.07f;
            Assert.InRange(noise.Fractal(x, y, z, 4), -1f, 1f);
            Assert.InRange(noise.Turbulence(x, y, z, 4), 0f, 1f);
        }

        // Zero octaves must give exactly 0, and a NaN would fail here. One octave must equal the
        // plain sample bit for bit.
        Assert.Equal(0f, noise.Turbulence(0.5f, 0.5f, 0.5f, 0));
        Assert.Equal(noise.Sample(0.3f, 0.6f, 0.9f), noise.Fractal(0.3f, 0.6f, 0.9f, 1));
    }

    [Fact]
    public void Sampling_allocates_nothing()
    {
        var noise = new Noise(11);
        float sink = noise.Sample(0.5f) + noise.Sample(0.5f, 0.5f) + noise.Turbulence(0.5f, 0.5f, 0.5f, 3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            float t = i * 0.1f;
            sink += noise.Sample(t) + noise.Sample(t, -t) + noise.Sample(t, t, t) + noise.Fractal(t, 0f, t, 3) + noise.Turbulence(t, 1f, -t, 3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sink));
    }

    /// <summary>
    /// Coordinates beyond the requested dimension are ignored, and any number other than 1 or 2
    /// takes the three-dimensional overload.
    /// </summary>
    private static float Sample(Noise noise, int dimensions, float x, float y, float z) => dimensions switch
    {
        1 => noise.Sample(x),
        2 => noise.Sample(x, y),
        _ => noise.Sample(x, y, z),
    };
}
