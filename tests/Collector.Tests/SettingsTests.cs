/*
 * Checks how CollectorSettings.FromConfiguration turns configuration into settings: which source
 * supplies the event key, what the defaults are, and which input is refused with a
 * CollectorConfigurationException. The tests build their input with the Configuration helper,
 * which supplies the session key, so each one states only the entry it is about.
 */
using Microsoft.Extensions.Configuration;

namespace Collector.Tests;

public sealed class SettingsTests
{
    [Fact]
    public void Event_key_defaults_to_the_game_asset_and_the_rest_to_the_documented_values()
    {
        CollectorSettings settings = CollectorSettings.FromConfiguration(Configuration(), AppContext.BaseDirectory);

        // No event key is configured here, so the value has to come from the asset; Wire reads the
        // same asset on its own to give the expected key.
        Assert.Equal(Wire.EventAppKey, settings.EventAppKey);
        Assert.Equal(CollectorSettings.DefaultMaxBodyBytes, settings.MaxBodyBytes);
        Assert.True(Path.IsPathFullyQualified(settings.DatabasePath));
    }

    [Fact]
    public void Missing_event_key_without_an_asset_is_refused_naming_the_setting()
    {
        // A path that does not exist takes away the fallback, and with no event key entry either,
        // nothing is left to supply one.
        IConfiguration configuration = Configuration((CollectorSettings.PublishingAssetName, "/no/such/asset.json"));

        var error = Assert.Throws<CollectorConfigurationException>(
            () => CollectorSettings.FromConfiguration(configuration, AppContext.BaseDirectory));

        Assert.Contains(CollectorSettings.EventAppKeyName, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Configured_event_key_wins_over_the_asset()
    {
        IConfiguration configuration = Configuration((CollectorSettings.EventAppKeyName, "from-settings"));

        CollectorSettings settings = CollectorSettings.FromConfiguration(configuration, AppContext.BaseDirectory);

        Assert.Equal("from-settings", settings.EventAppKey);
    }

    /// <summary>
    /// Zero, a negative number and text that is no number must all throw; none may quietly fall
    /// back to the default limit.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("lots")]
    public void Unusable_body_limit_is_refused(string limit)
    {
        IConfiguration configuration = Configuration((CollectorSettings.MaxBodyBytesName, limit));

        var error = Assert.Throws<CollectorConfigurationException>(
            () => CollectorSettings.FromConfiguration(configuration, AppContext.BaseDirectory));

        Assert.Contains(CollectorSettings.MaxBodyBytesName, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_text_names_no_key()
    {
        CollectorSettings settings = CollectorSettings.FromConfiguration(Configuration(), AppContext.BaseDirectory);

        // Printing the settings must not disclose either key.
        Assert.DoesNotContain(settings.EventAppKey, settings.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(settings.SessionAppKey, settings.ToString(), StringComparison.Ordinal);
    }

    private static IConfiguration Configuration(params (string Key, string? Value)[] entries)
    {
        // The session key goes in first and the entries are written over it by name, so a test can
        // replace it, and the last of two entries with the same name wins.
        var values = new Dictionary<string, string?> { [CollectorSettings.SessionAppKeyName] = Wire.SessionAppKey };
        foreach ((string key, string? value) in entries)
        {
            values[key] = value;
        }

        return new ConfigurationBuilder().AddInMemoryCollection(values).Build();
    }
}
