/*
 * Checks animation curves through the values they return: the shape between keys, the behaviour
 * outside the keyed range, and the ownership of keys. Named builds the sample curves from factory
 * methods or explicit keys, and the Samples table refers to them by name, so a new row needs a
 * matching case there. The Wraps table drives one fixed rise through combinations of the two wrap
 * modes. The remaining tests cover empty, single-key, unsorted, cloned and non-finite cases, plus
 * allocation.
 */
using Engine.Animation;
using Xunit;

namespace Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// The "peak" row at 0.25 shows that slopes count per unit of time, not per segment. Its first
    /// segment is 0.5 wide and 0.25 lies halfway, so the start slope adds 0.125 * 0.5 * 2 = 0.125
    /// and the end value adds 0.5, giving 0.625.
    /// </summary>
    public static TheoryData<string, float, float> Samples => new()
    {
        // curve, time, expected value
        { "linear", 0f, 0f },
        { "linear", 0.25f, 0.5f },
        { "linear", 1f, 2f },
        { "linear", -3f, 0f },
        { "linear", 7f, 2f },
        { "ease", 0f, 0f },
        { "ease", 0.5f, 0.5f },
        { "ease", 0.25f, 0.15625f },
        { "ease", 1f, 1f },
        { "quad", 0.5f, 0.25f },
        { "quad", 0.3f, 0.09f },
        { "peak", 0.5f, 1f },
        { "peak", 0.25f, 0.625f },
        { "peak", 1f, 0f },
        { "constant", 0.7f, 3f },
        { "constant", 12f, 3f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Evaluate_hits_the_keys_and_follows_the_segments_between_them(string curve, float time, float expected) =>
        Assert.Equal(expected, Named(curve).Evaluate(time), 5);

    /// <summary>
    /// The keyed range is 2 long. Loop takes 7.5 back three lengths to 1.5, a quarter of the way
    /// up, hence 0.25. PingPong reflects 3.5 about the end to 2.5, hence 0.75.
    /// </summary>
    public static TheoryData<CurveWrap, CurveWrap, float, float> Wraps => new()
    {
        // a rise from 0 at t=1 to 1 at t=3; pre, post, time, expected
        { CurveWrap.Clamp, CurveWrap.Clamp, 0f, 0f },
        { CurveWrap.Clamp, CurveWrap.Clamp, 5f, 1f },
        { CurveWrap.Clamp, CurveWrap.Loop, 3.5f, 0.25f },
        { CurveWrap.Clamp, CurveWrap.Loop, 7.5f, 0.25f },
        { CurveWrap.Loop, CurveWrap.Clamp, 0.5f, 0.75f },
        { CurveWrap.Loop, CurveWrap.Clamp, -2.5f, 0.25f },
        { CurveWrap.Clamp, CurveWrap.PingPong, 3.5f, 0.75f },
        { CurveWrap.Clamp, CurveWrap.PingPong, 5.5f, 0.25f },
        { CurveWrap.PingPong, CurveWrap.Clamp, 0.5f, 0.25f },
        { CurveWrap.PingPong, CurveWrap.Clamp, -1.5f, 0.75f },
        { CurveWrap.Loop, CurveWrap.Loop, 2f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Wrap_modes_decide_the_times_outside_the_keys(CurveWrap pre, CurveWrap post, float time, float expected)
    {
        Curve rise = Curve.Linear(1f, 0f, 3f, 1f);
        rise.PreWrap = pre;
        rise.PostWrap = post;

        Assert.Equal(expected, rise.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(CurveWrap.Loop)]
    [InlineData(CurveWrap.PingPong)]
    public void A_wrapping_curve_reads_the_end_value_for_times_it_cannot_repeat(CurveWrap wrap)
    {
        Curve rise = Curve.Linear(0f, 0f, 1f, 1f);
        rise.PreWrap = wrap;
        rise.PostWrap = wrap;
        // One key spans no time, so there is no period to repeat and its value has to come back on
        // both sides.
        var point = new Curve(new CurveKey(2f, 5f)) { PreWrap = wrap, PostWrap = wrap };

        Assert.Equal(1f, rise.Evaluate(float.PositiveInfinity));
        Assert.Equal(0f, rise.Evaluate(float.NegativeInfinity));
        Assert.Equal(0f, rise.Evaluate(float.NaN));
        Assert.Equal(5f, point.Evaluate(10f));
        Assert.Equal(5f, point.Evaluate(-10f));
    }

    [Fact]
    public void An_empty_curve_reads_zero_and_a_single_key_reads_its_value_everywhere()
    {
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        var single = new Curve(new CurveKey(0.3f, 4f));
        Assert.Equal(4f, single.Evaluate(-1f));
        Assert.Equal(4f, single.Evaluate(0.3f));
        Assert.Equal(4f, single.Evaluate(9f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_by_time()
    {
        // Both slopes equal the rise of 10 per unit, so the sorted curve is a straight line and
        // reads 5 halfway.
        var curve = new Curve(new CurveKey(1f, 10f, 10f, 10f), new CurveKey(0f, 0f, 10f, 10f));

        Assert.Equal(0f, curve[0].Time);
        Assert.Equal(1f, curve.Duration);
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void A_clone_keeps_the_shape_and_wrap_but_changes_on_its_own()
    {
        Curve original = Curve.Linear(0f, 0f, 1f, 1f);
        original.PostWrap = CurveWrap.Loop;
        Curve copy = original.Clone();
        // Replacing the keys leaves the wrap mode alone, which is why the copy still reports Loop
        // below.
        copy.SetKeys([new CurveKey(0f, 5f), new CurveKey(1f, 5f)]);

        Assert.Equal(CurveWrap.Loop, copy.PostWrap);
        Assert.Equal(0.5f, original.Evaluate(1.5f), 5);
        Assert.Equal(5f, copy.Evaluate(0.5f));
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        Curve curve = Named("peak");
        curve.PostWrap = CurveWrap.PingPong;
        // This first call comes before the baseline is read, so one-time start-up work is not
        // counted.
        float sink = curve.Evaluate(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // Times run up to 9.99, so the ping-pong path is measured as well as the keyed range.
            sink += curve.Evaluate(i * 0.01f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sink));
    }

    private static Curve Named(string name) => name switch
    {
        "linear" => Curve.Linear(0f, 0f, 1f, 2f),
        "ease" => Curve.EaseInOut(0f, 0f, 1f, 1f),
        "quad" => new Curve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 2f, 2f)),
        "peak" => new Curve(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(0.5f, 1f, 0f, 0f), new CurveKey(1f, 0f, -2f, -2f)),
        "constant" => Curve.Constant(3f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
