using System.Numerics;
using Engine.Geometry;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Measures and draws <see cref="Utf8Text"/> with the host's font, allocation-free. Sizes
/// are glyph heights in window pixels; positions are snapped to whole pixels so the atlas
/// is sampled without extra blur. Draw only between the host's begin and end of a frame.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    private readonly bool _ownsFont;
    private Font _font;

    internal TextDrawer(Font font, bool ownsFont)
    {
        _font = font;
        _ownsFont = ownsFont;
    }

    /// <summary>True when no TTF loaded and raylib's small bitmap font stands in.</summary>
    public bool IsFallbackFont => !_ownsFont;

    /// <summary>Width and height in pixels of the text at <paramref name="fontSize"/>.</summary>
    public Vector2 Measure(Utf8Text text, float fontSize)
    {
        if (text.Length == 0)
        {
            return new Vector2(0f, fontSize);
        }

        fixed (byte* bytes = text)
        {
            return RL.MeasureTextEx(_font, (sbyte*)bytes, fontSize, Spacing(fontSize));
        }
    }

    /// <summary>Draws with the text's top-left corner at a window pixel.</summary>
    public void DrawAt(Utf8Text text, Vector2 windowTopLeft, float fontSize, EngineColor color, bool shadow)
    {
        if (text.Length == 0 || color.A <= 0f)
        {
            return;
        }

        var at = new Vector2(MathF.Round(windowTopLeft.X), MathF.Round(windowTopLeft.Y));
        float spacing = Spacing(fontSize);
        fixed (byte* bytes = text)
        {
            if (shadow)
            {
                float drop = MathF.Max(1f, MathF.Round(fontSize / 18f));
                var shade = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(140 * Math.Clamp(color.A, 0f, 1f)));
                RL.DrawTextEx(_font, (sbyte*)bytes, at + new Vector2(drop, drop), fontSize, spacing, shade);
            }

            RL.DrawTextEx(_font, (sbyte*)bytes, at, fontSize, spacing, ColorConvert.ToRaylib(color));
        }
    }

    /// <summary>
    /// Draws inside a rect of play-area pixels (origin bottom-left, y up), placed by
    /// <paramref name="align"/>: (0,0) bottom-left, (0.5,0.5) centred, (1,1) top-right.
    /// </summary>
    public void DrawInRect(Utf8Text text, PlayArea area, Rect rect, float fontSize, Vector2 align, EngineColor color, bool shadow)
    {
        Vector2 size = Measure(text, fontSize);
        DrawAt(text, TextLayout.InRect(area, rect, align, size), fontSize, color, shadow);
    }

    public void Dispose()
    {
        if (_ownsFont && _font.Texture.Id != 0)
        {
            RL.UnloadFont(_font);
            _font = default;
        }
    }

    /// <summary>Uploads a prepared atlas; on the window's thread.</summary>
    internal static TextDrawer Upload(FontAtlas? atlas)
    {
        bool loaded = FontLoader.TryUpload(atlas, out Font font);
        return new TextDrawer(font, loaded);
    }

    // The TTF's advances already space glyphs; the bitmap font needs air between them.
    private float Spacing(float fontSize) => _ownsFont ? 0f : fontSize / 10f;
}
