/*
 * Checks the point-in-shape tests and the enum flag helpers of the core tools. The geometry rows
 * give world points, while the centre and size passed in belong to the shape's local space, so
 * position, rotation and scale must all be undone before comparing. The flag tests run the same
 * helpers over enums of different widths, because the bit work must hold for each underlying type.
 */
using System.Numerics;
using Core;
using Engine.Geometry;
using Engine.Scene;

namespace Template.Tests.Tools;

using Tools = global::Core.Tools;

public sealed class ToolsGeometryTests
{
    // A box at (10, 0, 0), turned a quarter about y and stretched twice along its own x:
    // its long side runs along world z, ±1, and its short side along world x, ±0.5.
    [Theory]
    [InlineData(10f, 1f, 0.9f, true)]
    [InlineData(10f, 1f, -0.9f, true)]
    [InlineData(10f, 1f, 1.1f, false)]
    [InlineData(10.4f, 1f, 0f, true)]
    [InlineData(10.6f, 1f, 0f, false)]
    [InlineData(10f, 1.5f, 0f, true)] // the top face: the centre lifts the box to y 0.5..1.5
    [InlineData(10f, 1.51f, 0f, false)]
    [InlineData(10f, 0.4f, 0f, false)]
    public void A_box_test_works_in_the_box_space_around_its_centre(float x, float y, float z, bool expected)
    {
        Transform box = TurnedBox();

        // The size is a full extent, so each half is 0.5. A point 0.9 along world z lies 0.9 along
        // the box's own x, which the scale of 2 reduces to 0.45, inside; 1.1 becomes 0.55,
        // outside.
        Assert.Equal(expected, Tools.IsInsideBox(new Vector3(x, y, z), box, new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f)));
    }

    [Theory]
    [InlineData(10f, 0f, 0.9f, true)]
    [InlineData(10f, 0f, 1.1f, false)]
    [InlineData(10.45f, 0.45f, 0f, true)]
    [InlineData(10.6f, 0f, 0f, false)]
    public void A_uniform_box_test_uses_one_half_size_on_every_axis(float x, float y, float z, bool expected)
    {
        Transform box = TurnedBox();

        // The last argument is already a half extent. Axes are judged separately: offsets of 0.45
        // in both x and y pass, though the point is about 0.64 from the centre.
        Assert.Equal(expected, Tools.IsInsideUniform(new Vector3(x, y, z), box, Vector3.Zero, 0.5f));
    }

    [Theory]
    [InlineData(0f, 5f, 2f, true)] // centre at world (0, 5, 2), radius 4 once scaled
    [InlineData(0f, 5f, 6f, true)] // on the surface
    [InlineData(0f, 5f, 6.01f, false)]
    [InlineData(0f, 5f, -2f, true)]
    [InlineData(3f, 8f, 2f, false)]
    [InlineData(2f, 7f, 2f, true)]
    public void A_sphere_test_works_in_the_sphere_space(float x, float y, float z, bool expected)
    {
        Scene scene = new Runtime().Scenes.CreateScene("Shapes");
        Transform sphere = scene.CreateObject("Sphere").Transform;
        sphere.Position = new Vector3(0f, 5f, 0f);
        sphere.LocalScale = new Vector3(2f, 2f, 2f);

        // World (0, 5, 6) is 6 from the position along z, 3 after the scale of 2, and 2 from the
        // local centre at z 1. That equals the radius, and the surface counts as inside.
        Assert.Equal(expected, Tools.IsInsideSphere(new Vector3(x, y, z), sphere, new Vector3(0f, 0f, 1f), 2f));
    }

    private static Transform TurnedBox()
    {
        Scene scene = new Runtime().Scenes.CreateScene("Shapes");
        Transform box = scene.CreateObject("Box").Transform;
        box.Position = new Vector3(10f, 0f, 0f);
        // The sign of the turn does not affect the rows, since the box is symmetric about its
        // centre in x and z.
        box.Rotation = MathX.Euler(0f, 90f, 0f);
        box.LocalScale = new Vector3(2f, 1f, 1f);
        return box;
    }
}

public sealed class FlagsHelperTests
{
    [Flags]
    public enum SmallFlags : byte
    {
        None = 0,
        A = 1,
        B = 2,
        High = 128,
    }

    /// <summary>
    /// Bit 63 would be lost if the helpers went through a 32-bit integer, so this enum guards the
    /// full width.
    /// </summary>
    [Flags]
    public enum WideFlags : ulong
    {
        None = 0,
        Low = 1,
        Top = 1UL << 63,
    }

    /// <summary>
    /// Any shared bit is enough, so High matches High with A. An empty flag shares no bit and is
    /// never set; a test for all bits would give the opposite answer in both rows.
    /// </summary>
    [Theory]
    [InlineData(SmallFlags.A | SmallFlags.B, SmallFlags.A, true)]
    [InlineData(SmallFlags.A | SmallFlags.B, SmallFlags.High, false)]
    [InlineData(SmallFlags.High, SmallFlags.High | SmallFlags.A, true)] // any shared bit
    [InlineData(SmallFlags.A, SmallFlags.None, false)]
    public void A_flag_is_set_when_any_of_its_bits_is(SmallFlags flags, SmallFlags flag, bool expected) =>
        Assert.Equal(expected, FlagsHelper.IsSet(flags, flag));

    [Fact]
    public void Setting_and_unsetting_touch_only_the_given_bits()
    {
        SmallFlags small = SmallFlags.A;
        FlagsHelper.Set(ref small, SmallFlags.High);
        Assert.Equal(SmallFlags.A | SmallFlags.High, small);
        FlagsHelper.Unset(ref small, SmallFlags.A);
        Assert.Equal(SmallFlags.High, small);

        WideFlags wide = WideFlags.Low;
        FlagsHelper.Set(ref wide, WideFlags.Top);
        Assert.True(FlagsHelper.IsSet(wide, WideFlags.Top));
        FlagsHelper.Unset(ref wide, WideFlags.Low);
        Assert.Equal(WideFlags.Top, wide);

        // This enum is backed by an int, a third width beside byte and ulong.
        StringSplitOptions options = StringSplitOptions.None;
        FlagsHelper.Set(ref options, StringSplitOptions.TrimEntries);
        Assert.Equal(StringSplitOptions.TrimEntries, options);
    }
}
