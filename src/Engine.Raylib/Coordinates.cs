using System.Numerics;
using Engine.Geometry;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Hands our left-handed world (+z forward) to raylib's right-handed one. Mirroring z
/// on both the scene and the camera leaves the picture unmirrored: what a camera sees
/// on its right in our coordinates is still on the right of the screen. Matrices here
/// use System.Numerics' row-vector convention; <see cref="ForRaylib"/> transposes them
/// into the column-major layout raylib reads.
/// </summary>
public static class Coordinates
{
    public static Vector3 ToRaylib(Vector3 position) => new(position.X, position.Y, -position.Z);

    /// <summary>The same rotation seen through the z mirror: axis mirrored, angle reversed.</summary>
    public static Quaternion ToRaylib(Quaternion rotation) => new(-rotation.X, -rotation.Y, rotation.Z, rotation.W);

    /// <summary>
    /// Object-to-world in raylib space. The primitive meshes are symmetric in z, so their
    /// vertices need no mirroring of their own and keep their winding.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale)
        * Matrix4x4.CreateFromQuaternion(ToRaylib(rotation))
        * Matrix4x4.CreateTranslation(ToRaylib(position));

    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        Vector3 eye = ToRaylib(position);
        Vector3 forward = ToRaylib(Vector3.Transform(MathX.Forward, rotation));
        Vector3 up = ToRaylib(Vector3.Transform(MathX.Up, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>OpenGL-style projection (depth to [-1, 1]) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * MathX.Deg2Rad);
        float depth = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, -1,
            0, 0, 2f * far * near / depth, 0);
    }

    /// <summary>OpenGL-style orthographic projection showing ±<paramref name="halfHeight"/> vertically.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        float depth = far - near;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    /// <summary>World-to-view of the camera, in raylib space.</summary>
    public static Matrix4x4 View(Camera camera) => ViewMatrix(camera.Transform.Position, camera.Transform.Rotation);

    /// <summary>The camera's projection for its play area's aspect.</summary>
    public static Matrix4x4 Projection(Camera camera) => camera.Orthographic
        ? Orthographic(camera.OrthographicSize, camera.Aspect, camera.NearClip, camera.FarClip)
        : Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);

    /// <summary>Raylib's Matrix is column-major; System.Numerics keeps the transpose.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);
}
