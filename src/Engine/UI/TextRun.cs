using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A stretch of a label's displayed characters in one colour: <see cref="Color"/> when
/// <see cref="HasColor"/> (from a colour tag), else the label's own colour.
/// </summary>
public readonly record struct TextRun(int Start, int Length, Color Color, bool HasColor)
{
    public int End => Start + Length;
}
