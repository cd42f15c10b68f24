/*
 * Checks where the four publishing keys come from and what happens when one is missing. Tests
 * start from a configuration filled with recognisable asset values, let PublishingSettings.Apply
 * lay the settings file and environment values over it, then read the keys back. Others go through
 * PublishingConfig, which holds the configuration and refuses to continue without an attribution
 * key. The environment is passed in as a lookup function and files live in temporary folders, so
 * neither the process environment nor the shipped assets are changed. Failures must name the key
 * or the file but not reveal a value.
 */
using System.Text.Json;
using Core;
using Engine.Assets;
using Engine.Logging;
using Template.Tests.Data;
using static Core.ZelkPublishingConfig;

namespace Template.Tests.Analytics;

public sealed class PublishingSettingsTests : IDisposable
{
    /// <summary>
    /// The three values share no text, so a value read back, or leaked into a log, shows at once
    /// which source it came from.
    /// </summary>
    private const string AssetValue = "asset-value-7Hq2";
    private const string FileValue = "file-value-3Kd9";
    private const string EnvValue = "env-value-9Xw4";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row gets its own
    /// folder and no settings file carries over to the next.
    /// </summary>
    private readonly AssetFolder _dataFolder = new();

    public void Dispose() => _dataFolder.Dispose();

    // A configuration as the asset gives it, every key with a recognisable value of its own.
    private static ZelkPublishingConfig AssetConfig()
    {
        var config = new ZelkPublishingConfig();
        // The list has to exist before InitProperties, and InitProperties has to run before
        // Properties can be indexed. The suffixes set below must equal the PublishingKey names,
        // because the tests build the expected value as AssetValue, a hyphen and the key.
        config.CreatePropertyList(new DateTime(2025, 1, 15));
        config.InitProperties();
        config.Properties![PropertiesEnum.AttributionDevKey].Value = AssetValue + "-AttributionDevKey";
        config.Properties[PropertiesEnum.IOSXAppKey].Value = AssetValue + "-IOSXAppKey";
        config.Properties[PropertiesEnum.AndroidXAppKey].Value = AssetValue + "-AndroidXAppKey";
        config.SessionServerAppKey = AssetValue + "-SessionServerAppKey";
        return config;
    }

    /// <summary>
    /// The Android key is read through XAppKey, which holds that property to the value stored under
    /// AndroidXAppKey. The session key is a plain property outside Properties and takes the default
    /// arm, where a newly added key would also land.
    /// </summary>
    private static string Read(ZelkPublishingConfig config, PublishingKey key) => key switch
    {
        PublishingKey.AttributionDevKey => config.Properties![PropertiesEnum.AttributionDevKey].Value,
        PublishingKey.IOSXAppKey => config.Properties![PropertiesEnum.IOSXAppKey].Value,
        PublishingKey.AndroidXAppKey => config.XAppKey,
        _ => config.SessionServerAppKey,
    };

    private void WriteSettings(string json) => _dataFolder.Write(PublishingSettings.SettingsFileName, json);

