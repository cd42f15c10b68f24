using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The CPU side of a TTF font: each glyph's metrics and its rectangle in the atlas, and
/// the atlas's gray + alpha pixels with every mipmap level. <see cref="Rasterize"/> touches
/// no GPU state, so it may run on any thread (the host runs it while the window opens);
/// <see cref="Upload"/> must run on the window's thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Empty texels around each glyph so filtering and mipmaps do not bleed neighbours in.</summary>
    public const int GlyphPadding = 4;

    private const int BytesPerPixel = 2;

    private readonly GlyphInfo[] _glyphs;
    private readonly Rectangle[] _recs;
    private readonly byte[] _pixels;

    private FontAtlas(int baseSize, GlyphInfo[] glyphs, Rectangle[] recs, byte[] pixels, int width, int height, int mipLevels)
    {
        BaseSize = baseSize;
        _glyphs = glyphs;
        _recs = recs;
        _pixels = pixels;
        Width = width;
        Height = height;
        MipLevels = mipLevels;
    }

    public int BaseSize { get; }

    public int Width { get; }

    public int Height { get; }

    public int MipLevels { get; }

    /// <summary>Rasterises the codepoints at <paramref name="pixelSize"/>; null when the data is not a font raylib reads.</summary>
    public static FontAtlas? Rasterize(ReadOnlySpan<byte> ttf, int pixelSize, ReadOnlySpan<int> codepoints)
    {
        if (ttf.IsEmpty || codepoints.IsEmpty)
        {
            return null;
        }

        fixed (byte* data = ttf)
        fixed (int* wanted = codepoints)
        {
            int count = codepoints.Length;
            GlyphInfo* glyphs = RL.LoadFontData(data, ttf.Length, pixelSize, wanted, count, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            Image atlas = default;
            try
            {
                atlas = RL.GenImageFontAtlas(glyphs, &recs, count, pixelSize, GlyphPadding, 0);
                if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
                {
                    return null;
                }

                var glyphCopy = new GlyphInfo[count];
                var recCopy = new Rectangle[count];
                for (int i = 0; i < count; i++)
                {
                    glyphCopy[i] = glyphs[i];

                    // The per-glyph bitmaps only fed the atlas; they are freed below.
                    glyphCopy[i].Image = default;
                    recCopy[i] = recs[i];
                }

                var level0 = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * BytesPerPixel);
                byte[] pixels = MipChain.Build(level0, atlas.Width, atlas.Height, BytesPerPixel, out int levels);
                return new FontAtlas(pixelSize, glyphCopy, recCopy, pixels, atlas.Width, atlas.Height, levels);
            }
            finally
            {
                RL.UnloadFontData(glyphs, count);
                if (recs != null)
                {
                    RL.MemFree(recs);
                }

                if (atlas.Data != null)
                {
                    RL.UnloadImage(atlas);
                }
            }
        }
    }

    /// <summary>
    /// Makes the GPU texture and a raylib font that owns copies of the glyph tables (free it
    /// with <c>UnloadFont</c>); false when the texture could not be made.
    /// </summary>
    public bool Upload(out Font font)
    {
        font = default;
        Texture2D texture;
        fixed (byte* pixels = _pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = Width,
                Height = Height,
                Mipmaps = MipLevels,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = RL.LoadTextureFromImage(image);
        }

        if (texture.Id == 0)
        {
            return false;
        }

        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        int count = _glyphs.Length;
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        _glyphs.CopyTo(new Span<GlyphInfo>(glyphs, count));
        _recs.CopyTo(new Span<Rectangle>(recs, count));
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return true;
    }
}
