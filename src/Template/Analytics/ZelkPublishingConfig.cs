using System.Globalization;

namespace Core;

/// <summary>
/// The prototype's publishing configuration: identity, attribution and advertising
/// identifiers, event-backend endpoints and app keys, as an ordered list of entries.
/// </summary>
/// <remarks>
/// The values are settings, some of them keys: nothing here writes a value to a log,
/// and <see cref="ToString"/> names no value.
/// </remarks>
public sealed class ZelkPublishingConfig
{
    public const string ReleaseTooltip = "Is release ?";

    /// <summary>
    /// The value of a key entry in a new configuration: keys are settings (the authored
    /// asset, <c>settings.json</c> or the environment), never written into code.
    /// </summary>
    public const string UnsetKey = "[unset]";

    internal const string KeyNotFoundMessage = "Key not found, check config object : ";

    // Placeholders for a new configuration; the authored asset carries the real values.
    private const string DefaultBundleId = "com.arena.shooter";
    private const string DefaultEndPointDev = "https://events-dev.arena-shooter.invalid/ev";
    private const string DefaultEndPointProd = "https://events.arena-shooter.invalid/ev";
    private const string DefaultDbSheet = "https://prototypes.arena-shooter.invalid/sheet";
    private const string DefaultSigningTeamId = "AS00000000";

    private bool _isRelease;

    /// <summary>The entries; the position of an entry is its <see cref="PropertiesEnum"/> value.</summary>
    public enum PropertiesEnum
    {
        AppName = 0,
        PrototypeCode = 1,
        IOSBundleID = 2,
        IOSAppID = 3,
        AndroidPackageName = 4,
        Developer = 5,
        Designer = 6,
        DateStarted = 7,
        PrototypeKey = 8,
        SocialAppID = 9,
        SocialPageID = 10,
        PhotoSocialID = 11,
        CampaignID = 12,
        AdsetID = 13,
        AttributionDevKey = 14,
        EndPointDev = 15,
        EndPointProd = 16,
        IOSXAppKey = 17,
        AndroidXAppKey = 18,
        Release = 19,
        PrototypeDBSheet = 20,
        LatestBuildNumber = 21,
        IOSSigningTeamID = 22,
    }

    /// <summary>The stored entries, in <see cref="PropertiesEnum"/> order.</summary>
    public List<PropertyInfo> ListProperties { get; set; } = [];

    /// <summary>The entries by key, built from the list by <see cref="InitProperties"/>; null until then.</summary>
    public Dictionary<PropertiesEnum, PropertyInfo>? Properties { get; private set; }

    /// <summary>The release flag; writing it also writes "True"/"False" into the release entry.</summary>
    public bool IsRelease
    {
        get => _isRelease;
        set
        {
            _isRelease = value;
            string text = value ? "True" : "False";
            if (Properties is not null && Properties.TryGetValue(PropertiesEnum.Release, out PropertyInfo? entry))
            {
                entry.Value = text;
            }

            for (int i = 0; i < ListProperties.Count; i++)
            {
                if (ListProperties[i].Tooltip == ReleaseTooltip)
                {
                    ListProperties[i].Value = text;
                    break;
                }
            }
        }
    }

    /// <summary>The app key sent with every event batch.</summary>
    public string XAppKey => Properties![PropertiesEnum.AndroidXAppKey].Value;

    /// <summary>
    /// The session service's app key, sent with every session ping. Not an entry of the
    /// list: the asset holds it beside the list, so the entry positions stay as they are.
    /// </summary>
    public string SessionServerAppKey { get; set; } = string.Empty;

    /// <summary>Whether <paramref name="value"/> is a key at all: not empty and not <see cref="UnsetKey"/>.</summary>
    public static bool IsKeySet(string? value) => !string.IsNullOrWhiteSpace(value) && value != UnsetKey;

