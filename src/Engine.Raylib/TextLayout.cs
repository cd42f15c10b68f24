using System.Numerics;
using Engine.Geometry;

namespace Engine.Raylib;

/// <summary>Where a block of text goes, from play-area layout to the window pixel raylib draws at.</summary>
internal static class TextLayout
{
    /// <summary>
    /// Top-left window pixel of a text of <paramref name="size"/> pixels whose
    /// <paramref name="pivot"/> sits at <paramref name="anchor"/> of the play area, moved
    /// by <paramref name="offset"/> reference pixels (y up).
    /// </summary>
    public static Vector2 Anchored(PlayArea area, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var point = new Vector2(anchor.X * area.Width, anchor.Y * area.Height) + (offset * area.Scale);
        return TopLeftOf(area, point - (pivot * size), size);
    }

    /// <summary>Top-left window pixel of a text aligned in a play-area rect (0,0 bottom-left, 1,1 top-right).</summary>
    public static Vector2 InRect(PlayArea area, Rect rect, Vector2 align, Vector2 size)
    {
        var bottomLeft = new Vector2(rect.X + ((rect.Width - size.X) * align.X), rect.Y + ((rect.Height - size.Y) * align.Y));
        return TopLeftOf(area, bottomLeft, size);
    }

    private static Vector2 TopLeftOf(PlayArea area, Vector2 bottomLeft, Vector2 size) =>
        area.PlayToWindow(bottomLeft + new Vector2(0f, size.Y));
}
