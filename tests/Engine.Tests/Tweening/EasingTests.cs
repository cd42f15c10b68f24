/*
 * Checks Easing.Evaluate against known values and against general rules for the shape of an ease.
 * A table pins single points, while the other tests sample whole ranges for the end points,
 * overshoot and steady rise. The last test covers Ease.Curve, which takes its shape from a curve
 * passed as an extra argument.
 */
using Engine.Animation;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Rows hold the ease, the time and the expected value. OutQuad at 0.25, for example, is 1 -
    /// 0.75 * 0.75 = 0.4375. In and Out forms mirror each other: InElastic gives -0.25 at 0.9, so
    /// OutElastic gives 1 - (-0.25) = 1.25 at 0.1.
    /// </summary>
    public static TheoryData<Ease, float, float> Table => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.Linear, 0.75f, 0.75f },
        { Ease.InSine, 0.5f, 0.2928932f },
        { Ease.OutSine, 0.5f, 0.7071068f },
        { Ease.InOutSine, 0.25f, 0.1464466f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InQuad, 0.25f, 0.0625f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.25f, 0.578125f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InOutCubic, 0.75f, 0.9375f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InOutQuart, 0.25f, 0.03125f },
        { Ease.InQuint, 0.5f, 0.03125f },
        { Ease.OutQuint, 0.5f, 0.96875f },
        { Ease.InOutQuint, 0.25f, 0.015625f },
        { Ease.InOutQuint, 0.5f, 0.5f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InOutExpo, 0.25f, 0.015625f },
        { Ease.InOutExpo, 0.75f, 0.984375f },
        { Ease.InCirc, 0.5f, 0.1339746f },
        { Ease.OutCirc, 0.5f, 0.8660254f },
        { Ease.InOutCirc, 0.25f, 0.0669873f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.5f, 0.5f },
        { Ease.InElastic, 0.9f, -0.25f },
        { Ease.OutElastic, 0.1f, 1.25f },
        { Ease.OutElastic, 0.25f, 0.9116117f },
        { Ease.InOutElastic, 0.5f, 0.5f },
        { Ease.OutBounce, 0.25f, 0.4726563f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InOutBounce, 0.25f, 0.1171875f },
        { Ease.InOutBounce, 0.75f, 0.8828125f },
    };

    /// <summary>
    /// Built from the enum, so a newly added ease is held to the end-point rules without editing
    /// this file. It also includes Ease.Curve, evaluated there without a curve.
    /// </summary>
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(Table))]
    public void Eases_give_the_known_values_at_fixed_times(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_holds_outside_the_range(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -3f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 4f), 5);
    }

    /// <summary>
    /// InOutBack appears twice because it leaves the range at both ends, below 0 early and above 1
    /// late.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    [InlineData(Ease.InOutBack, false)]
    public void Back_and_elastic_eases_overshoot_the_range(Ease ease, bool above)
    {
        // Starts at the opposite limit so that the first sample always replaces it.
        float extreme = above ? float.MinValue : float.MaxValue;
        for (int i = 0; i <= 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            extreme = above ? MathF.Max(extreme, v) : MathF.Min(extreme, v);
        }

        Assert.True(above ? extreme > 1.05f : extreme < -0.05f, $"{ease} peaked at {extreme}");
    }

    /// <summary>
    /// Compares 200 samples with their predecessors, starting from the value 0 at time 0; the 1e-6
    /// margin only absorbs float rounding.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.OutExpo)]
    public void Plain_eases_never_go_backwards(Ease ease)
    {
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            Assert.True(v >= last - 1e-6f, $"{ease} fell at t={i / 200f}");
            last = v;
        }
    }

    /// <summary>
    /// The second curve has its keys at times 2 and 6, so 0.25 maps to time 3, a quarter of the way
    /// along. Both curves then give 3 * 0.0625 - 2 * 0.015625 = 0.15625. Without a curve the ease
    /// falls back to linear.
    /// </summary>
    [Fact]
    public void A_curve_ease_is_stretched_from_its_first_key_to_its_last()
    {
        float unit = Easing.Evaluate(Ease.Curve, 0.25f, Curve.EaseInOut(0, 0, 1, 1));
        float stretched = Easing.Evaluate(Ease.Curve, 0.25f, Curve.EaseInOut(2, 0, 6, 1));

        Assert.Equal(0.15625f, unit, 5);
        Assert.Equal(unit, stretched, 5);
        Assert.Equal(0.25f, Easing.Evaluate(Ease.Curve, 0.25f), 5);
    }
}
