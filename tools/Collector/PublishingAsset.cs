using System.Text.Json;

namespace Collector;

/// <summary>Reads the game's publishing asset, the one source of the app key the game sends with its batches.</summary>
public static class PublishingAsset
{
    public const string RelativePath = "src/Game/assets/template/ZELKEventSettingsPrototype.json";

    // The asset is a positional list; the game reads the Android X App Key from this entry.
    private const int AndroidXAppKeyIndex = 18;

    /// <summary>
    /// Looks for the asset in the repository that holds <paramref name="startFolder"/> or the running
    /// binary, walking up the folders; null when there is none.
    /// </summary>
    public static string? Find(string startFolder)
    {
        return FindUpwards(startFolder) ?? FindUpwards(AppContext.BaseDirectory);
    }

    /// <summary>The Android X App Key of the asset, or null when the file is missing, unreadable or has no such entry.</summary>
    public static string? ReadEventAppKey(string path)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("ListProperties", out JsonElement list)
                || list.ValueKind != JsonValueKind.Array
                || list.GetArrayLength() <= AndroidXAppKeyIndex)
            {
                return null;
            }

            JsonElement entry = list[AndroidXAppKeyIndex];
            if (entry.ValueKind != JsonValueKind.Object
                || !entry.TryGetProperty("Value", out JsonElement value)
                || value.ValueKind != JsonValueKind.String)
            {
                return null;
            }

            string? key = value.GetString();
            return string.IsNullOrWhiteSpace(key) ? null : key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private static string? FindUpwards(string startFolder)
    {
        for (DirectoryInfo? folder = new(Path.GetFullPath(startFolder)); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, RelativePath);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
