/*
 * Feeds the same input to ShapeContact.Compute and to the matching shortcut, then compares
 * separation, normal and contact point as raw float bits. TrySpheres may turn a pair down by
 * returning false, so its test also checks that the refusal was justified. SphereBox has no such
 * way out and must match for all its rows.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The pair search's sphere shortcuts must give the general routine's results to the bit,
/// or a scene would simulate differently depending on which path found its pairs.
/// </summary>
public class SphereFastPathTests
{
    /// <summary>
    /// The rows go after rounding and special values: negative zeros, large coordinates, a pair far
    /// apart, centres 1e-7 apart, identical centres, NaN and infinity.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, float> SpherePairs => new()
    {
        { new Vector3(0.1f, 0.5f, -3.7f), 0.5f, new Vector3(0.9f, 0.5f, -3.2f), 0.5f },
        { new Vector3(-0f, 0.5f, 0f), 0.5f, new Vector3(0f, 0.5f, -0f), 0.25f },
        { new Vector3(-0f, -0f, -0f), 0.5f, new Vector3(1e-3f, -0f, 2f), 0.15f },
        { new Vector3(1234.567f, 0.49f, -987.65f), 0.5f, new Vector3(1234.9f, 0.51f, -987.1f), 0.5f },
        { new Vector3(3f, 0f, 0f), 0.1f, new Vector3(-3f, 0f, 0f), 0.2f },
        { Vector3.Zero, 0.5f, new Vector3(1e-7f, 0f, 0f), 0.5f },
        { Vector3.One, 0.5f, Vector3.One, 0.5f },
        { new Vector3(float.NaN, 0f, 0f), 0.5f, Vector3.Zero, 0.5f },
        { new Vector3(float.PositiveInfinity, 0f, 0f), 0.5f, Vector3.Zero, 0.5f },
    };

    [Theory]
    [MemberData(nameof(SpherePairs))]
    public void Two_spheres_from_centres_and_radii_match_the_general_routine_or_defer_to_it(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB)
    {
        float expected = ShapeContact.Compute(WorldShape.Sphere(centerA, radiusA), WorldShape.Sphere(centerB, radiusB), out Vector3 expectedNormal, out Vector3 expectedPoint);

        if (!ShapeContact.TrySpheres(centerA, radiusA, centerB, radiusB, out float separation, out Vector3 normal, out Vector3 point))
        {
            // Only centres too close (or broken) to give a direction are left to the general routine.
            bool finite = float.IsFinite(centerA.X + centerA.Y + centerA.Z + centerB.X + centerB.Y + centerB.Z);
            // The sum is finite only if no component is NaN or infinite, since opposite infinities
            // add up to NaN. A refusal is accepted for such input or for centres within 1e-6, such
            // as the 1e-7 row; the out values are then ignored.
            Assert.False(finite && Vector3.Distance(centerA, centerB) > 1e-6f);
            return;
        }

        AssertSameBits(expected, separation);
        AssertSameBits(expectedNormal, normal);
        AssertSameBits(expectedPoint, point);
    }

    [Theory]
    [InlineData(0.3f, 0.49f, -2.2f, 0f)]
    [InlineData(0.3f, 0.2f, -2.2f, 0f)]
    [InlineData(4.9f, 0.6f, 4.95f, 0f)]
    [InlineData(-0f, 1.5f, 0f, 30f)]
    [InlineData(2.5f, -0.4f, 0.1f, 45f)]
    public void A_sphere_against_a_box_matches_the_general_routine(float x, float y, float z, float boxTurn)
    {
        var center = new Vector3(x, y, z);
        // The turn is given in degrees about the up axis and converted, because
        // CreateFromAxisAngle takes radians.
        WorldShape box = WorldShape.Box(new Vector3(0f, -0.5f, 0f), new Vector3(5f, 0.5f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, boxTurn * MathF.PI / 180f));

        float expected = ShapeContact.Compute(WorldShape.Sphere(center, 0.5f), box, out Vector3 expectedNormal, out Vector3 expectedPoint);
        float separation = ShapeContact.SphereBox(center, 0.5f, box, out Vector3 normal, out Vector3 point);

        AssertSameBits(expected, separation);
        AssertSameBits(expectedNormal, normal);
        AssertSameBits(expectedPoint, point);
    }

    /// <summary>
    /// Comparing bits tells 0 from -0, which compare equal as floats, and lets a NaN match only a
    /// NaN with the same bits.
    /// </summary>
    private static void AssertSameBits(float expected, float actual) =>
        Assert.Equal(BitConverter.SingleToUInt32Bits(expected), BitConverter.SingleToUInt32Bits(actual));

    private static void AssertSameBits(Vector3 expected, Vector3 actual)
    {
        AssertSameBits(expected.X, actual.X);
        AssertSameBits(expected.Y, actual.Y);
        AssertSameBits(expected.Z, actual.Z);
    }
}
