using Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Finds and loads the TTF the host draws text with: the file named by
/// <c>ARENA_FONT</c>, else a font shipped next to the program, else a common system
/// font. Glyphs are rasterised once at <see cref="LoadSize"/> pixels and scaled down
/// with mipmaps, which keeps small and large text sharp from one atlas. Rasterising and
/// the mipmaps are CPU work done in <see cref="Prepare"/> on any thread; only
/// <see cref="TryUpload"/> needs the window's.
/// </summary>
internal static class FontLoader
{
    public const string EnvironmentVariable = "ARENA_FONT";

    public const int LoadSize = 64;

    private static readonly string[] _systemPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    ];

    /// <summary>The paths tried, in order.</summary>
    public static List<string> Candidates(string? explicitPath, string? environmentPath)
    {
        var paths = new List<string>();
        AddIfSet(paths, explicitPath);
        AddIfSet(paths, environmentPath);
        paths.Add(Path.Combine(AppContext.BaseDirectory, "fonts", "Game.ttf"));
        paths.AddRange(_systemPaths);
        return paths;
    }

    /// <summary>
    /// Rasterises the first candidate that reads as a font; null when none does. Touches
    /// no GPU state, so the host runs it while the window opens.
    /// </summary>
    public static FontAtlas? Prepare(string? explicitPath, out string? loadedPath)
    {
        int[] codepoints = Codepoints();
        List<string> candidates = Candidates(explicitPath, Environment.GetEnvironmentVariable(EnvironmentVariable));
        for (int i = 0; i < candidates.Count; i++)
        {
            string path = candidates[i];
            if (!File.Exists(path))
            {
                continue;
            }

            FontAtlas? atlas = FontAtlas.Rasterize(ReadOrEmpty(path), LoadSize, codepoints);
            if (atlas is not null)
            {
                loadedPath = path;
                return atlas;
            }
        }

        loadedPath = null;
        return null;
    }

    /// <summary>
    /// The GPU font for a prepared atlas, on the window's thread; raylib's built-in font
    /// (and one warning) when there is none or it does not upload.
    /// </summary>
    public static bool TryUpload(FontAtlas? atlas, out Font font)
    {
        if (atlas is not null && atlas.Upload(out font))
        {
            return true;
        }

        Log.Warning($"[Host] No TTF font could be loaded (set {EnvironmentVariable} to a .ttf file); text uses raylib's built-in bitmap font.");
        font = RL.GetFontDefault();
        return false;
    }

    // ASCII, Latin-1 and Latin Extended-A, basic Cyrillic, and the punctuation and symbols
    // UI text tends to use (block and shade for text gauges). Anything else draws as '?'.
    internal static int[] Codepoints()
    {
        var list = new List<int>(512);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0x17F);
        AddRange(list, 0x400, 0x45F);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        AddRange(list, 0x2190, 0x2193);
        list.AddRange([0x2588, 0x2591, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715]);
        return [.. list];
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }

    private static byte[] ReadOrEmpty(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return [];
        }
        catch (UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static void AddIfSet(List<string> paths, string? path)
    {
        if (!string.IsNullOrWhiteSpace(path))
        {
            paths.Add(path);
        }
    }
}