    /// <summary>The value of <paramref name="setting"/>, which the caller cannot run without.</summary>
    /// <exception cref="ConfigKeyNotFoundException">
    /// The entry is absent, empty or <see cref="UnsetKey"/>; the message is
    /// "Key not found, check config object : " followed by the entry's name, never a value.
    /// </exception>
    public string GetRequiredSetting(PropertiesEnum setting)
    {
        if (Properties is not null && Properties.TryGetValue(setting, out PropertyInfo? entry) && IsKeySet(entry.Value))
        {
            return entry.Value;
        }

        throw new ConfigKeyNotFoundException(setting.ToString());
    }

    /// <summary>The value of one of the keys, which the caller cannot run without.</summary>
    /// <exception cref="ConfigKeyNotFoundException">The key is absent, empty or <see cref="UnsetKey"/>.</exception>
    public string GetRequiredKey(PublishingKey key)
    {
        if (key != PublishingKey.SessionServerAppKey)
        {
            return GetRequiredSetting(PublishingKeys.EntryOf(key));
        }

        return IsKeySet(SessionServerAppKey) ? SessionServerAppKey : throw new ConfigKeyNotFoundException(key.ToString());
    }

    /// <summary>Stops start-up unless the attribution developer key is set.</summary>
    /// <exception cref="ConfigKeyNotFoundException">"Key not found, check config object : AttributionDevKey".</exception>
    public void EnsureAttributionDevKey() => GetRequiredSetting(PropertiesEnum.AttributionDevKey);

    /// <summary>Replaces the list with the entries of a new configuration, dated <paramref name="today"/>.</summary>
    public void CreatePropertyList(DateTime today)
    {
        ListProperties ??= [];
        ListProperties.Clear();
        ListProperties.AddRange(
        [
            new("Proto Name", string.Empty),
            new("012-XYZ", string.Empty),
            new(DefaultBundleId, DefaultBundleId),
            new("Given by Dev creating app on AppStore", string.Empty),
            new("[Android package tooltip]", string.Empty),
            new("Unowned", "Unowned"),
            new("Unowned", "Unowned"),
            new("Data the project started (DD/MM/YY)", today.ToString("ddMMyy", CultureInfo.InvariantCulture)),
            new("name with _ for spaces (lorp_vane)", "demo_prototype_app"),
            new("Given by UA", string.Empty),
            new("Given by UA", string.Empty),
            new("[placeholder tooltip]", string.Empty),
            new("[placeholder tooltip]", string.Empty),
            new("[placeholder tooltip]", string.Empty),
            new("[Attribution dev key]", UnsetKey),
            new("[End point DEV]", DefaultEndPointDev),
            new("[End point PROD]", DefaultEndPointProd),
            new("iOS X App Key", UnsetKey),
            new("Android X App Key", UnsetKey),
            new(ReleaseTooltip, "true"),
            new(DefaultDbSheet, DefaultDbSheet),
            new("00", "00"),
            new(DefaultSigningTeamId, DefaultSigningTeamId),
        ]);
    }

    /// <summary>Rebuilds <see cref="Properties"/>: each list entry under the key of its position.</summary>
    public void InitProperties()
    {
        Properties ??= [];
        Properties.Clear();
        for (int i = 0; i < ListProperties.Count; i++)
        {
            Properties.Add((PropertiesEnum)i, ListProperties[i]);
        }
    }

    /// <summary>The production endpoint when <paramref name="isRelease"/>, else the development one; the caller's flag decides.</summary>
    public string GetEventEndpoint(bool isRelease) =>
        Properties![isRelease ? PropertiesEnum.EndPointProd : PropertiesEnum.EndPointDev].Value;

    public override string ToString() => "[ZelkPublishingConfig] " + ListProperties.Count + " entries, release: " + (_isRelease ? "True" : "False");

    /// <summary>One entry: a hint for the person filling it in, and the value.</summary>
    public sealed class PropertyInfo(string tooltip, string value)
    {
        public string Tooltip { get; set; } = tooltip;

        public string Value { get; set; } = value;

        /// <summary>The hint only: values may be keys.</summary>
        public override string ToString() => "[PropertyInfo] " + Tooltip;
    }
}
