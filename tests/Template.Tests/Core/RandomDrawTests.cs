/*
 * Pins down how the core turns uniform doubles into integers, floats, booleans and vectors.
 * RangeFromDraw is tested alone with chosen draws, while the instance methods are compared with a
 * separate Random given the same seed, which must be advanced in step with the core.
 */
using System.Numerics;
using Core;
using Xunit;

namespace Template.Tests.Core;

[Collection(StaticCoreCollection.Name)]
public sealed class RandomDrawTests
{
    /// <summary>
    /// The result is min + round(draw * (max - min)), so both ends can come out: 10 +
    /// round(9.99999) = 20. Equal ends always give that value.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0.0, 0)]
    [InlineData(0, 1, 0.4999, 0)]
    [InlineData(0, 1, 0.5, 0)] // half to even
    [InlineData(0, 1, 0.5001, 1)]
    [InlineData(0, 2, 0.25, 0)] // 0.5 rounds down to even 0
    [InlineData(0, 2, 0.75, 2)] // 1.5 rounds up to even 2
    [InlineData(3, 3, 0.99, 3)]
    [InlineData(-5, 5, 0.25, -3)] // -5 + round(2.5) = -5 + 2
    [InlineData(10, 20, 0.999999, 20)]
    public void Integer_range_rounds_halves_to_the_even_neighbour(int min, int max, double draw, int expected) =>
        Assert.Equal(expected, CoreGameManager.RangeFromDraw(min, max, draw));

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(12345)]
    public void Draws_follow_one_uniform_double_per_call(int seed)
    {
        using var fx = new CoreFixture(seed: seed);
        fx.StartUp();
        // Seeds the generator again, so the comparison starts from the first draw whatever
        // start-up has used.
        fx.Core.OnNewGame();
        var r = new Random(seed);

        // The order of these checks matters: each takes one draw from both generators, and an
        // extra or missing draw would shift all later ones.
        Assert.Equal(r.NextDouble(), fx.Core.RandomDouble());
        Assert.Equal((float)r.NextDouble(), fx.Core.RandomNext());
        Assert.Equal(r.NextDouble() > 0.5, fx.Core.RandomBool());
        Assert.Equal(CoreGameManager.RangeFromDraw(2, 9, r.NextDouble()), fx.Core.RandomRange(2, 9));
        Assert.Equal((8f - 2f) * (float)r.NextDouble() + 2f, fx.Core.RandomRange(2f, 8f));

        // The components must be drawn in the order x, y, z; each is then scaled to its own range,
        // such as 10 + 10 * y.
        float x = (float)r.NextDouble(), y = (float)r.NextDouble(), z = (float)r.NextDouble();
        Vector3 v = fx.Core.RandomRange(new Vector3(0, 10, -1), new Vector3(1, 20, 1));
        Assert.Equal(new Vector3(x, 10 + (10 * y), -1 + (2 * z)), v);
    }

    [Fact]
    public void Both_ends_of_a_two_value_range_come_out_about_equally()
    {
        using var fx = new CoreFixture(seed: 3);
        fx.StartUp();
        int ones = 0;
        for (int i = 0; i < 4000; i++)
        {
            ones += fx.Core.RandomRange(0, 1);
        }

        // About half of the 4000 draws, or 2000, should be 1. The seed is fixed, so the count is
        // the same in every run.
        Assert.InRange(ones, 1800, 2200);
    }
}
