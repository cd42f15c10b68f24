/*
 * Converts points between world, viewport and screen space, and derives picking rays and frustum
 * planes from the object's transform and the projection settings. The conversions rest on half the
 * view's height at a given distance, constant when orthographic and proportional to distance in
 * perspective, with Aspect giving the width. Nothing is cached, so a changed setting or transform
 * shows in the next call. Planes filled by CalculateFrustumPlanes can serve many IsVisible calls,
 * but must be recalculated once the camera moves or its projection changes.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A camera looking along its object's forward axis. Viewport points run from (0,0) at
/// the bottom-left to (1,1) at the top-right of the play area, with z the distance in
/// front of the camera; screen points are the same in pixels.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public float Aspect => Runtime.Screen.Aspect;

    public int PixelWidth => Runtime.Screen.Width;

    public int PixelHeight => Runtime.Screen.Height;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        // The inverse rotation brings the offset into camera space, where z is the distance ahead
        // and is negative behind the camera.
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float halfH = HalfHeightAt(local.Z);
        float halfW = halfH * Aspect;
        // A perspective view has no height at the camera's own depth, so the division below would
        // fail; the viewport centre is returned instead.
        if (halfH == 0f || halfW == 0f)
        {
            return new Vector3(0.5f, 0.5f, local.Z);
        }

        // With an orthographic size of 5, a local y of 2.5 gives 0.5 + 2.5 / 10 = 0.75. Behind a
        // perspective camera the half height is negative, which mirrors x and y, so check z before
        // using them.
        return new Vector3(0.5f + (local.X / (2f * halfW)), 0.5f + (local.Y / (2f * halfH)), local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfH = HalfHeightAt(viewport.Z);
        float halfW = halfH * Aspect;
        // Undoes WorldToViewportPoint by stretching 0..1 to −1..1: y = 0.75 at size 5 gives 0.5 ×
        // 5 = 2.5. In perspective, z = 0 collapses every viewport point onto the camera position.
        var local = new Vector3(((2f * viewport.X) - 1f) * halfW, ((2f * viewport.Y) - 1f) * halfH, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Quaternion rot = Transform.Rotation;
        float sx = (2f * viewport.X) - 1f;
        float sy = (2f * viewport.Y) - 1f;
        if (Orthographic)
        {
            // Orthographic rays are parallel, so the viewport point shifts only the origin.
            var offset = new Vector3(sx * OrthographicSize * Aspect, sy * OrthographicSize, NearClip);
            return new Ray(Transform.Position + Vector3.Transform(offset, rot), Vector3.Transform(MathX.Forward, rot));
        }

        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        Vector3 dirLocal = Vector3.Normalize(new Vector3(sx * tan * Aspect, sy * tan, 1f));
        Vector3 dir = Vector3.Transform(dirLocal, rot);
        // dirLocal.Z is the cosine of the angle to the forward axis; dividing by it puts the
        // origin on the flat near plane. At 60° off axis, a NearClip of 0.3 means travelling 0.3 /
        // 0.5 = 0.6 along the ray.
        Vector3 origin = Transform.Position + (dir * (NearClip / dirLocal.Z));
        return new Ray(origin, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Vector2 ScreenToViewportPoint(Vector2 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight);

    public Vector2 ViewportToScreenPoint(Vector2 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>Six planes facing into the view: left, right, bottom, top, near, far.</summary>
    public void CalculateFrustumPlanes(Span<Plane3D> planes)
    {
        // A longer span is accepted, and only its first six entries are written.
        if (planes.Length < 6)
        {
            throw new ArgumentException("Six planes are needed.", nameof(planes));
        }

        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        Vector3 f = Vector3.Transform(MathX.Forward, rot);
        Vector3 r = Vector3.Transform(MathX.Right, rot);
        Vector3 u = Vector3.Transform(MathX.Up, rot);
        if (Orthographic)
        {
            float hw = OrthographicSize * Aspect;
            float hh = OrthographicSize;
            planes[0] = Plane3D.FromNormalAndPoint(r, pos - (r * hw));
            planes[1] = Plane3D.FromNormalAndPoint(-r, pos + (r * hw));
            planes[2] = Plane3D.FromNormalAndPoint(u, pos - (u * hh));
            planes[3] = Plane3D.FromNormalAndPoint(-u, pos + (u * hh));
        }
        else
        {
            float tanV = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
            float tanH = tanV * Aspect;
            // The side planes all pass through the camera position. The left edge of the view runs
            // along f − r·tanH, and its dot product with r + f·tanH is −tanH + tanH = 0, so this
            // normal is perpendicular to it and leans inward.
            planes[0] = Plane3D.FromNormalAndPoint(Vector3.Normalize(r + (f * tanH)), pos);
            planes[1] = Plane3D.FromNormalAndPoint(Vector3.Normalize(-r + (f * tanH)), pos);
            planes[2] = Plane3D.FromNormalAndPoint(Vector3.Normalize(u + (f * tanV)), pos);
            planes[3] = Plane3D.FromNormalAndPoint(Vector3.Normalize(-u + (f * tanV)), pos);
        }

        planes[4] = Plane3D.FromNormalAndPoint(f, pos + (f * NearClip));
        planes[5] = Plane3D.FromNormalAndPoint(-f, pos + (f * FarClip));
    }

    /// <summary>Whether a sphere is at least partly inside the view.</summary>
    public bool IsVisible(BoundingSphere sphere, ReadOnlySpan<Plane3D> planes)
    {
        for (int i = 0; i < 6; i++)
        {
            // Normals point inward, so a sphere is rejected once it lies wholly behind any one
            // plane. One that just touches is kept: radius 2 at distance −2 passes.
            if (planes[i].GetDistanceToPoint(sphere.Position) < -sphere.Radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// At 60° the perspective half height 10 units ahead is 10 × tan 30° ≈ 5.77.
    /// </summary>
    private float HalfHeightAt(float distance) =>
        Orthographic ? OrthographicSize : distance * MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
}
