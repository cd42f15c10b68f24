namespace Engine.Raylib;

/// <summary>
/// Fits a 9:16 play area in the middle of a window of any shape: bars left and right
/// when the window is wider than a phone, above and below when it is taller.
/// </summary>
public static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        long w = Math.Max(1, windowWidth);
        long h = Math.Max(1, windowHeight);

        // Integer comparison so an exact 9:16 window gets no one-pixel bar from rounding.
        if (w * AspectHeight > h * AspectWidth)
        {
            int width = (int)Math.Max(1, ((h * AspectWidth) + (AspectHeight / 2)) / AspectHeight);
            return new PlayArea((int)(w - width) / 2, 0, width, (int)h);
        }

        int height = (int)Math.Max(1, ((w * AspectHeight) + (AspectWidth / 2)) / AspectWidth);
        return new PlayArea(0, (int)(h - height) / 2, (int)w, height);
    }
}
