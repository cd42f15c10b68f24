using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Sets raylib up to draw the world through one of our cameras into the play area only,
/// with our near and far planes (raylib's own 3D mode would take the whole window's
/// aspect and fixed clip distances). <see cref="End"/> restores the 2D state of the
/// window for the text and overlays drawn afterwards.
/// </summary>
internal static class WorldPass
{
    /// <summary>Viewport in GL's terms: pixels of the current framebuffer, rows counted from its bottom.</summary>
    public static void Begin(int x, int bottom, int width, int height, Rendering.Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, bottom, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Coordinates.ForRaylib(Coordinates.Projection(camera)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Coordinates.ForRaylib(Coordinates.View(camera)));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Restores 2D drawing over the whole current framebuffer.</summary>
    public static void End(int framebufferWidth, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
    }
}
