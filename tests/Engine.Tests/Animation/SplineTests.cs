/*
 * Checks a spline that runs through its points as the parameter goes from 0 to 1, either open or
 * closed into a loop. The shared zigzag has uneven spacing and turns on three axes, so errors in
 * point order or at the joins become visible. Positions are compared through AssertClose, and the
 * tangent is compared with a numeric derivative of Evaluate. Further tests cover paths with too
 * few points, the copying of input and allocation.
 */
using System.Numerics;
using Engine.Animation;
using Xunit;

namespace Engine.Tests.Animation;

public class SplineTests
{
    private static readonly Vector3[] _zigzag =
    [
        new(0f, 0f, 0f),
        new(2f, 1f, 0f),
        new(4f, -1f, 3f),
        new(5f, 2f, 1f),
        new(9f, 0f, -2f),
    ];

    public static TheoryData<bool> Closures => new() { false, true };

    [Theory]
    [MemberData(nameof(Closures))]
    public void The_path_passes_through_every_point_in_order(bool isClosed)
    {
        var spline = new Spline(_zigzag, isClosed);
        int segments = spline.SegmentCount;

        // Five points make four segments when open. Closing adds one from the last point back to
        // the first, so the last point then sits at 4/5 instead of 1.
        Assert.Equal(isClosed ? 5 : 4, segments);
        for (int i = 0; i < _zigzag.Length; i++)
        {
            AssertClose(_zigzag[i], spline.Evaluate((float)i / segments));
        }
    }

    [Theory]
    [MemberData(nameof(Closures))]
    public void The_path_has_no_jumps(bool isClosed)
    {
        var spline = new Spline(_zigzag, isClosed);
        Vector3 previous = spline.Evaluate(0f);
        for (int i = 1; i <= 1000; i++)
        {
            Vector3 here = spline.Evaluate(i / 1000f);
            // In steps of 1/1000 the limit of 0.1 allows a speed of 100 units per unit of the
            // parameter. For the closed path the last step also checks the return to the start.
            Assert.True(Vector3.Distance(previous, here) < 0.1f, "jump at " + (i / 1000f));
            previous = here;
        }
    }

    [Fact]
    public void An_open_path_clamps_and_a_closed_one_wraps()
    {
        var open = new Spline(_zigzag);
        var closed = new Spline(_zigzag, isClosed: true);

        AssertClose(_zigzag[0], open.Evaluate(-0.5f));
        AssertClose(_zigzag[^1], open.Evaluate(1.5f));
        AssertClose(_zigzag[0], closed.Evaluate(1f));
        AssertClose(closed.Evaluate(0.3f), closed.Evaluate(1.3f));
        AssertClose(closed.Evaluate(0.7f), closed.Evaluate(-0.3f));
        // Values with no place on the loop fall back to the start instead of spreading NaN into
        // the position.
        AssertClose(_zigzag[0], closed.Evaluate(float.NaN));
        AssertClose(_zigzag[0], closed.Evaluate(float.PositiveInfinity));
    }

    [Fact]
    public void Two_points_make_a_straight_evenly_paced_line()
    {
        var line = new Spline([new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 0f)]);

        AssertClose(new Vector3(1f, 0.5f, 0f), line.Evaluate(0.25f));
        AssertClose(new Vector3(2f, 1f, 0f), line.Evaluate(0.5f));
        // The tangent is not normalised: it is the change per whole unit of the parameter, here
        // the full (4, 2, 0) from end to end.
        AssertClose(new Vector3(4f, 2f, 0f), line.Tangent(0.8f));
    }

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(false, 0.55f)]
    [InlineData(true, 0.9f)]
    [InlineData(true, 0.41f)]
    public void Tangent_is_the_rate_of_change_of_the_path(bool isClosed, float t)
    {
        // A central difference of two nearby positions stands in for the exact derivative. The
        // closed case at 0.9 lies in the closing segment, which spans 0.8 to 1. The tolerance is
        // 5% of the speed, but at least 0.05 for slow places.
        var spline = new Spline(_zigzag, isClosed);
        const float h = 1e-3f;
        Vector3 numeric = (spline.Evaluate(t + h) - spline.Evaluate(t - h)) / (2f * h);

        Assert.True(Vector3.Distance(numeric, spline.Tangent(t)) < 0.05f * MathF.Max(1f, numeric.Length()));
    }

    [Fact]
    public void No_points_read_the_origin_and_one_point_reads_that_point()
    {
        Assert.Equal(Vector3.Zero, new Spline([]).Evaluate(0.5f));
        var single = new Spline([new Vector3(1f, 2f, 3f)], isClosed: true);
        Assert.Equal(new Vector3(1f, 2f, 3f), single.Evaluate(0.5f));
        // A single point has no segment even when closed, so there is no direction to report.
        Assert.Equal(Vector3.Zero, single.Tangent(0.5f));
        Assert.Equal(0, single.SegmentCount);
    }

    [Fact]
    public void Setting_points_replaces_the_path_and_the_caller_keeps_its_array()
    {
        Vector3[] points = [Vector3.Zero, Vector3.UnitX];
        var spline = new Spline(points);
        // Changing the array after construction must not move the path, so the spline has to hold
        // its own copy of the points.
        points[1] = new Vector3(100f, 0f, 0f);
        AssertClose(Vector3.UnitX, spline.Evaluate(1f));

        spline.SetPoints(_zigzag);
        Assert.Equal(5, spline.PointCount);
        AssertClose(_zigzag[^1], spline.Evaluate(1f));
    }

    [Fact]
    public void Sampling_allocates_nothing()
    {
        var spline = new Spline(_zigzag, isClosed: true);
        Vector3 sink = spline.Evaluate(0.1f) + spline.Tangent(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // The parameter reaches 2.997, so wrapping over almost three laps is measured too.
            sink += spline.Evaluate(i * 0.003f) + spline.Tangent(i * 0.003f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sink.X));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
}
