namespace Collector;

/// <summary>
/// The collector's settings, read from the "Collector" configuration section (appsettings.json,
/// environment variables such as <c>Collector__EventAppKey</c>, or the command line).
/// </summary>
/// <remarks>
/// The event app key defaults to the one the game itself sends, read from the publishing asset, so
/// that a local run needs no key written twice. Key values are never logged or shown.
/// </remarks>
public sealed record CollectorSettings(string EventAppKey, string SessionAppKey, string DatabasePath, int MaxBodyBytes)
{
    public const string Section = "Collector";
    public const string EventAppKeyName = Section + ":EventAppKey";
    public const string SessionAppKeyName = Section + ":SessionAppKey";
    public const string DatabaseName = Section + ":Database";
    public const string MaxBodyBytesName = Section + ":MaxBodyBytes";
    public const string PublishingAssetName = Section + ":PublishingAsset";

    public const int DefaultMaxBodyBytes = 1024 * 1024;

    /// <summary>
    /// Reads the settings. Relative paths in the configuration are taken from the current directory,
    /// as a command-line user expects of <c>--db</c>.
    /// </summary>
    /// <exception cref="CollectorConfigurationException">A key is missing or a number is not usable.</exception>
    public static CollectorSettings FromConfiguration(IConfiguration configuration, string contentRoot)
    {
        string? eventKey = NonEmpty(configuration[EventAppKeyName]);
        if (eventKey is null)
        {
            string? assetPath = NonEmpty(configuration[PublishingAssetName]) ?? PublishingAsset.Find(contentRoot);
            eventKey = assetPath is null ? null : PublishingAsset.ReadEventAppKey(assetPath);
        }

        if (eventKey is null)
        {
            throw new CollectorConfigurationException(
                $"{EventAppKeyName} is not set and no publishing asset with an Android X App Key was found; " +
                $"set it in appsettings.json, as the environment variable Collector__EventAppKey, " +
                $"or on the command line (--{EventAppKeyName}=...), or point {PublishingAssetName} at the asset.");
        }

        string sessionKey = NonEmpty(configuration[SessionAppKeyName])
            ?? throw new CollectorConfigurationException($"{SessionAppKeyName} is not set.");

        string database = NonEmpty(configuration[DatabaseName])
            ?? Path.Combine(contentRoot, "data", "collector.db");

        int maxBody = DefaultMaxBodyBytes;
        string? maxText = NonEmpty(configuration[MaxBodyBytesName]);
        if (maxText is not null && (!int.TryParse(maxText, out maxBody) || maxBody <= 0))
        {
            throw new CollectorConfigurationException($"{MaxBodyBytesName} must be a positive whole number of bytes.");
        }

        return new CollectorSettings(eventKey, sessionKey, Path.GetFullPath(database), maxBody);
    }

    /// <summary>Names no key value, so that a logged or printed settings object leaks nothing.</summary>
    public override string ToString() => $"Collector settings (database {DatabasePath}, body limit {MaxBodyBytes} bytes)";

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
