using System.Numerics;

namespace Engine.UI;

/// <summary>Where a label's lines sit in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public static class TextAlignmentExtensions
{
    /// <summary>The alignment as fractions of the free space: x 0 left to 1 right, y 0 bottom to 1 top.</summary>
    public static Vector2 ToFractions(this TextAlignment alignment)
    {
        int index = (int)alignment;
        if (index is < 0 or > 8)
        {
            index = (int)TextAlignment.Center;
        }

        return new Vector2((index % 3) * 0.5f, 1f - ((index / 3) * 0.5f));
    }
}
