using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Geometry;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the registry's sprites inside the world pass, after the meshes: quads in the
/// registry's order, tested against the meshes' depth without writing it, so sorting
/// alone decides which sprite covers which, and both faces shown. Images are loaded on
/// first use from the registry's assets folder and kept for the window's life; one that
/// cannot be loaded is reported once and drawn as a plain quad. One drawer lives per mesh
/// drawer, so per window, with the textures it loaded.
/// </summary>
internal sealed class SpriteDrawer
{
    private static readonly ConditionalWeakTable<MeshDrawer, SpriteDrawer> _byMeshDrawer = [];

    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly Plane3D[] _frustum = new Plane3D[6];

    private SpriteDrawer()
    {
    }

    /// <summary>Draws the sprites; call between <see cref="WorldPass.Begin"/> and <see cref="WorldPass.End"/>.</summary>
    public static void Draw(RenderRegistry registry, Rendering.Camera camera, MeshDrawer window)
    {
        if (registry.Sprites.Count == 0)
        {
            return;
        }

        if (!_byMeshDrawer.TryGetValue(window, out SpriteDrawer? drawer))
        {
            drawer = new SpriteDrawer();
            _byMeshDrawer.Add(window, drawer);
        }

        drawer.DrawAll(registry, camera);
    }

    private void DrawAll(RenderRegistry registry, Rendering.Camera camera)
    {
        camera.CalculateFrustumPlanes(_frustum);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        IReadOnlyList<SpriteRenderer> sprites = registry.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            DrawOne(sprites[i], camera, registry.AssetsFolder);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawOne(SpriteRenderer sprite, Rendering.Camera camera, string? assetsFolder)
    {
        Rendering.Color color = sprite.Color;
        if (color.A <= 0f)
        {
            return;
        }

        sprite.GetWorldCorners(camera, out Vector3 bl, out Vector3 br, out Vector3 tr, out Vector3 tl);
        Vector3 centre = (bl + tr) * 0.5f;
        if (!camera.IsVisible(new BoundingSphere(centre, Vector3.Distance(centre, bl)), _frustum))
        {
            return;
        }

        uint textureId = Rlgl.GetTextureIdDefault();
        if (sprite.Sprite is { Length: > 0 } path && TryGetTexture(path, assetsFolder, out Texture2D texture))
        {
            textureId = texture.Id;
        }

        // Image rows run top-down: v = 0 is the top edge.
        float left = sprite.FlipX ? 1f : 0f;
        float right = 1f - left;
        float top = sprite.FlipY ? 1f : 0f;
        float bottom = 1f - top;
        Raylib_cs.Color c = ColorConvert.ToRaylib(color);

        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(bl, left, bottom);
        Vertex(br, right, bottom);
        Vertex(tr, right, top);
        Vertex(tl, left, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 world, float u, float v)
    {
        Vector3 p = Coordinates.ToRaylib(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private bool TryGetTexture(string path, string? assetsFolder, out Texture2D texture)
    {
        if (_loaded.TryGetValue(path, out texture))
        {
            return true;
        }

        if (_failed.Contains(path))
        {
            return false;
        }

        string? file = Locate(path, assetsFolder);
        if (file is not null)
        {
            texture = RL.LoadTexture(file);
            if (texture.Id != 0)
            {
                RL.SetTextureFilter(texture, TextureFilter.Bilinear);
                _loaded.Add(path, texture);
                return true;
            }
        }

        Log.Warning($"[Host] Sprite image '{path}' could not be loaded; it is drawn as a plain quad.");
        _failed.Add(path);
        return false;
    }

    private static string? Locate(string path, string? assetsFolder)
    {
        string root = assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
        string file = Path.IsPathRooted(path) ? path : Path.Combine(root, path);
        if (File.Exists(file))
        {
            return file;
        }

        string png = file + ".png";
        return Path.GetExtension(path).Length == 0 && File.Exists(png) ? png : null;
    }
}
