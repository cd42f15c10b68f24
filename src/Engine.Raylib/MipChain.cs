namespace Engine.Raylib;

/// <summary>
/// Box-filtered mipmap levels computed on the CPU, laid out one after another the way
/// raylib uploads an image with mipmaps: each level halves both sides (never below 1)
/// down to 1 x 1. The GPU can do this too, but a software GL driver spends most of the
/// font's start-up doing it there, and here it can run off the window's thread.
/// </summary>
internal static class MipChain
{
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of all <paramref name="levels"/> levels together.</summary>
    public static int TotalSize(int width, int height, int bytesPerPixel, int levels)
    {
        long total = 0;
        for (int i = 0; i < levels; i++)
        {
            total += (long)width * height * bytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return checked((int)total);
    }

    /// <summary>
    /// Copies <paramref name="level0"/> to the start of a new buffer and appends every
    /// smaller level, each texel the rounded mean of the 2 x 2 texels above it (a side
    /// already 1 texel wide repeats its texel), channel by channel.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> level0, int width, int height, int bytesPerPixel, out int levels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(bytesPerPixel, 1);
        if (level0.Length != width * height * bytesPerPixel)
        {
            throw new ArgumentException($"{width}x{height} at {bytesPerPixel} bytes per pixel needs {width * height * bytesPerPixel} bytes, got {level0.Length}.", nameof(level0));
        }

        levels = LevelCount(width, height);
        byte[] chain = new byte[TotalSize(width, height, bytesPerPixel, levels)];
        level0.CopyTo(chain);
        int source = 0;
        int target = level0.Length;
        for (int level = 1; level < levels; level++)
        {
            int nextWidth = Math.Max(1, width / 2);
            int nextHeight = Math.Max(1, height / 2);
            Halve(chain.AsSpan(source, width * height * bytesPerPixel), width, height, chain.AsSpan(target), nextWidth, nextHeight, bytesPerPixel);
            source = target;
            target += nextWidth * nextHeight * bytesPerPixel;
            width = nextWidth;
            height = nextHeight;
        }

        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int nextWidth, int nextHeight, int bytesPerPixel)
    {
        int rowBytes = width * bytesPerPixel;
        for (int y = 0; y < nextHeight; y++)
        {
            int top = 2 * y * rowBytes;
            int bottom = Math.Min(2 * y + 1, height - 1) * rowBytes;
            for (int x = 0; x < nextWidth; x++)
            {
                int left = 2 * x * bytesPerPixel;
                int right = Math.Min(2 * x + 1, width - 1) * bytesPerPixel;
                int output = ((y * nextWidth) + x) * bytesPerPixel;
                for (int c = 0; c < bytesPerPixel; c++)
                {
                    int sum = source[top + left + c] + source[top + right + c] + source[bottom + left + c] + source[bottom + right + c];
                    target[output + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
