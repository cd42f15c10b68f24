/*
 * Tests the camera manager's visible size, its one-off and progressive shakes, and its rays onto a
 * plane. Each test gets a started game and camera from StartedCamera, sets the curve or lens it
 * needs, then steps frames and reads OffsetShake or a returned value. Shake curves are taken from
 * the static CurveManager.Instance, so a test must set its curve after start-up and before the
 * shake begins.
 */
using System.Numerics;
using Core;
using Engine.Animation;
using Engine.Geometry;
using Engine.Logging;
using Xunit;

namespace Template.Tests.Core;

[Collection(StaticCoreCollection.Name)]
public sealed class CameraManagerTests
{
    /// <summary>
    /// StartUp comes first because the camera is taken from the started game; Init and Reset then
    /// prepare it. Ownership of the fixture passes to the caller, which disposes of it with a using
    /// block.
    /// </summary>
    private static (CoreFixture Fx, TestCamera Cam) StartedCamera()
    {
        var fx = new CoreFixture();
        fx.StartUp();
        TestCamera cam = fx.Game.Camera!;
        cam.Init(fx.Game);
        cam.Reset();
        return (fx, cam);
    }

    [Fact]
    public void Visible_height_of_a_60_degree_camera_at_ten_units()
    {
        (CoreFixture fx, TestCamera cam) = StartedCamera();
        using (fx)
        {
            cam.CamCurrent!.FieldOfView = 60f;
            // A perspective camera sees 2 × distance × tan(half the angle): 2 × 10 × tan 30° =
            // 11.547.
            Assert.Equal(11.547f, cam.GetHeightVisibility(), 3);
            cam.CamCurrent.Orthographic = true;
            cam.CamCurrent.OrthographicSize = 4f;
            // An orthographic size is half the visible height, so 4 gives 8 and distance plays no
            // part.
            Assert.Equal(8f, cam.GetHeightVisibility(), 5);
            // WidthVisibility is read after a Reset with the new lens: 8 × 540 / 960 = 4.5.
            cam.Reset();
            Assert.Equal(8f * 540f / 960f, cam.WidthVisibility, 4);
        }
    }

    [Fact]
    public void A_shake_moves_at_most_its_factor_in_hundredths_and_ends_at_zero()
    {
        (CoreFixture fx, TestCamera cam) = StartedCamera();
        using (fx)
        {
            CurveManager.Instance!.curveShakeCam = new Curve(new CurveKey(0, 0), new CurveKey(0.5f, 1), new CurveKey(1, 0));
            // The arguments are the X factor, the Y factor, the length and the delay. A factor of
            // 50 is 0.5 units at the curve's peak of 1, and a Y factor of 0 keeps Y still.
            cam.StartShake(new ShakeSettings(50, 0, 0.5f, 0));
            float maxX = 0f;
            // Forty frames are 0.67 s, longer than the 0.5 s shake, so both the peak and the
            // return to zero fall inside the loop.
            for (int i = 0; i < 40; i++)
            {
                fx.Step();
                maxX = MathF.Max(maxX, MathF.Abs(cam.OffsetShake.X));
                Assert.Equal(0f, cam.OffsetShake.Y);
            }

            Assert.InRange(maxX, 0.45f, 0.5f);
            Assert.False(cam.IsShaking);
            Assert.Equal(Vector3.Zero, cam.OffsetShake);
        }
    }

    [Fact]
    public void An_equal_shake_is_ignored_and_a_stronger_one_runs_beside_the_first()
    {
        (CoreFixture fx, TestCamera cam) = StartedCamera();
        using (fx)
        {
            // The force is the sum of both factors, and a new shake starts only when its force is
            // greater than the running one. The stronger shake does not stop the first, hence two
            // routines at the end.
            cam.StartShake(new ShakeSettings(1, 1, 1f, 0)); // force 2
            Assert.Equal(1, cam.RunningRoutineCount);
            cam.StartShake(new ShakeSettings(2, 0, 1f, 0)); // force 2: ignored
            Assert.Equal(1, cam.RunningRoutineCount);
            cam.StartShake(new ShakeSettings(3, 0, 1f, 0)); // force 3: starts
            Assert.Equal(2, cam.RunningRoutineCount);
        }
    }

    [Fact]
    public void A_shake_delay_counts_scaled_time_and_its_length_real_time()
    {
        (CoreFixture fx, TestCamera cam) = StartedCamera();
        using (fx)
        {
            // A constant curve shows the full offset, 10 / 100 = 0.1, as soon as the delay is
            // over, so the start and end of the shake are sharp.
            CurveManager.Instance!.curveShakeCam = Curve.Constant(1f);
            fx.Runtime.Clock.TimeScale = 0.5f;
            cam.StartShake(new ShakeSettings(10, 0, 0.5f, 1f));

            fx.Step(110); // 1.83 s real = 0.92 s scaled: still waiting
            Assert.Equal(0f, cam.OffsetShake.X);
            fx.Step(15); // past 2 s real: shaking
            Assert.Equal(0.1f, cam.OffsetShake.X, 5);
            // At half speed, a length counted in scaled time would take 60 frames, so being
            // finished after these 31 proves that it uses real time.
            fx.Step(31); // 0.5 s of real time later it has ended
            Assert.False(cam.IsShaking);
            Assert.Equal(0f, cam.OffsetShake.X);
        }
    }

