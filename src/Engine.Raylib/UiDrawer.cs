using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Geometry;
using Engine.Scene;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using UiImage = Engine.UI.Image;

namespace Engine.Raylib;

/// <summary>
/// Draws the runtime's UI (<see cref="UIRegistry"/>) over the screen texts: first the
/// world labels, then every canvas's graphics in the registry's order. It lays the UI
/// out once more before drawing, so what game code changed during the frame shows, and
/// the rectangles drawn are the ones the next frame's input step hit-tests. Labels keep
/// their encoded, measured lines between frames (<see cref="UiLabelLayout"/>); one
/// drawer lives per text drawer, so per window, with the textures it loaded.
/// </summary>
internal sealed class UiDrawer
{
    private const int CornerSegments = 8;

    private static readonly ConditionalWeakTable<TextDrawer, UiDrawer> _byTextDrawer = [];

    private readonly ConditionalWeakTable<TextContent, UiLabelLayout> _layouts = [];
    private readonly UiTextures _textures = new();
    private readonly TextDrawer _text;

    private UiDrawer(TextDrawer text) => _text = text;

    /// <summary>Draws the UI of <paramref name="runtime"/> into the play area; call between the host's begin and end of a frame.</summary>
    public static void Draw(Runtime runtime, PlayArea area, TextDrawer text)
    {
        if (!_byTextDrawer.TryGetValue(text, out UiDrawer? drawer))
        {
            drawer = new UiDrawer(text);
            _byTextDrawer.Add(text, drawer);
        }

        drawer.DrawAll(runtime.GetUI(), area);
    }

    private void DrawAll(UIRegistry registry, PlayArea area)
    {
        registry.Refresh();
        IReadOnlyList<WorldLabel> worldLabels = registry.WorldLabels;
        for (int i = 0; i < worldLabels.Count; i++)
        {
            DrawWorldLabel(worldLabels[i], area);
        }

        IReadOnlyList<Graphic> graphics = registry.Graphics;
        for (int i = 0; i < graphics.Count; i++)
        {
            switch (graphics[i])
            {
                case UiImage image:
                    DrawImage(image, area);
                    break;
                case Label label:
                    DrawLabel(label, area);
                    break;
            }
        }
    }

    private void DrawLabel(Label label, PlayArea area)
    {
        Rect rect = label.DrawnRect;
        float alpha = label.DrawnAlpha;
        if (alpha <= 0f || label.Color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        float fontSize = label.FontSize * label.PixelsPerUnit.Y;
        if (fontSize < 1f)
        {
            return;
        }

        UiLabelLayout layout = LayoutOf(label.Content);
        layout.Update(_text, label.Content, fontSize, label.Wrap ? rect.Width : -1f);
        Vector2 align = label.Alignment.ToFractions();
        layout.Draw(_text, area, rect, align, label.LineSpacing, label.Color, alpha, label.Shadow);
        if (label.CaretIndex >= 0)
        {
            layout.DrawCaret(_text, label.Content, label.CaretIndex, area, rect, align, label.LineSpacing, label.Color with { A = label.Color.A * alpha });
        }
    }

    private void DrawWorldLabel(WorldLabel label, PlayArea area)
    {
        float fontSize = label.FontSize * label.PixelsPerUnit;
        if (!label.IsOnScreen || label.Color.A <= 0f || fontSize < 1f)
        {
            return;
        }

        UiLabelLayout layout = LayoutOf(label.Content);
        layout.Update(_text, label.Content, fontSize, -1f);
        var at = new Rect(label.ScreenPosition.X, label.ScreenPosition.Y, 0f, 0f);
        layout.Draw(_text, area, at, new Vector2(0.5f, 0.5f), 1.2f, label.Color, 1f, label.Shadow);
    }

    private UiLabelLayout LayoutOf(TextContent content)
    {
        if (!_layouts.TryGetValue(content, out UiLabelLayout? layout))
        {
            layout = new UiLabelLayout();
            _layouts.Add(content, layout);
        }

        return layout;
    }

    private void DrawImage(UiImage image, PlayArea area)
    {
        EngineColor c = image.Color;
        EngineColor tint = image.Tint;
        var color = new EngineColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * image.DrawnAlpha);
        Rect rect = image.DrawnRect;
        float fill = image.FillMethod == FillMethod.None ? 1f : Math.Clamp(image.FillAmount, 0f, 1f);
        if (color.A <= 0f || fill <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        Rectangle window = ToWindow(area, rect);
        Texture2D texture = default;
        bool textured = image.SpritePath is { Length: > 0 } path && _textures.TryGet(path, out texture);

        Color rl = ColorConvert.ToRaylib(color);
        if (image.FillMethod == FillMethod.Radial && fill < 1f)
        {
            UiRadialFill.Draw(window, fill, image.FillFromEnd, textured ? texture : null, rl);
            return;
        }

        (Rectangle dest, Rectangle source) = Cut(window, image.FillMethod, fill, image.FillFromEnd, textured ? texture : default);
        if (textured)
        {
            RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, rl);
            return;
        }

        float radius = image.CornerRadius * MathF.Min(image.PixelsPerUnit.X, image.PixelsPerUnit.Y);
        float shorter = MathF.Min(dest.Width, dest.Height);
        if (radius > 0f && shorter > 0f)
        {
            RL.DrawRectangleRounded(dest, MathF.Min(1f, 2f * radius / shorter), CornerSegments, rl);
        }
        else
        {
            RL.DrawRectangleRec(dest, rl);
        }
    }

    /// <summary>The part of the window rectangle (and of the texture) a linear fill shows.</summary>
    private static (Rectangle Dest, Rectangle Source) Cut(Rectangle window, FillMethod method, float fill, bool fromEnd, Texture2D texture)
    {
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        Rectangle dest = window;
        if (fill >= 1f || method is FillMethod.None or FillMethod.Radial)
        {
            return (dest, source);
        }

        if (method == FillMethod.Horizontal)
        {
            float cut = MathF.Round(window.Width * fill);
            dest.Width = cut;
            source.Width = texture.Width * fill;
            if (fromEnd)
            {
                dest.X = window.X + window.Width - cut;
                source.X = texture.Width * (1f - fill);
            }
        }
        else
        {
            // The window's y grows downwards and so does the texture's: filling from the bottom keeps the lower part.
            float cut = MathF.Round(window.Height * fill);
            dest.Height = cut;
            source.Height = texture.Height * fill;
            if (!fromEnd)
            {
                dest.Y = window.Y + window.Height - cut;
                source.Y = texture.Height * (1f - fill);
            }
        }

        return (dest, source);
    }

    /// <summary>A play-area rectangle in window pixels, its edges snapped to whole pixels so edges stay crisp.</summary>
    private static Rectangle ToWindow(PlayArea area, Rect rect)
    {
        float left = MathF.Round(area.X + rect.X);
        float right = MathF.Round(area.X + rect.XMax);
        float top = MathF.Round(area.Y + area.Height - rect.YMax);
        float bottom = MathF.Round(area.Y + area.Height - rect.Y);
        return new Rectangle(left, top, right - left, bottom - top);
    }
}
