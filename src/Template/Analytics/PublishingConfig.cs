using Engine.Assets;

namespace Core;

/// <summary>
/// Holds the publishing configuration for the data tables and the event sender, loading
/// it by its resource name on first use when none was given.
/// </summary>
public sealed class PublishingConfig
{
    private readonly Resources? _resources;
    private ZelkPublishingConfig? _configObject;

    public PublishingConfig()
    {
    }

    /// <summary>A holder that loads <see cref="ZELKEventConfigConst.ResourcePath"/> from <paramref name="resources"/> when first read.</summary>
    public PublishingConfig(Resources resources) => _resources = resources;

    /// <summary>
    /// The configuration, with its <see cref="ZelkPublishingConfig.Properties"/> built;
    /// null when none is held and none can be loaded.
    /// </summary>
    /// <exception cref="AssetException">The resource exists but is not a valid configuration.</exception>
    public ZelkPublishingConfig? ConfigObject
    {
        get
        {
            if (_configObject is null && _resources is not null && _resources.Exists(ZELKEventConfigConst.ResourcePath))
            {
                _configObject = TemplateAssetMapping.ToConfig(
                    _resources.Load(ZELKEventConfigConst.ResourcePath, TemplateJsonContext.Default.PublishingAsset));
            }

            if (_configObject is not null && _configObject.Properties is null)
            {
                _configObject.InitProperties();
            }

            return _configObject;
        }

        set => _configObject = value;
    }

    /// <summary>The value of one entry.</summary>
    /// <exception cref="InvalidOperationException">No configuration is held.</exception>
    /// <exception cref="KeyNotFoundException">The stored list is shorter than the key's position.</exception>
    public string GetSetting(ZelkPublishingConfig.PropertiesEnum setting) =>
        (ConfigObject ?? throw new InvalidOperationException("[PublishingConfig] No publishing configuration is loaded."))
            .Properties![setting].Value;

    /// <summary>
    /// Lays the key overrides (environment, then <c>settings.json</c> in
    /// <paramref name="dataFolder"/>) over the held configuration; see <see cref="PublishingSettings.Apply"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">No configuration is held.</exception>
    /// <exception cref="AssetException">The settings file exists but cannot be used.</exception>
    public IReadOnlyList<KeyValuePair<PublishingKey, PublishingKeySource>> ApplySettings(string? dataFolder, Func<string, string?>? readEnvironment = null) =>
        PublishingSettings.Apply(
            ConfigObject ?? throw new InvalidOperationException("[PublishingConfig] No publishing configuration is loaded."),
            dataFolder,
            readEnvironment);

    /// <summary>Stops start-up unless the attribution developer key is configured.</summary>
    /// <exception cref="ConfigKeyNotFoundException">
    /// "Key not found, check config object : AttributionDevKey", also when no configuration is held.
    /// </exception>
    public void EnsureAttributionDevKey() =>
        (ConfigObject ?? throw new ConfigKeyNotFoundException(nameof(ZelkPublishingConfig.PropertiesEnum.AttributionDevKey)))
            .EnsureAttributionDevKey();
}
