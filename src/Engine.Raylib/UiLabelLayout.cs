/*
 * Turns a label's displayed text into positioned pieces in two steps and then draws them, with an
 * optional caret. Update first splits the text into lines as index ranges, then cuts each line at
 * the colour runs and measures the results. Draw and DrawCaret only read that layout, so Update
 * must run before them with the same content. Both derive the block's position from the same
 * formula, which has to stay identical or the caret drifts off its text.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.UI;
using EngineColor = Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One label's text broken into lines and colour pieces, each piece kept encoded and
/// measured. It is laid out again only when the text's version, the font size or the
/// wrapping width changes; drawing a steady label costs no encoding and no garbage, and
/// a label that changes every frame reuses its buffers.
/// </summary>
internal sealed class UiLabelLayout
{
    /// <summary>
    /// Runs parallel to the pieces: entry i holds the bytes of piece i. It only grows, so entries
    /// past the piece count are leftovers kept for reuse.
    /// </summary>
    private readonly List<Utf8Text> _pool = [];
    private readonly Utf8Text _scratch = new();
    private Piece[] _pieces = new Piece[4];
    private Line[] _lines = new Line[2];
    private int _pieceCount;
    private int _lineCount;
    private int _version = int.MinValue;
    private float _fontSize = -1f;
    private float _wrapWidth = -1f;
    /// <summary>
    /// Rises with each new layout, which makes the cached caret offset stale even when the caret
    /// index has not moved.
    /// </summary>
    private int _layoutRevision;
    private int _caretIndex = -1;
    private int _caretRevision = -1;
    private float _caretX;

    /// <summary>Lays the text out again if anything it depends on changed; <paramref name="wrapWidth"/> below 0 means no wrapping.</summary>
    public void Update(TextDrawer drawer, TextContent content, float fontSize, float wrapWidth)
    {
        if (content.Version == _version && fontSize == _fontSize && wrapWidth == _wrapWidth)
        {
            return;
        }

        _version = content.Version;
        _fontSize = fontSize;
        _wrapWidth = wrapWidth;
        _layoutRevision++;
        ReadOnlySpan<char> text = content.DisplayText;
        // Lines must come first, because the pieces are cut from their ranges. Both steps measure
        // at _fontSize, so it is set before them.
        BreakLines(drawer, text, wrapWidth);
        BuildPieces(drawer, text, content.Runs);
    }

    /// <summary>
    /// Draws the lines in <paramref name="rect"/> (play-area pixels) at
    /// <paramref name="align"/>, colour pieces in their tag colour, the rest in
    /// <paramref name="color"/>, everything faded by <paramref name="alpha"/>.
    /// </summary>
    public void Draw(TextDrawer drawer, PlayArea area, Rect rect, Vector2 align, float lineSpacing, EngineColor color, float alpha, bool shadow)
    {
        float lineHeight = _fontSize * lineSpacing;
        float blockHeight = _fontSize + ((_lineCount - 1) * lineHeight);
        // This is the top of the first line with y up. For a rect at y 100, 60 high, a font size
        // of 20, spacing 1.2 and two lines, the block is 20 + 24 = 44 high; centred, its top is
        // 100 + 44 + 8 = 152 and the second line's top is 128.
        float top = rect.Y + blockHeight + ((rect.Height - blockHeight) * align.Y);
        for (int i = 0; i < _pieceCount; i++)
        {
            Piece piece = _pieces[i];
            Line line = _lines[piece.Line];
            float left = rect.X + ((rect.Width - line.Width) * align.X) + piece.X;
            float lineTop = top - (piece.Line * lineHeight);
            // A tagged piece takes its hue from the tag but still fades with the label's own
            // alpha.
            EngineColor tint = piece.HasColor ? piece.Color with { A = piece.Color.A * color.A } : color;
            tint = tint with { A = tint.A * alpha };
            drawer.DrawAt(_pool[i], area.PlayToWindow(new Vector2(left, lineTop)), _fontSize, tint, shadow);
        }
    }

    /// <summary>Draws a caret before displayed character <paramref name="index"/>, laid out as <see cref="Draw"/> lays the text.</summary>
    public void DrawCaret(TextDrawer drawer, TextContent content, int index, PlayArea area, Rect rect, Vector2 align, float lineSpacing, EngineColor color)
    {
        ReadOnlySpan<char> text = content.DisplayText;
        index = Math.Clamp(index, 0, text.Length);
        int lineIndex = _lineCount - 1;
        for (int i = 0; i < _lineCount; i++)
        {
            // The first line whose end reaches the index wins, so a caret exactly at a wrap point
            // stays at the end of the upper line.
            if (index <= _lines[i].End)
            {
                lineIndex = i;
                break;
            }
        }

        Line line = _lines[lineIndex];
        if (index != _caretIndex || _caretRevision != _layoutRevision)
        {
            // Spaces dropped at a wrap belong to no line, so the index can lie before this line's
            // start. The range is then empty and the caret sits at the line's left edge.
            int from = Math.Min(line.Start, index);
            _caretX = Width(drawer, text[from..index]);
            _caretIndex = index;
            _caretRevision = _layoutRevision;
        }

        float lineHeight = _fontSize * lineSpacing;
        float blockHeight = _fontSize + ((_lineCount - 1) * lineHeight);
        float top = rect.Y + blockHeight + ((rect.Height - blockHeight) * align.Y) - (lineIndex * lineHeight);
        float left = rect.X + ((rect.Width - line.Width) * align.X) + _caretX;
        Vector2 window = area.PlayToWindow(new Vector2(left, top));
        int width = (int)MathF.Max(1f, MathF.Round(_fontSize / 14f));
        RL.DrawRectangle((int)MathF.Round(window.X), (int)MathF.Round(window.Y), width, (int)MathF.Round(_fontSize), ColorConvert.ToRaylib(color));
    }

    private void BreakLines(TextDrawer drawer, ReadOnlySpan<char> text, float wrapWidth)
    {
        _lineCount = 0;
        int start = 0;
        while (true)
        {
            int newline = text[start..].IndexOf('\n');
            int end = newline < 0 ? text.Length : start + newline;
            // Leaves the carriage return of a Windows line break out of the line, so it is neither
            // measured nor drawn.
            int trimmedEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (wrapWidth < 0f)
            {
                AddLine(start, trimmedEnd);
            }
            else
            {
                Wrap(drawer, text, start, trimmedEnd, wrapWidth);
            }

            if (newline < 0)
            {
                return;
            }

            // A trailing newline gives one more, empty line: "a\n" becomes 0..1 and 2..2, which
            // lets a caret stand on the new line.
            start = end + 1;
        }
    }

    /// <summary>
    /// Splits one paragraph greedily, putting as many whole words on each line as fit. An empty
    /// paragraph measures 0 and still adds a line, so blank lines keep their height.
    /// </summary>
    private void Wrap(TextDrawer drawer, ReadOnlySpan<char> text, int start, int end, float maxWidth)
    {
        int lineStart = start;
        while (true)
        {
            if (Width(drawer, text[lineStart..end]) <= maxWidth)
            {
                AddLine(lineStart, end);
                return;
            }

            int fit = -1;
            for (int i = lineStart + 1; i < end; i++)
            {
                // Only the first space after a word is a break candidate, so the line ends without
                // trailing spaces. If "one two" fits but "one two three" does not, fit ends at 7
                // and the next line starts at 8.
                if (text[i] == ' ' && text[i - 1] != ' ')
                {
                    if (Width(drawer, text[lineStart..i]) > maxWidth)
                    {
                        break;
                    }

                    fit = i;
                }
            }

            if (fit < 0)
            {
                // A word wider than the rectangle: cut it where it stops fitting.
                int cut = lineStart + 1;
                // The cut starts one character in, so each pass consumes text and the loop ends
                // even when a single glyph is too wide.
                while (cut < end && Width(drawer, text[lineStart..(cut + 1)]) <= maxWidth)
                {
                    cut++;
                }

                // Keeps a surrogate pair on one line, even if that line then exceeds the width;
                // half a pair is not a valid character.
                if (cut < end && char.IsLowSurrogate(text[cut]))
                {
                    cut++;
                }

                AddLine(lineStart, cut);
                lineStart = cut;
            }
            else
            {
                AddLine(lineStart, fit);
                lineStart = fit;
                while (lineStart < end && text[lineStart] == ' ')
                {
                    lineStart++;
                }
            }

            if (lineStart >= end)
            {
                return;
            }
        }
    }

    private void BuildPieces(TextDrawer drawer, ReadOnlySpan<char> text, ReadOnlySpan<TextRun> runs)
    {
        _pieceCount = 0;
        for (int l = 0; l < _lineCount; l++)
        {
            Line line = _lines[l];
            float x = 0f;
            for (int r = 0; r < runs.Length; r++)
            {
                TextRun run = runs[r];
                int from = Math.Max(line.Start, run.Start);
                int to = Math.Min(line.End, run.End);
                if (to <= from)
                {
                    continue;
                }

                Utf8Text bytes = NextPieceText();
                bytes.Set(text[from..to]);
                float width = drawer.Measure(bytes, _fontSize).X;
                AddPiece(new Piece(l, x, run.Color, run.HasColor));
                x += width;
            }

            _lines[l] = line with { Width = x };
        }
    }

    private float Width(TextDrawer drawer, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        // The scratch text is overwritten on each call, so trial measurements never touch the
        // pieces' bytes.
        _scratch.Set(text);
        return drawer.Measure(_scratch, _fontSize).X;
    }

    private Utf8Text NextPieceText()
    {
        if (_pieceCount == _pool.Count)
        {
            _pool.Add(new Utf8Text());
        }

        // Hands out the slot for the piece about to be added, so it must be called before AddPiece
        // raises the count.
        return _pool[_pieceCount];
    }

    private void AddPiece(Piece piece)
    {
        if (_pieceCount == _pieces.Length)
        {
            Array.Resize(ref _pieces, _pieces.Length * 2);
        }

        _pieces[_pieceCount++] = piece;
    }

    private void AddLine(int start, int end)
    {
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_lineCount++] = new Line(start, end, 0f);
    }

    private readonly record struct Piece(int Line, float X, EngineColor Color, bool HasColor);

    /// <summary>
    /// Start and End index the displayed text, with End exclusive; Width stays 0 until the pieces
    /// are built.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width);
}
