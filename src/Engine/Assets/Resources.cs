using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Assets;

/// <summary>
/// Authored assets: typed JSON files under one root folder, read through source-generated
/// contracts and kept until unloaded.
/// </summary>
/// <remarks>
/// A path names a file relative to the root, with or without its ".json" ending
/// ("template/texts"). An asset is either read whole and checked or refused with an
/// <see cref="AssetException"/>; nothing half-read is ever returned or cached. The
/// contracts decide strictness: the options of the caller's JSON context should respect
/// required members and nullable annotations and refuse unknown members, so that a typo
/// in a field name is an error rather than a silent default.
/// </remarks>
public sealed class Resources
{
    private const string Extension = ".json";

    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    public Resources(string rootFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(rootFolder);
        RootFolder = Path.GetFullPath(rootFolder);
    }

    public string RootFolder { get; }

    /// <summary>The file a path names, whether or not it exists.</summary>
    public string FilePathOf(string path) => Path.Combine(RootFolder, Normalize(path) + Extension);

    public bool Exists(string path) => File.Exists(FilePathOf(path));

    public bool IsLoaded(string path) => _cache.ContainsKey(Normalize(path));

    /// <summary>The asset at <paramref name="path"/>, read on first use and cached after.</summary>
    /// <exception cref="AssetException">The file is missing, unreadable, not JSON, or not of the contract's shape.</exception>
    /// <exception cref="InvalidOperationException">The path is already loaded as another type.</exception>
    public T Load<T>(string path, JsonTypeInfo<T> typeInfo)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        string key = Normalize(path);
        if (_cache.TryGetValue(key, out object? cached))
        {
            return cached as T ?? throw new InvalidOperationException(
                $"Asset '{key}' is loaded as {cached.GetType().Name}, not {typeof(T).Name}; unload it first.");
        }

        string file = Path.Combine(RootFolder, key + Extension);
        T asset = AssetReader.Read(file, ReadBytes(file), typeInfo);
        _cache[key] = asset;
        return asset;
    }

    /// <summary>Forgets a cached asset; the next load reads the file again. Unknown paths are ignored.</summary>
    public void Unload(string path) => _cache.Remove(Normalize(path));

    public void UnloadAll() => _cache.Clear();

    private static byte[] ReadBytes(string file)
    {
        if (!File.Exists(file))
        {
            throw new AssetException(file, null, "an existing file, found none");
        }

        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(file, null, "a readable file (" + e.Message + ")", e);
        }
    }

    private static string Normalize(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string p = path.Trim().Replace('\\', '/');
        if (p.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
        {
            p = p[..^Extension.Length];
        }

        if (Path.IsPathRooted(p) || p.StartsWith('/') || Array.IndexOf(p.Split('/'), "..") >= 0)
        {
            throw new ArgumentException($"Asset path '{path}' must stay inside the assets folder.", nameof(path));
        }

        return p;
    }
}
