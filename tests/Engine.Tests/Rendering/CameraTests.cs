/*
 * Checks how a camera maps between world, viewport and screen space, where its rays start and
 * point, what its frustum planes keep, and which camera counts as the main one. The geometry tests
 * get their camera from MakeCamera, which sets only the pose and the projection kind, so the
 * expected numbers rest on the default lens. Those defaults show in the rows: a 30 degree half
 * field of view, an orthographic half height of 5, a near plane between 0.29 and 0.31 and a far
 * plane between 999 and 1001. Viewport x and y run from 0 to 1 across the view, and z is depth
 * along the camera's forward axis.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.Geometry;
using Xunit;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Width over height of the screen that MakeCamera sets up, 0.5625. The two must change
    /// together, or the expected side edges move away from the camera's.
    /// </summary>
    private const float Aspect = 540f / 960f;
    /// <summary>
    /// Half the view's height at depth 1, about 0.577. At depth 10 the view reaches 5.77 up and,
    /// times Aspect, 3.25 to the side.
    /// </summary>
    private static readonly float _tanHalfFov = MathF.Tan(30f * MathX.Deg2Rad);

    public static TheoryData<bool, Vector3, Vector3, Vector3> Views => new()
    {
        { false, Vector3.Zero, Vector3.Zero, new Vector3(0.5f, 0.5f, 10f) },
        { false, Vector3.Zero, Vector3.Zero, new Vector3(0f, 1f, 3f) },
        { false, new Vector3(1, 2, 3), new Vector3(0, 90, 0), new Vector3(0.2f, 0.8f, 25f) },
        { false, new Vector3(-4, 10, 0), new Vector3(60, 30, 0), new Vector3(1f, 0f, 0.5f) },
        { false, new Vector3(0, 5, -10), new Vector3(15, 200, 20), new Vector3(0.75f, 0.33f, 100f) },
        { true, Vector3.Zero, Vector3.Zero, new Vector3(0.5f, 0.5f, 10f) },
        { true, new Vector3(0, 20, 0), new Vector3(90, 0, 0), new Vector3(0f, 1f, 5f) },
        { true, new Vector3(3, -1, 7), new Vector3(10, 250, 5), new Vector3(0.9f, 0.1f, 40f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Viewport_points_go_to_the_world_and_back(bool orthographic, Vector3 position, Vector3 euler, Vector3 viewport)
    {
        Camera camera = MakeCamera(orthographic, position, euler);

        Vector3 world = camera.ViewportToWorldPoint(viewport);
        Vector3 back = camera.WorldToViewportPoint(world);

        MathXTests.AssertClose(viewport, back, 1e-3f);
        // The round trip alone would pass if both conversions shared the same mistake. This ties z
        // to depth along the forward axis, not to the straight-line distance, which is longer for
        // points off the centre.
        Assert.Equal(viewport.Z, Vector3.Dot(world - position, camera.Transform.Forward), 3);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_points_go_to_the_world_and_back(bool orthographic, Vector3 position, Vector3 euler, Vector3 viewport)
    {
        Camera camera = MakeCamera(orthographic, position, euler);
        var screen = new Vector3(viewport.X * 540f, viewport.Y * 960f, viewport.Z);

        Vector3 back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen));

        // The tolerance is wider than in the viewport test because these components are pixels and
        // run into the hundreds; 0.05 of a pixel is about 0.0001 of the screen's width.
        MathXTests.AssertClose(screen, back, 0.05f);
    }

    /// <summary>
    /// Points worked out by hand for an unturned camera at the origin. In perspective the edge
    /// grows with depth: 2.31 down at depth 4, 5.77 up at depth 10. The orthographic edge stays at
    /// 5, at depth 3 as at depth 70. In the last row 2.5 is half of that half height, so y is 0.5 +
    /// 0.25 = 0.75, and x mirrors it at 0.25.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> KnownPoints => new()
    {
        { false, new Vector3(0, 0, 10), new Vector3(0.5f, 0.5f, 10) },
        { false, new Vector3(0, 10 * _tanHalfFov, 10), new Vector3(0.5f, 1f, 10) },
        { false, new Vector3(0, -4 * _tanHalfFov, 4), new Vector3(0.5f, 0f, 4) },
        { false, new Vector3(10 * _tanHalfFov * Aspect, 0, 10), new Vector3(1f, 0.5f, 10) },
        { false, new Vector3(-10 * _tanHalfFov * Aspect, 0, 10), new Vector3(0f, 0.5f, 10) },
        { true, new Vector3(0, 5, 3), new Vector3(0.5f, 1f, 3) },
        { true, new Vector3(5 * Aspect, -5, 70), new Vector3(1f, 0f, 70) },
        { true, new Vector3(-2.5f * Aspect, 2.5f, 1), new Vector3(0.25f, 0.75f, 1) },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void The_edges_of_the_view_land_on_the_edges_of_the_viewport(bool orthographic, Vector3 world, Vector3 viewport)
    {
        Camera camera = MakeCamera(orthographic, Vector3.Zero, Vector3.Zero);

        MathXTests.AssertClose(viewport, camera.WorldToViewportPoint(world), 1e-4f);
    }

    [Fact]
    public void A_turned_camera_sees_its_right_side_on_the_right_of_the_viewport()
    {
        // Turned to look along +x: its right is -z.
        Camera camera = MakeCamera(false, new Vector3(1, 2, 3), new Vector3(0, 90, 0));

        // x = 11 is 10 ahead of the camera at x = 1, and the step towards -z is the view's half
        // width at that depth. A mirrored right axis would put the point at viewport x = 0 instead
        // of 1.
        Vector3 v = camera.WorldToViewportPoint(new Vector3(11, 2, 3 - (10 * _tanHalfFov * Aspect)));

        MathXTests.AssertClose(new Vector3(1f, 0.5f, 10f), v, 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_centre_ray_starts_on_the_near_plane_and_runs_along_the_view(bool orthographic)
    {
        Camera camera = MakeCamera(orthographic, new Vector3(1, 2, 3), new Vector3(20, 45, 0));
        Vector3 forward = camera.Transform.Forward;

        Ray ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));

        // The ray leaves from the near plane, not from the camera's own position, in both
        // projections.
        MathXTests.AssertClose(new Vector3(1, 2, 3) + (forward * camera.NearClip), ray.Origin);
        MathXTests.AssertClose(forward, ray.Direction);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 540f, 960f)]
    [InlineData(false, 100f, 800f)]
    [InlineData(true, 0f, 960f)]
    [InlineData(true, 400f, 30f)]
    public void A_screen_ray_starts_on_the_near_plane_and_passes_through_the_point_under_the_pixel(bool orthographic, float x, float y)
    {
        Vector3 position = new(-2, 1, 5);
        Camera camera = MakeCamera(orthographic, position, new Vector3(-10, 160, 0));

        Ray ray = camera.ScreenPointToRay(new Vector2(x, y));
        // A second point under the same pixel, at depth 30. The direction from the ray's origin to
        // it must be the ray's direction, which holds for perspective rays that fan out and for
        // orthographic ones that run parallel.
        Vector3 under = camera.ScreenToWorldPoint(new Vector3(x, y, 30f));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Measured along the forward axis because the near plane is flat: for a corner pixel in
        // perspective the origin is about 1.2 times NearClip away from the camera, yet its depth
        // is still NearClip.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - position, camera.Transform.Forward), 4);
        Vector3 toPoint = Vector3.Normalize(under - ray.Origin);
        MathXTests.AssertClose(ray.Direction, toPoint, 1e-4f);
    }

    /// <summary>
    /// The last number is the index of the one plane that must reject the point, or -1 for a point
    /// inside. This fixes the order of the planes as left, right, bottom, top, near, far, which
    /// callers that index them can rely on.
    /// </summary>
    [Theory]
    // Viewport points a hair inside the view, then a hair outside each of its six sides.
    [InlineData(false, 0.01f, 0.5f, 10f, -1)]
    [InlineData(false, 0.99f, 0.99f, 10f, -1)]
    [InlineData(false, 0.5f, 0.5f, 0.31f, -1)]
    [InlineData(false, 0.5f, 0.5f, 999f, -1)]
    [InlineData(false, -0.01f, 0.5f, 10f, 0)]
    [InlineData(false, 1.01f, 0.5f, 10f, 1)]
    [InlineData(false, 0.5f, -0.01f, 10f, 2)]
    [InlineData(false, 0.5f, 1.01f, 10f, 3)]
    [InlineData(false, 0.5f, 0.5f, 0.29f, 4)]
    [InlineData(false, 0.5f, 0.5f, 1001f, 5)]
    [InlineData(true, 0.01f, 0.01f, 10f, -1)]
    [InlineData(true, -0.01f, 0.5f, 10f, 0)]
    [InlineData(true, 1.01f, 0.5f, 10f, 1)]
    [InlineData(true, 0.5f, -0.01f, 10f, 2)]
    [InlineData(true, 0.5f, 1.01f, 10f, 3)]
    [InlineData(true, 0.5f, 0.5f, 0.29f, 4)]
    [InlineData(true, 0.5f, 0.5f, 1001f, 5)]
    public void The_frustum_planes_face_into_the_view_and_each_cuts_off_its_own_side(bool orthographic, float vx, float vy, float depth, int outsidePlane)
    {
        Camera camera = MakeCamera(orthographic, new Vector3(4, -3, 2), new Vector3(25, -70, 10));
        Span<Plane3D> planes = stackalloc Plane3D[6];
        camera.CalculateFrustumPlanes(planes);

        Vector3 point = camera.ViewportToWorldPoint(new Vector3(vx, vy, depth));

        for (int i = 0; i < 6; i++)
        {
            float distance = planes[i].GetDistanceToPoint(point);
            // With outsidePlane at -1 no index matches, so all six planes must keep the point. The
            // distances must be strictly positive or negative; a point exactly on a plane would
            // fail either way.
            if (i == outsidePlane)
            {
                Assert.True(distance < 0f, $"plane {i} should cut the point off, distance {distance}");
            }
            else
            {
                Assert.True(distance > 0f, $"plane {i} should keep the point, distance {distance}");
            }
        }
    }

    [Fact]
    public void The_side_planes_measure_true_distances()
    {
        Camera camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Span<Plane3D> planes = stackalloc Plane3D[6];
        camera.CalculateFrustumPlanes(planes);
        float tanH = _tanHalfFov * Aspect;

        // One unit further left than the left edge at depth 10 is cos(half angle) from the plane.
        float distance = planes[0].GetDistanceToPoint(new Vector3((-10f * tanH) - 1f, 0, 10));

        // tanH is about 0.325, so the expected distance is about -0.951. A plane whose normal is
        // not of unit length would still give the right sign and pass the test above, but its
        // distances could not be compared with a sphere's radius.
        Assert.Equal(-1f / MathF.Sqrt(1f + (tanH * tanH)), distance, 4);
    }

    /// <summary>
    /// Visibility depends on the sphere's near side, not its centre. At depth -0.5 a radius of 1
    /// reaches 0.5, past the near plane; at 1001 a radius of 2 reaches back to 999 but 0.5 only to
    /// 1000.5. The orthographic top is at 5, so from 5.5 a radius of 0.6 gets in and 0.4 does not.
    /// The left side is at 5 × 0.5625 = 2.8125, again half a unit from the centre at -3.3125.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 20f, 1f, true)]
    [InlineData(false, 0f, 0f, -5f, 1f, false)]
    [InlineData(false, 0f, 0f, -0.5f, 1f, true)]
    [InlineData(false, 0f, 0f, 1001f, 2f, true)]
    [InlineData(false, 0f, 0f, 1001f, 0.5f, false)]
    [InlineData(false, 0f, 20f, 10f, 1f, false)]
    [InlineData(true, 0f, 5.5f, 10f, 0.6f, true)]
    [InlineData(true, 0f, 5.5f, 10f, 0.4f, false)]
    [InlineData(true, -3.3125f, 0f, 10f, 0.6f, true)]
    [InlineData(true, -3.3125f, 0f, 10f, 0.4f, false)]
    public void A_sphere_is_visible_while_any_part_of_it_is_inside_the_view(bool orthographic, float x, float y, float z, float radius, bool visible)
    {
        Camera camera = MakeCamera(orthographic, Vector3.Zero, Vector3.Zero);
        Span<Plane3D> planes = stackalloc Plane3D[6];
        camera.CalculateFrustumPlanes(planes);

        Assert.Equal(visible, camera.IsVisible(new BoundingSphere(new Vector3(x, y, z), radius), planes));
    }

    [Fact]
    public void Frustum_planes_need_room_for_six()
    {
        Camera camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        // An array, not a stackalloc span as in the other tests, because a lambda cannot capture a
        // span. Assert.Throws wants exactly ArgumentException, so a derived type would fail.
        var planes = new Plane3D[5];

        Assert.Throws<ArgumentException>(() => camera.CalculateFrustumPlanes(planes));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_live_one_else_the_first_live_one()
    {
        var runtime = new Runtime();
        Engine.Scene.Scene scene = runtime.Scenes.CreateScene("Test");
        Camera first = scene.CreateObject("First").AddComponent<Camera>();
        GameObject taggedObject = scene.CreateObject("Tagged");
        taggedObject.Tag = "MainCamera";
        Camera tagged = taggedObject.AddComponent<Camera>();

        // The tagged camera was created second, so getting it shows that the tag outranks creation
        // order. The next steps take the candidates away one at a time, first by disabling a
        // component and then by deactivating an object, and both must count as not live.
        Assert.Same(tagged, runtime.Rendering.MainCamera);
        tagged.Enabled = false;
        Assert.Same(first, runtime.Rendering.MainCamera);
        first.GameObject.SetActive(false);
        Assert.Null(runtime.Rendering.MainCamera);
    }

    /// <summary>
    /// Makes a new Runtime for each call, so cameras from different tests share nothing. The euler
    /// angles are in degrees, and the lens keeps its defaults apart from the projection kind.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960 });
        GameObject obj = runtime.Scenes.CreateScene("Test").CreateObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        Camera camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }
}
