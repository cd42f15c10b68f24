/*
 * Checks CurveManager's static registration, its access to curves by name and the shapes of the
 * curves it ships with. The helper builds a manager in a runtime of its own, and nothing is
 * registered until Init is called, so shape tests skip Init. Tests that do register destroy their
 * manager afterwards, which clears CurveManager.Instance for the next test. The last test goes
 * through the whole core start-up instead.
 */
using System.Numerics;
using Core;
using Engine.Animation;
using Engine.Logging;
using Engine.Scene;
using Template.Tests.Core;

namespace Template.Tests.AV;

/// <summary>
/// CurveManager.Instance is shared by the process, so tests that set it must not run in parallel.
/// </summary>
[Collection(StaticCoreCollection.Name)]
public sealed class CurveManagerTests
{
    private const string Misplaced = "[CurveManager] ERROR position not at Zero, Generated Splines will have an offset!!";

    private static CurveManager Manager(Vector3 position)
    {
        GameObject obj = new Runtime().Scenes.CreateScene("Curves").CreateObject("Curves");
        obj.Transform.Position = position;
        return obj.AddComponent<CurveManager>();
    }

    /// <summary>
    /// The second row shows that an offset as small as 0.01 already warns.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0f, 0.01f, 0f, true)]
    [InlineData(-5f, 0f, 2f, true)]
    public void Init_registers_the_manager_and_warns_when_it_is_away_from_the_origin(float x, float y, float z, bool warns)
    {
        CurveManager manager = Manager(new Vector3(x, y, z));
        using LogCapture log = Log.Capture();
        // Init warns but still registers a misplaced manager, as the next check shows for all
        // three rows.
        manager.Init();

        Assert.Same(manager, CurveManager.Instance);
        Assert.Equal(warns ? 1 : 0, log.Count(Misplaced));
        manager.Runtime.DestroyImmediate(manager.GameObject);
        Assert.Null(CurveManager.Instance);
    }

    [Fact]
    public void Destroying_a_manager_that_is_not_the_registered_one_keeps_the_registration()
    {
        CurveManager first = Manager(Vector3.Zero);
        CurveManager second = Manager(Vector3.Zero);
        first.Init();
        // The later Init takes over the registration, so destroying the first manager must not
        // clear it.
        second.Init();
        first.Runtime.DestroyImmediate(first.GameObject);

        Assert.Same(second, CurveManager.Instance);
        second.Runtime.DestroyImmediate(second.GameObject);
    }

    [Fact]
    public void Every_authored_name_reads_and_replaces_its_own_curve()
    {
        CurveManager manager = Manager(Vector3.Zero);
        Assert.Equal(12, CurveManager.CurveNames.Count);
        foreach (string name in CurveManager.CurveNames)
        {
            // A new object for each name lets Assert.Same show that the value read back is the one
            // just stored, not a copy or a shipped curve.
            var fresh = Curve.Constant(name.Length);
            Assert.True(manager.TrySetCurve(name, fresh), name);
            Assert.True(manager.TryGetCurve(name, out Curve? read), name);
            Assert.Same(fresh, read);
        }

        // Reads the fields directly to show that names and fields lead to the same curves; both
        // names have 13 letters, so both constants are 13.
        Assert.Equal("curveShakeCam".Length, manager.curveShakeCam.Evaluate(0.3f));
        Assert.Equal("notificationY".Length, manager.notificationY.Evaluate(0.3f));
        // Names are matched with case; a miss returns false and a null curve instead of throwing.
        Assert.False(manager.TryGetCurve("curveshakecam", out Curve? none));
        Assert.Null(none);
        Assert.False(manager.TrySetCurve("nope", Curve.Constant(1f)));
    }

    /// <summary>
    /// Times above 1 test the wrapping: curveGaussLoop peaks again at 1.5 and is back at 0 at 2.
    /// The volume curve starts at −80 because the logarithm of 0 has no finite value.
    /// </summary>
    public static TheoryData<string, float, float> Shipped => new()
    {
        // curve, time, expected value
        { "curveEaseInBasic", 0f, 0f },
        { "curveEaseInBasic", 1f, 1f },
        { "curveEaseOutBasic", 0f, 1f },
        { "curveEaseOutBasic", 1f, 0f },
        { "curveEaseInQuad", 0.5f, 0.25f },
        { "curveEaseInLinear", 0.3f, 0.3f },
        { "curveEaseOutLinear", 0.3f, 0.7f },
        { "curveGaussLoop", 0.5f, 1f },
        { "curveGaussLoop", 1.5f, 1f },
        { "curveGaussLoop", 2f, 0f },
        { "curveSizeModifiableValue", 0.6f, 1.2f },
        { "curveSizeModifiableValue", 1f, 1f },
        { "modifiableValueCatchUp", 1f, 1f },
        { "curveShakeCam", 0f, 0f },
        { "curveShakeCam", 0.15f, 1f },
        { "curveShakeCam", 1f, 0f },
        { "progressiveShakeCam", 0.5f, 0.5f },
        { "curveVolumeSliderToDB", 0f, -80f },
        { "curveVolumeSliderToDB", 0.5f, -6.02f },
        { "curveVolumeSliderToDB", 1f, 0f },
        { "notificationY", 0.5f, 1f },
        { "notificationY", 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shipped))]
    public void The_shipped_curves_have_their_shapes(string name, float time, float expected)
    {
        Assert.True(Manager(Vector3.Zero).TryGetCurve(name, out Curve? curve));
        // Four decimals are strict enough that the volume curve must give −6.02 at 0.5, not the
        // exact −6.0206.
        Assert.Equal(expected, curve!.Evaluate(time), 4);
    }

    [Fact]
    public void The_volume_curve_rises_all_the_way_and_stays_close_to_the_decibel_law()
    {
        Curve volume = Manager(Vector3.Zero).curveVolumeSliderToDB;
        float previous = volume.Evaluate(0f);
        for (int i = 1; i <= 100; i++)
        {
            float slider = i / 100f;
            float db = volume.Evaluate(slider);
            Assert.True(db > previous, "not rising at " + slider);
            // Below 0.1 the law drops without limit (−20 dB at 0.1, −40 dB at 0.01) while the
            // curve ends at −80, so the two are compared from 0.1 up, within 0.6 dB. The rise is
            // checked over the whole range.
            if (slider >= 0.1f)
            {
                Assert.Equal(20f * MathF.Log10(slider), db, 0.6f);
            }

            previous = db;
        }
    }

    [Fact]
    public void The_core_registers_its_curve_manager_during_start_up()
    {
        using var fx = new CoreFixture();
        fx.StartUp();

        // No Init is called here: start-up itself must have registered the core's manager.
        Assert.Same(fx.Core.CurveManager, CurveManager.Instance);
    }
}
