using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// A radial fill: the part of a rectangle swept from twelve o'clock by a share of a full
/// turn, clockwise on screen (anticlockwise when filling from the end), as a triangle fan
/// from the centre through the rectangle's corners, textured when a texture is given.
/// </summary>
internal static class UiRadialFill
{
    public static void Draw(Rectangle window, float fill, bool anticlockwise, Texture2D? texture, Color color)
    {
        float halfW = window.Width / 2f;
        float halfH = window.Height / 2f;
        var centre = new Vector2(window.X + halfW, window.Y + halfH);
        float sweep = fill * MathF.Tau;
        float corner = MathF.Atan2(halfW, halfH);
        Span<float> stops = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };

        Rlgl.CheckRenderBatchLimit(3 * 6);

        // Starting a batch of another mode resets its texture to the default one: bind after.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float from = 0f;
        Vector2 previous = Edge(centre, halfW, halfH, 0f, anticlockwise);
        for (int i = 0; i <= stops.Length; i++)
        {
            float to = i < stops.Length ? MathF.Min(stops[i], sweep) : sweep;
            if (to > from)
            {
                Vector2 next = Edge(centre, halfW, halfH, to, anticlockwise);
                Triangle(window, centre, previous, next, anticlockwise);
                previous = next;
                from = to;
            }

            if (to >= sweep)
            {
                break;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (from twelve o'clock) leaves the rectangle.</summary>
    private static Vector2 Edge(Vector2 centre, float halfW, float halfH, float angle, bool anticlockwise)
    {
        float dx = MathF.Sin(angle) * (anticlockwise ? -1f : 1f);
        float dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : halfW / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : halfH / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return centre + new Vector2(dx * t, dy * t);
    }

    private static void Triangle(Rectangle window, Vector2 a, Vector2 b, Vector2 c, bool anticlockwise)
    {
        // Raylib keeps triangles wound anticlockwise on screen; a clockwise sweep needs its two edge points swapped.
        if (!anticlockwise)
        {
            (b, c) = (c, b);
        }

        Vertex(window, a);
        Vertex(window, b);
        Vertex(window, c);
    }

    private static void Vertex(Rectangle window, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - window.X) / window.Width, (p.Y - window.Y) / window.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
