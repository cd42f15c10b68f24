using System.Text.Json;
using Engine.Assets;
using Engine.Logging;

namespace Core;

/// <summary>
/// Lays the overrides of the publishing keys over the values the asset gave: an
/// environment variable wins over <c>settings.json</c> in the data folder, which wins
/// over the asset.
/// </summary>
/// <remarks>
/// An empty or blank override counts as not given. <c>settings.json</c> is optional
/// and may hold other members, which are ignored here. Nothing written by this class
/// (log lines, exception messages) ever contains a key's value.
/// </remarks>
public static class PublishingSettings
{
    public const string SettingsFileName = "settings.json";

    /// <summary>
    /// Writes every override into <paramref name="config"/> and logs, by name only,
    /// where each key came from. Run once after the asset is loaded and before any
    /// key is read.
    /// </summary>
    /// <param name="dataFolder">The data folder; null when the run has none, so no settings file is read.</param>
    /// <param name="readEnvironment">Reads one environment variable; the process environment when null.</param>
    /// <returns>The source of each key, in <see cref="PublishingKeys.All"/> order.</returns>
    /// <exception cref="AssetException"><c>settings.json</c> exists but cannot be read, is not JSON, or gives a key a value that is not text.</exception>
    public static IReadOnlyList<KeyValuePair<PublishingKey, PublishingKeySource>> Apply(
        ZelkPublishingConfig config,
        string? dataFolder,
        Func<string, string?>? readEnvironment = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        readEnvironment ??= Environment.GetEnvironmentVariable;
        if (config.Properties is null)
        {
            config.InitProperties();
        }

        Dictionary<PublishingKey, string> fromFile = dataFolder is null
            ? []
            : ReadSettingsFile(Path.Combine(dataFolder, SettingsFileName));

        var sources = new List<KeyValuePair<PublishingKey, PublishingKeySource>>(PublishingKeys.All.Count);
        for (int i = 0; i < PublishingKeys.All.Count; i++)
        {
            PublishingKey key = PublishingKeys.All[i];
            PublishingKeySource source = PublishingKeySource.Asset;
            string? value = readEnvironment(PublishingKeys.EnvironmentVariableOf(key));
            if (!string.IsNullOrWhiteSpace(value))
            {
                source = PublishingKeySource.Environment;
            }
            else if (fromFile.TryGetValue(key, out value))
            {
                source = PublishingKeySource.SettingsFile;
            }

            if (source != PublishingKeySource.Asset)
            {
                Write(config, key, value!);
            }

            sources.Add(new(key, source));
        }

        Log.Info(Describe(sources));
        return sources;
    }

    /// <summary>The key overrides of one settings file; none when the file does not exist.</summary>
    /// <exception cref="AssetException">The file cannot be read, is not a JSON object, or gives a key a value that is not text.</exception>
    public static Dictionary<PublishingKey, string> ReadSettingsFile(string filePath)
    {
        var overrides = new Dictionary<PublishingKey, string>();
        if (!File.Exists(filePath))
        {
            return overrides;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(filePath, null, "a readable file (" + e.GetType().Name + ")");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            // The parser's own message can quote the text around the fault, which may be a key.
            throw new AssetException(filePath, null, "valid JSON (fault at line " + ((e.LineNumber ?? 0) + 1) + ")");
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new AssetException(filePath, "$", "an object, found " + root.ValueKind);
            }

            for (int i = 0; i < PublishingKeys.All.Count; i++)
            {
                PublishingKey key = PublishingKeys.All[i];
                string name = PublishingKeys.SettingNameOf(key);
                if (!root.TryGetProperty(name, out JsonElement element) || element.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }

                if (element.ValueKind != JsonValueKind.String)
                {
                    throw new AssetException(filePath, "$." + name, "a text value, found " + element.ValueKind);
                }

                string value = element.GetString()!;
                if (!string.IsNullOrWhiteSpace(value))
                {
                    overrides[key] = value;
                }
            }
        }

        return overrides;
    }

    private static void Write(ZelkPublishingConfig config, PublishingKey key, string value)
    {
        if (key == PublishingKey.SessionServerAppKey)
        {
            config.SessionServerAppKey = value;
            return;
        }

        ZelkPublishingConfig.PropertiesEnum entry = PublishingKeys.EntryOf(key);
        if (config.Properties!.TryGetValue(entry, out ZelkPublishingConfig.PropertyInfo? info))
        {
            info.Value = value;
        }
        else
        {
            // A stored list too short for this entry: the override still supplies the key.
            config.Properties[entry] = new ZelkPublishingConfig.PropertyInfo(entry.ToString(), value);
        }
    }

    private static string Describe(List<KeyValuePair<PublishingKey, PublishingKeySource>> sources)
    {
        var text = new System.Text.StringBuilder("[PublishingConfig] key sources:");
        for (int i = 0; i < sources.Count; i++)
        {
            (PublishingKey key, PublishingKeySource source) = sources[i];
            text.Append(i == 0 ? " " : ", ").Append(key).Append(" from ").Append(source switch
            {
                PublishingKeySource.Environment => PublishingKeys.EnvironmentVariableOf(key),
                PublishingKeySource.SettingsFile => SettingsFileName,
                _ => "asset",
            });
        }

        return text.ToString();
    }
}
