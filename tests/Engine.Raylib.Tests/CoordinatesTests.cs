/*
 * Checks the conversion from engine space to raylib space by doing the same work along two paths
 * and comparing the results. For rotations and model matrices, converting the engine's result must
 * equal converting the inputs and then calculating. For cameras, ToNdc sends a world point through
 * the converted view and projection, and the outcome is compared with the camera's own viewport
 * mapping or with known depth limits.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Raylib.Tests;

public class CoordinatesTests
{
    /// <summary>
    /// Euler angles in degrees, each with a vector to turn. The single-axis rows expose a wrong
    /// sign on one axis by itself; the last row mixes all three.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Rotations => new()
    {
        { new Vector3(0, 0, 0), new Vector3(1, 2, 3) },
        { new Vector3(0, 90, 0), new Vector3(0, 0, 1) },
        { new Vector3(30, 0, 0), new Vector3(0, 1, 2) },
        { new Vector3(0, 0, 45), new Vector3(1, 0, 0) },
        { new Vector3(20, -135, 70), new Vector3(-2, 0.5f, 4) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_mirrored_rotation_turns_mirrored_vectors_into_the_mirrored_result(Vector3 euler, Vector3 vector)
    {
        Quaternion rotation = MathX.Euler(euler);

        // One path rotates and then mirrors, the other mirrors both the vector and the rotation
        // and then rotates. Converting only one of the two inputs would break the match.
        Vector3 ours = Coordinates.ToRaylib(Vector3.Transform(vector, rotation));
        Vector3 theirs = Vector3.Transform(Coordinates.ToRaylib(vector), Coordinates.ToRaylib(rotation));

        AssertClose(ours, theirs);
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void The_model_matrix_puts_mesh_points_where_the_transform_puts_them(Vector3 euler, Vector3 localPoint)
    {
        var runtime = new Runtime();
        Transform transform = runtime.ActiveScene.CreateObject("Box").Transform;
        transform.Position = new Vector3(3, -1, 7);
        transform.Rotation = MathX.Euler(euler);
        // The scale differs per axis on purpose: a uniform scale gives the same result before or
        // after the rotation and would hide a wrong order in the matrix.
        transform.LocalScale = new Vector3(2, 0.5f, 3);

        Matrix4x4 model = Coordinates.ModelMatrix(transform.Position, transform.Rotation, transform.LossyScale);

        AssertClose(Coordinates.ToRaylib(transform.TransformPoint(localPoint)), Vector3.Transform(Coordinates.ToRaylib(localPoint), model));
    }

    [Fact]
    public void An_object_to_the_right_of_a_camera_looking_forward_is_drawn_on_the_right()
    {
        Camera camera = CreateCamera(Vector3.Zero, Quaternion.Identity, orthographic: false);

        Vector3 ndc = ToNdc(camera, new Vector3(2, 0, 10));

        // Only the side is checked, since the exact x depends on the projection's shape; a
        // mirrored picture would give a negative x.
        Assert.True(ndc.X > 0.1f, $"x = {ndc.X}");
        Assert.Equal(0f, ndc.Y, 4);
    }

    /// <summary>
    /// Position, Euler angles, orthographic flag and world point. A positive x angle tips the
    /// camera down: at height 20 with 90 degrees it looks straight down at a point at height 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, Vector3> CameraCases => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), false, new Vector3(2, 1, 10) },
        { new Vector3(0, 9, -9), new Vector3(40, 0, 0), false, new Vector3(3, 0.5f, 3) },
        { new Vector3(5, 2, 1), new Vector3(10, 90, 0), false, new Vector3(12, 1, -2) }, // looking along +x: -z is on its right
        { new Vector3(-3, 4, 2), new Vector3(25, -150, 15), false, new Vector3(-6, 0, -4) },
        { new Vector3(0, 20, 0), new Vector3(90, 0, 0), true, new Vector3(2, 0, 3) },
        { new Vector3(1, 2, -10), new Vector3(0, 20, 5), true, new Vector3(4, -1, 6) },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void The_gpu_projection_agrees_with_the_cameras_own_viewport_mapping(Vector3 position, Vector3 euler, bool orthographic, Vector3 world)
    {
        Camera camera = CreateCamera(position, MathX.Euler(euler), orthographic);

        Vector3 expected = camera.WorldToViewportPoint(world);
        Vector3 ndc = ToNdc(camera, world);

        // Guards the test data: for a point behind the camera the divide by w flips signs, and the
        // comparison would mean little.
        Assert.True(expected.Z > camera.NearClip, "the case must be in front of the camera");
        // Normalised device coordinates run from -1 to 1 and the viewport from 0 to 1, so 0
        // becomes 0.5 and 1 stays 1.
        Assert.Equal(expected.X, (ndc.X + 1f) / 2f, 4);
        Assert.Equal(expected.Y, (ndc.Y + 1f) / 2f, 4);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_near_and_far_planes_map_to_the_ends_of_the_depth_range(bool orthographic)
    {
        Camera camera = CreateCamera(Vector3.Zero, Quaternion.Identity, orthographic);
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;

        // Depth must run from -1 to 1 as in OpenGL. The projection helpers of System.Numerics give
        // 0 to 1, so using their matrix unchanged would fail here.
        Assert.Equal(-1f, ToNdc(camera, new Vector3(0, 0, 0.5f)).Z, 4);
        Assert.Equal(1f, ToNdc(camera, new Vector3(0, 0, 200f)).Z, 3);
    }

    private static Camera CreateCamera(Vector3 position, Quaternion rotation, bool orthographic)
    {
        var runtime = new Runtime();
        GameObject obj = runtime.ActiveScene.CreateObject("Camera");
        obj.Transform.SetPositionAndRotation(position, rotation);
        Camera camera = obj.AddComponent<Camera>();
        // Both the orthographic size and the field of view are set whatever the mode, so one
        // helper serves perspective and orthographic cases.
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;
        camera.FieldOfView = 50f;
        return camera;
    }

    private static Vector3 ToNdc(Camera camera, Vector3 world)
    {
        // System.Numerics multiplies row vectors from the left, so the view comes first in the
        // product and the projection second.
        Matrix4x4 viewProjection = Coordinates.View(camera) * Coordinates.Projection(camera);
        Vector4 clip = Vector4.Transform(new Vector4(Coordinates.ToRaylib(world), 1f), viewProjection);
        // The perspective divide; an orthographic projection leaves w at 1, so nothing changes
        // there.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
