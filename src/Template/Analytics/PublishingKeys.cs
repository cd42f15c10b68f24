namespace Core;

/// <summary>The secret values of the publishing configuration, each a setting that can be overridden.</summary>
public enum PublishingKey
{
    AttributionDevKey,
    IOSXAppKey,

    /// <summary>The app key sent with every event batch (<see cref="ZelkPublishingConfig.XAppKey"/>).</summary>
    AndroidXAppKey,

    /// <summary>The session service's app key (<see cref="ZelkPublishingConfig.SessionServerAppKey"/>).</summary>
    SessionServerAppKey,
}

/// <summary>Where a key's value came from; the value itself is never reported.</summary>
public enum PublishingKeySource
{
    Asset,
    SettingsFile,
    Environment,
}

/// <summary>The names under which each <see cref="PublishingKey"/> is found outside the asset.</summary>
public static class PublishingKeys
{
    /// <summary>The keys in the order they are resolved and reported.</summary>
    public static IReadOnlyList<PublishingKey> All { get; } =
    [
        PublishingKey.AttributionDevKey,
        PublishingKey.IOSXAppKey,
        PublishingKey.AndroidXAppKey,
        PublishingKey.SessionServerAppKey,
    ];

    /// <summary>The environment variable that overrides <paramref name="key"/>.</summary>
    public static string EnvironmentVariableOf(PublishingKey key) => key switch
    {
        PublishingKey.AttributionDevKey => "ARENA_ATTRIBUTION_DEV_KEY",
        PublishingKey.IOSXAppKey => "ARENA_IOS_X_APP_KEY",
        PublishingKey.AndroidXAppKey => "ARENA_X_APP_KEY",
        PublishingKey.SessionServerAppKey => "ARENA_SESSION_APP_KEY",
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };

    /// <summary>The member of <c>settings.json</c> that overrides <paramref name="key"/>: the key's own name.</summary>
    public static string SettingNameOf(PublishingKey key) => key.ToString();

    /// <summary>The list entry that holds <paramref name="key"/>; the session key has none.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="key"/> is <see cref="PublishingKey.SessionServerAppKey"/>.</exception>
    public static ZelkPublishingConfig.PropertiesEnum EntryOf(PublishingKey key) => key switch
    {
        PublishingKey.AttributionDevKey => ZelkPublishingConfig.PropertiesEnum.AttributionDevKey,
        PublishingKey.IOSXAppKey => ZelkPublishingConfig.PropertiesEnum.IOSXAppKey,
        PublishingKey.AndroidXAppKey => ZelkPublishingConfig.PropertiesEnum.AndroidXAppKey,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "The session key is not a list entry."),
    };
}
