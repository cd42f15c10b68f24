/*
 * Walks the registry's texts each frame and, for each one, refreshes its cached bytes, measures
 * them if needed, turns anchor, pivot and offset into a window position and draws there. Encoding
 * and measuring are cached separately, because resizing the play area changes the pixel size but
 * not the bytes. The text drawer is passed in and is not disposed here.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Draws the registry's <see cref="ScreenText"/>s. Each text keeps its UTF-8 bytes and
/// measured size between frames and re-encodes only when its
/// <see cref="ScreenText.Version"/> moves; the cache entry goes with the component.
/// </summary>
internal sealed class ScreenTextDrawer
{
    private readonly ConditionalWeakTable<ScreenText, Entry> _cache = [];
    private readonly TextDrawer _text;

    public ScreenTextDrawer(TextDrawer text) => _text = text;

    public void Draw(RenderRegistry registry, PlayArea area)
    {
        IReadOnlyList<ScreenText> texts = registry.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            ScreenText screenText = texts[i];
            if (!_cache.TryGetValue(screenText, out Entry? entry))
            {
                entry = new Entry();
                _cache.Add(screenText, entry);
            }

            entry.Bytes.Update(screenText.Builder, screenText.Version);
            if (entry.Bytes.Length == 0)
            {
                continue;
            }

            float fontSize = screenText.Size * area.Scale;
            // The size is compared exactly, since a steady text in an unchanged area computes the
            // same float each frame. Measured must be current before the layout below, which
            // subtracts pivot times size.
            if (entry.MeasuredRevision != entry.Bytes.Revision || entry.MeasuredFontSize != fontSize)
            {
                entry.Measured = _text.Measure(entry.Bytes, fontSize);
                entry.MeasuredRevision = entry.Bytes.Revision;
                entry.MeasuredFontSize = fontSize;
            }

            Vector2 topLeft = TextLayout.Anchored(area, screenText.Anchor, screenText.Pivot, screenText.Offset, entry.Measured);
            _text.DrawAt(entry.Bytes, topLeft, fontSize, screenText.Color, screenText.HasShadow);
        }
    }

    private sealed class Entry
    {
        public Utf8Text Bytes { get; } = new();

        public Vector2 Measured { get; set; }

        /// <summary>
        /// Starts at -1, as does the font size, so that a new entry is measured before its first
        /// draw.
        /// </summary>
        public int MeasuredRevision { get; set; } = -1;

        public float MeasuredFontSize { get; set; } = -1f;
    }
}