    [Fact]
    public void Shakes_are_ignored_when_off_or_when_the_setting_is_not_in_game()
    {
        (CoreFixture fx, TestCamera cam) = StartedCamera();
        using (fx)
        {
            // Each call is refused for its own reason: here shaking is still on and only the
            // setting forbids it, while below the setting allows it and shaking is off.
            cam.StartShake(new ShakeSettings(10, 10, 1, 0) { IsInGame = false });
            cam.IsUsingShake = false;
            cam.StartShake(new ShakeSettings(10, 10, 1, 0));
            Assert.Equal(0, cam.RunningRoutineCount);
            Assert.False(cam.IsShaking);
        }
    }

    [Fact]
    public void Progressive_shake_at_curve_zero_is_not_shaking_yet_still_writes_an_offset()
    {
        (CoreFixture fx, TestCamera cam) = StartedCamera();
        using (fx)
        {
            // The curve starts at 0.5 rather than 0, so progress 0 still yields an offset.
            // IsShaking follows the progress passed in, not the curve's value.
            CurveManager.Instance!.progressiveShakeCam = new Curve(new CurveKey(0, 0.5f), new CurveKey(2, 1));
            cam.SetupProgressiveShake(new ShakeSettingsProgressive(100, 0, 1f));
            fx.Step();
            cam.DoProgressiveShake(0f);
            Assert.False(cam.IsShaking);
            Assert.NotEqual(0f, cam.OffsetShake.X);

            cam.DoProgressiveShake(5f); // clamped to the curve's length
            Assert.True(cam.IsShaking);
        }
    }

    [Fact]
    public void Progressive_phase_bounces_within_its_range()
    {
        (CoreFixture fx, TestCamera cam) = StartedCamera();
        using (fx)
        {
            CurveManager.Instance!.progressiveShakeCam = Curve.Constant(1f);
            cam.SetupProgressiveShake(new ShakeSettingsProgressive(100, 0, 5f));
            float max = 0f;
            // At about 0.17 per frame, 200 frames cover some 33 units of phase, enough to cross
            // the range of width 2 many times and meet both ends.
            for (int i = 0; i < 200; i++)
            {
                fx.Step();
                cam.DoProgressiveShake(0.5f);
                max = MathF.Max(max, MathF.Abs(cam.OffsetShake.X));
            }

            // Phase within [-1, 1] plus one step of overshoot: 5 × 2 / 60 ≈ 0.17.
            Assert.InRange(max, 0.9f, 1.0f + 0.17f);
        }
    }

    /// <summary>
    /// The expected hits depend on the camera pose set in the test below, ten units up and looking
    /// straight down; a different pose changes which planes are hit.
    /// </summary>
    public static TheoryData<Vector2, Plane3D, bool> PlaneCases => new()
    {
        { new Vector2(0.5f, 0.5f), Plane3D.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero), true },
        { new Vector2(0.5f, 0.5f), Plane3D.FromNormalAndPoint(Vector3.UnitY, new Vector3(0, 20, 0)), false }, // plane behind
        { new Vector2(0.5f, 0.5f), Plane3D.FromNormalAndPoint(Vector3.UnitX, new Vector3(5, 0, 0)), false }, // parallel to the ray
    };

    [Theory]
    [MemberData(nameof(PlaneCases))]
    public void Viewport_rays_on_a_plane_log_an_error_when_they_miss(Vector2 viewport, Plane3D plane, bool hits)
    {
        (CoreFixture fx, TestCamera cam) = StartedCamera();
        using (fx)
        {
            cam.CamCurrent!.Transform.SetPositionAndRotation(new Vector3(0, 10, 0), MathX.Euler(90, 0, 0));
            using LogCapture log = Log.Capture();
            Vector3 p = cam.RaycastViewportOnWorldPlane(viewport, plane);
            // The error has to appear exactly when the ray misses, and its text is matched, so
            // rewording the message breaks this check.
            Assert.Equal(!hits, log.Contains("[BaseCamManager] RaycastViewportToWorld rayScreenToWorld does not intersect!"));
            // The returned point is checked only for a hit; for a miss no particular value is
            // required.
            if (hits)
            {
                Assert.Equal(0f, p.Y, 3);
                Assert.Equal(0f, p.X, 3);
            }
        }
    }
}
