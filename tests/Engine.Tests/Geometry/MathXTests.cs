/*
 * Checks the rotation, smoothing and angle helpers of a left-handed space where y is up and z is
 * forward. Rotations are mostly judged by where they send the axes, since different angles or
 * quaternions can describe the same turn. The Euler tests go from known angles to axes and back,
 * and the LookRotation tests rebuild the three axes from a direction. SmoothDamp is run step by
 * step, carrying its velocity from one call to the next. The assertion helpers at the end hold the
 * tolerances.
 */
using System.Numerics;
using Engine.Geometry;
using Xunit;

namespace Engine.Tests.Geometry;

public class MathXTests
{
    /// <summary>
    /// Every pitch here lies less than 90 degrees from level. A steeper one has a second set of
    /// angles for the same rotation, so the original numbers could not be expected back.
    /// </summary>
    public static TheoryData<float, float, float> EulerAngles => new()
    {
        { 0f, 0f, 0f },
        { 30f, 0f, 0f },
        { 0f, 45f, 0f },
        { 0f, 0f, 60f },
        { 10f, 20f, 30f },
        { 350f, 200f, 15f },
        { 80f, 270f, 340f },
        { 275f, 10f, 190f },
        { 45f, 135f, 225f },
        { 0.5f, 359.5f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(EulerAngles))]
    public void ToEuler_gives_back_the_angles_Euler_was_built_from(float x, float y, float z)
    {
        Vector3 angles = MathX.ToEuler(MathX.Euler(x, y, z));

        AssertAngle(x, angles.X);
        AssertAngle(y, angles.Y);
        AssertAngle(z, angles.Z);
        Assert.InRange(angles.X, 0f, 360f);
        Assert.InRange(angles.Y, 0f, 360f);
        Assert.InRange(angles.Z, 0f, 360f);
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 0f, 45f)]
    [InlineData(-90f, 120f, 10f)]
    public void At_a_straight_up_or_down_pitch_the_angles_still_rebuild_the_same_rotation(float x, float y, float z)
    {
        // At a pitch of 90 or 270 degrees, y and z turn about the same line, so only their
        // combined effect survives. The test therefore compares rotations and not angles.
        Quaternion q = MathX.Euler(x, y, z);

        Quaternion back = MathX.Euler(MathX.ToEuler(q));

        AssertSameRotation(q, back);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]
    // z first, then x, then y: rolling first leaves forward alone, pitching up then turning right ends up right and up.
    [InlineData(-30f, 90f, 0f, 0f, 0f, 1f, 0.8660254f, 0.5f, 0f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]
    public void Euler_turns_axes_the_left_handed_way(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Vector3 turned = Vector3.Transform(new Vector3(vx, vy, vz), MathX.Euler(x, y, z));

        AssertClose(new Vector3(ex, ey, ez), turned);
    }

    /// <summary>
    /// Some directions are not unit length, and some up vectors are not at right angles to forward,
    /// so LookRotation has to normalise and straighten them.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookDirections => new()
    {
        { new Vector3(0, 0, 1), MathX.Up },
        { new Vector3(1, 0, 0), MathX.Up },
        { new Vector3(0, 0, -5), MathX.Up },
        { new Vector3(1, 1, 1), MathX.Up },
        { new Vector3(-2, -3, 0.5f), MathX.Up },
        { new Vector3(0, 0, 1), new Vector3(1, 0, 0) },
        { new Vector3(0, -1, 1), new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void LookRotation_points_forward_along_the_direction_and_up_as_close_to_up_as_it_can(Vector3 forward, Vector3 up)
    {
        Quaternion q = MathX.LookRotation(forward, up);

        Vector3 f = Vector3.Transform(MathX.Forward, q);
        Vector3 u = Vector3.Transform(MathX.Up, q);
        Vector3 r = Vector3.Transform(MathX.Right, q);
        AssertClose(Vector3.Normalize(forward), f);
        Assert.Equal(0f, Vector3.Dot(f, u), 4);
        // A right angle alone would also allow an upside-down result; the positive sign rules that
        // out.
        Assert.True(Vector3.Dot(u, up) > 0f);

        // The up axis stays in the plane of forward and the wanted up, so nothing rolls sideways.
        Assert.Equal(0f, Vector3.Dot(r, Vector3.Normalize(up)), 4);
        // Up cross forward must give right, as it does for the unrotated axes; a mirrored frame
        // would give the opposite sign.
        AssertClose(Vector3.Cross(u, f), r);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -3f, 0f)]
    public void LookRotation_straight_along_up_still_gives_a_proper_rotation(float x, float y, float z)
    {
        // With forward parallel to up there is no unique sideways axis. Only unit length and the
        // forward direction are checked, so the roll is left open.
        var forward = new Vector3(x, y, z);

        Quaternion q = MathX.LookRotation(forward);

        Assert.Equal(1f, q.Length(), 4);
        AssertClose(Vector3.Normalize(forward), Vector3.Transform(MathX.Forward, q));
    }

    [Fact]
    public void LookRotation_of_no_direction_is_no_rotation()
    {
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));
    }

    [Theory]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.1f, 1f / 60f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.2f, 1f)]
    public void SmoothDamp_closes_in_on_the_target_without_passing_it(float smoothTime, float deltaTime)
    {
        var target = new Vector3(10, -4, 2);
        Vector3 current = Vector3.Zero;
        // The velocity is state that belongs to the caller: it must survive between calls, or each
        // step would start from rest.
        Vector3 velocity = Vector3.Zero;
        float previousDistance = Vector3.Distance(current, target);

        // The loop covers about five seconds whatever the step: roughly 300 steps at 1/60 and 5 at
        // one second. The last two rows use steps longer than the smoothing time.
        for (int i = 0; i < (int)(5f / deltaTime); i++)
        {
            current = MathX.SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
            float distance = Vector3.Distance(current, target);
            Assert.True(distance <= previousDistance + 1e-5f, $"moved away at step {i}: {distance} > {previousDistance}");
            // The start is the origin, so -target points from the target back to it. The product
            // stays positive on the near side and turns negative once the target is passed; the
            // small allowance is for rounding.
            Assert.True(Vector3.Dot(current - target, -target) >= -1e-4f, $"passed the target at step {i}: {current}");
            previousDistance = distance;
        }

        Assert.True(previousDistance < 0.01f, $"still {previousDistance} away");
    }

    [Fact]
    public void SmoothDamp_with_a_velocity_that_would_overshoot_stops_on_the_target()
    {
        // At 100 units a second, a step of 0.1 could cover 10 units while the target is 1 away.
        // The result must be the target exactly, with the velocity cleared so that the next step
        // does not carry on past it.
        Vector3 velocity = new(100, 0, 0);

        Vector3 result = MathX.SmoothDamp(Vector3.Zero, new Vector3(1, 0, 0), ref velocity, 0.3f, 0.1f);

        Assert.Equal(new Vector3(1, 0, 0), result);
        Assert.Equal(Vector3.Zero, velocity);
    }

    [Fact]
    public void SmoothDamp_over_no_time_stays_put()
    {
        Vector3 velocity = Vector3.Zero;

        // A zero time step must not produce NaN, for example through a division by the elapsed
        // time; the exact comparison would catch it.
        Vector3 result = MathX.SmoothDamp(new Vector3(1, 2, 3), new Vector3(5, 5, 5), ref velocity, 0.3f, 0f);

        Assert.Equal(new Vector3(1, 2, 3), result);
    }

    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-10f, 350f)]
    [InlineData(720f, 0f)]
    [InlineData(-360f, 0f)]
    public void Wrap360_keeps_angles_in_one_turn(float degrees, float expected)
    {
        // The C# remainder keeps the sign of the dividend, so -10 needs a full turn added to
        // become 350, while -360 must end at 0 and not at 360.
        Assert.Equal(expected, MathX.Wrap360(degrees), 4);
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void AssertAngle(float expected, float actual)
    {
        // Measures the shorter way round the circle: 359.995 against 0 differs by 0.005, not by
        // 359.995.
        float diff = MathF.Abs(MathX.Wrap360(expected) - actual);
        Assert.True(MathF.Min(diff, 360f - diff) < 0.01f, $"expected {expected}°, got {actual}°");
    }

    /// <summary>
    /// Two axes at right angles fix a rotation completely. Comparing the quaternions directly would
    /// reject q against -q, although both turn the same way.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        AssertClose(Vector3.Transform(MathX.Forward, expected), Vector3.Transform(MathX.Forward, actual));
        AssertClose(Vector3.Transform(MathX.Up, expected), Vector3.Transform(MathX.Up, actual));
    }
}