    /// <summary>
    /// Gives six rows for each of the four keys: key, variable name, environment value, file value,
    /// expected value and expected source. Null means that the variable or the file is absent.
    /// </summary>
    public static TheoryData<PublishingKey, string, string?, string?, string, PublishingKeySource> Precedence()
    {
        var data = new TheoryData<PublishingKey, string, string?, string?, string, PublishingKeySource>();
        (PublishingKey Key, string Env)[] keys =
        [
            (PublishingKey.AttributionDevKey, "ARENA_ATTRIBUTION_DEV_KEY"),
            (PublishingKey.IOSXAppKey, "ARENA_IOS_X_APP_KEY"),
            (PublishingKey.AndroidXAppKey, "ARENA_X_APP_KEY"),
            (PublishingKey.SessionServerAppKey, "ARENA_SESSION_APP_KEY"),
        ];
        foreach ((PublishingKey key, string env) in keys)
        {
            data.Add(key, env, null, null, AssetValue + "-" + key, PublishingKeySource.Asset);
            data.Add(key, env, null, FileValue, FileValue, PublishingKeySource.SettingsFile);
            data.Add(key, env, EnvValue, null, EnvValue, PublishingKeySource.Environment);
            data.Add(key, env, EnvValue, FileValue, EnvValue, PublishingKeySource.Environment);
            // Blank counts as unset: two spaces in the environment give way to the file, and empty
            // text in both gives way to the asset.
            data.Add(key, env, "  ", FileValue, FileValue, PublishingKeySource.SettingsFile);
            data.Add(key, env, "", "", AssetValue + "-" + key, PublishingKeySource.Asset);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Precedence))]
    public void The_environment_wins_over_the_settings_file_which_wins_over_the_asset(
        PublishingKey key, string variable, string? envValue, string? fileValue, string expected, PublishingKeySource expectedSource)
    {
        // An empty file value still writes a file, unlike null. The extra numeric setting shows
        // that an entry which is not a key is ignored, whereas a number under a key name stops
        // start-up.
        if (fileValue is not null)
        {
            WriteSettings("{\"" + key + "\":\"" + fileValue + "\",\"SomeOtherSetting\":42}");
        }

        ZelkPublishingConfig config = AssetConfig();
        var environment = new Dictionary<string, string?> { [variable] = envValue };

        // Names missing from the dictionary look up as null, so only the variable under test can
        // have an effect.
        IReadOnlyList<KeyValuePair<PublishingKey, PublishingKeySource>> sources =
            PublishingSettings.Apply(config, _dataFolder.Root, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, Read(config, key));
        // Single also requires that the key is reported exactly once.
        Assert.Equal(expectedSource, sources.Single(s => s.Key == key).Value);
        // An override must touch its own key only; the other three keep their asset values.
        foreach (PublishingKey other in PublishingKeys.All.Where(k => k != key))
        {
            Assert.Equal(AssetValue + "-" + other, Read(config, other));
        }
    }

    [Fact]
    public void Without_a_data_folder_or_a_settings_file_the_asset_values_stand()
    {
        ZelkPublishingConfig withoutFolder = AssetConfig();
        ZelkPublishingConfig withoutFile = AssetConfig();

        // A null folder and a folder without the file are separate cases, and neither may throw.
        PublishingSettings.Apply(withoutFolder, null, static _ => null);
        PublishingSettings.Apply(withoutFile, _dataFolder.Root, static _ => null);

        foreach (PublishingKey key in PublishingKeys.All)
        {
            Assert.Equal(AssetValue + "-" + key, Read(withoutFolder, key));
            Assert.Equal(AssetValue + "-" + key, Read(withoutFile, key));
        }
    }

    /// <summary>
    /// A JSON path is reported only where the text parses but has the wrong shape: a number under a
    /// key, or an array at the root, whose path is "$". The cut-off object and the unquoted word
    /// are not valid JSON, so their path is null.
    /// </summary>
    [Theory]
    [InlineData("{\"AndroidXAppKey\": 12345}", "$.AndroidXAppKey", "12345")]
    [InlineData("{\"AttributionDevKey\": \"secret-7Yt\" ", null, "secret-7Yt")]
    [InlineData("{\"AttributionDevKey\": secret-7Yt}", null, "secret-7Yt")]
    [InlineData("[\"secret-7Yt\"]", "$", "secret-7Yt")]
    public void A_settings_file_that_cannot_be_used_stops_start_up_without_showing_its_content(string content, string? jsonPath, string secret)
    {
        WriteSettings(content);
        ZelkPublishingConfig config = AssetConfig();

        var error = Assert.Throws<AssetException>(() => PublishingSettings.Apply(config, _dataFolder.Root, static _ => null));

        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Equal(_dataFolder.PathOf(PublishingSettings.SettingsFileName), error.FilePath);
        // ToString normally includes inner exceptions, so a parser message that quotes the file's
        // text would be caught as well.
        Assert.DoesNotContain(secret, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_override_supplies_a_key_that_a_short_stored_list_lacks()
    {
        ZelkPublishingConfig config = AssetConfig();
        // Keeps entries 0 to 13, which cuts off the attribution key. InitProperties then runs
        // again so that Properties follows the shortened list, and Apply must supply the missing
        // entry instead of failing on it.
        config.ListProperties.RemoveRange(14, config.ListProperties.Count - 14);
        config.InitProperties();

        PublishingSettings.Apply(config, null, name => name == "ARENA_ATTRIBUTION_DEV_KEY" ? EnvValue : null);

        Assert.Equal(EnvValue, config.GetRequiredSetting(PropertiesEnum.AttributionDevKey));
    }

    /// <summary>
    /// Three ways to lack the key: no entry in the list, an empty value, and the UnsetKey marker.
    /// All must end in the same error, so a check for empty text alone is not enough.
    /// </summary>
    public static TheoryData<string, Action<ZelkPublishingConfig>> MissingAttributionKey => new()
    {
        { "entry absent", c => { c.ListProperties.RemoveRange(14, c.ListProperties.Count - 14); c.InitProperties(); } },
        { "empty value", c => c.Properties![PropertiesEnum.AttributionDevKey].Value = "" },
        { "never set", c => c.Properties![PropertiesEnum.AttributionDevKey].Value = UnsetKey },
    };

    [Theory]
    [MemberData(nameof(MissingAttributionKey))]
    public void A_missing_attribution_key_stops_start_up_with_the_exact_message(string why, Action<ZelkPublishingConfig> breakIt)
    {
        ZelkPublishingConfig config = AssetConfig();
        breakIt(config);
        // Setting ConfigObject directly keeps asset loading out of this test.
        var holder = new PublishingConfig { ConfigObject = config };

        var error = Assert.Throws<ConfigKeyNotFoundException>(holder.EnsureAttributionDevKey);

        Assert.True(error.Message == "Key not found, check config object : AttributionDevKey", why + ": " + error.Message);
        Assert.Equal("AttributionDevKey", error.PropertyName);
    }

    [Fact]
    public void A_holder_without_a_configuration_and_a_new_configuration_have_no_keys()
    {
        using var empty = new AssetFolder();
        // The resource folder is empty, so there is no configuration to load, and the holder must
        // report the key as missing instead of failing on a null reference.
        var nothingLoaded = new PublishingConfig(new Resources(empty.Root));
        var fresh = new ZelkPublishingConfig();
        fresh.CreatePropertyList(DateTime.Today);
        fresh.InitProperties();

        var noConfig = Assert.Throws<ConfigKeyNotFoundException>(nothingLoaded.EnsureAttributionDevKey);
        Assert.Equal("Key not found, check config object : AttributionDevKey", noConfig.Message);
        // A fresh configuration has its list but no values, so each key, the session key included,
        // must be reported under its own name.
        foreach (PublishingKey key in PublishingKeys.All)
        {
            var error = Assert.Throws<ConfigKeyNotFoundException>(() => fresh.GetRequiredKey(key));
            Assert.Equal("Key not found, check config object : " + key, error.Message);
        }
    }

    [Fact]
    public void The_shipped_asset_carries_every_key_including_the_session_key()
    {
        string assets = AssetFolder.ShippedAssets();
        using JsonDocument raw = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "template", "ZELKEventSettingsPrototype.json")));
        // Expected values come from the raw file, with the enum's number as the position in
        // ListProperties. Reordering either the enum or the list therefore breaks the link between
        // a key and its value. The session key sits at the root, outside that list.
        JsonElement list = raw.RootElement.GetProperty("ListProperties");
        var holder = new PublishingConfig(new Resources(assets));

        ZelkPublishingConfig config = holder.ConfigObject!;
        holder.EnsureAttributionDevKey();

        Assert.Equal(list[(int)PropertiesEnum.AttributionDevKey].GetProperty("Value").GetString(), config.GetRequiredKey(PublishingKey.AttributionDevKey));
        Assert.Equal(list[(int)PropertiesEnum.IOSXAppKey].GetProperty("Value").GetString(), config.GetRequiredKey(PublishingKey.IOSXAppKey));
        Assert.Equal(list[(int)PropertiesEnum.AndroidXAppKey].GetProperty("Value").GetString(), config.XAppKey);
        Assert.Equal(raw.RootElement.GetProperty("SessionServerAppKey").GetString(), config.GetRequiredKey(PublishingKey.SessionServerAppKey));
    }

    [Fact]
    public void An_asset_without_a_session_key_loads_and_reports_that_key_missing()
    {
        using AssetFolder copy = AssetFolder.CopyOfShipped();
        string file = copy.PathOf("template/ZELKEventSettingsPrototype.json");
        string json = File.ReadAllText(file);
        int start = json.IndexOf("\"SessionServerAppKey\"", StringComparison.Ordinal);
        int end = json.IndexOf('\n', start);
        // Removes the text from the property's opening quote through the line break: with start 10
        // and end 50, that is 41 characters. It relies on the property having a line to itself,
        // and the edit is made in a copy so that the shipped asset stays whole.
        File.WriteAllText(file, json.Remove(start, end - start + 1));
        var holder = new PublishingConfig(new Resources(copy.Root));

        var error = Assert.Throws<ConfigKeyNotFoundException>(() => holder.ConfigObject!.GetRequiredKey(PublishingKey.SessionServerAppKey));

        Assert.Equal("Key not found, check config object : SessionServerAppKey", error.Message);
    }

    [Fact]
    public void No_log_line_or_error_shows_a_key_value()
    {
        // Together with the environment below, this makes all three sources take part: two keys
        // from the environment, one of them also in the file, one from the file alone and one from
        // the asset.
        WriteSettings("{\"IOSXAppKey\":\"" + FileValue + "\",\"AndroidXAppKey\":\"" + FileValue + "-b\"}");
        ZelkPublishingConfig config = AssetConfig();
        var environment = new Dictionary<string, string?> { ["ARENA_ATTRIBUTION_DEV_KEY"] = EnvValue, ["ARENA_X_APP_KEY"] = EnvValue + "-b" };
        string[] values = [AssetValue, FileValue, EnvValue];
        var failures = new List<string>();

        using LogCapture log = Log.Capture();
        // Log capture is already open here, so that lines written while the settings are applied
        // are seen too.
        PublishingSettings.Apply(config, _dataFolder.Root, name => environment.GetValueOrDefault(name));
        var holder = new PublishingConfig { ConfigObject = config };
        holder.EnsureAttributionDevKey();
        // Emptied after the successful check to force the failure, whose full text is then
        // searched along with the ToString output of the configuration and of one property.
        config.Properties![PropertiesEnum.AttributionDevKey].Value = "";
        failures.Add(Assert.Throws<ConfigKeyNotFoundException>(holder.EnsureAttributionDevKey).ToString());
        failures.Add(config.ToString());
        failures.Add(config.Properties[PropertiesEnum.AndroidXAppKey].ToString());

        // Exactly one line is expected for the whole run, and it names the source of each key
        // without its value.
        Assert.Equal(
            "[PublishingConfig] key sources: AttributionDevKey from ARENA_ATTRIBUTION_DEV_KEY, IOSXAppKey from settings.json, "
            + "AndroidXAppKey from ARENA_X_APP_KEY, SessionServerAppKey from asset",
            Assert.Single(log.Lines).Message);
        foreach (string line in log.Messages.Concat(failures))
        {
            // Searching for the three base values is enough, because the suffixed ones contain
            // them.
            foreach (string value in values)
            {
                Assert.DoesNotContain(value, line, StringComparison.Ordinal);
            }
        }
    }
}
