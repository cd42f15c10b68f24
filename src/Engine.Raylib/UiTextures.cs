using Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Image textures by path, loaded on first use and kept while the window is open. A file
/// that cannot be loaded is reported once and then drawn as a plain colour.
/// </summary>
internal sealed class UiTextures
{
    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    public bool TryGet(string path, out Texture2D texture)
    {
        if (_loaded.TryGetValue(path, out texture))
        {
            return true;
        }

        if (_failed.Contains(path))
        {
            return false;
        }

        string? file = Locate(path);
        if (file is not null)
        {
            texture = RL.LoadTexture(file);
            if (texture.Id != 0)
            {
                RL.SetTextureFilter(texture, TextureFilter.Bilinear);
                _loaded.Add(path, texture);
                return true;
            }
        }

        Log.Warning($"[Host] UI image '{path}' could not be loaded; it is drawn as a plain colour.");
        _failed.Add(path);
        return false;
    }

    private static string? Locate(string path)
    {
        if (File.Exists(path))
        {
            return path;
        }

        string besideProgram = Path.Combine(AppContext.BaseDirectory, path);
        return File.Exists(besideProgram) ? besideProgram : null;
    }
}
