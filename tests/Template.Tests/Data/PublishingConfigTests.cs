/*
 * Tests the publishing configuration, both on its own and behind its holder. CreatePropertyList
 * fills the stored list with defaults, and InitProperties then makes the entries available by key
 * in Properties, so the tests call them in that order. The holder's GetSetting reads by key and
 * works without an explicit InitProperties call. Further cases cover the release flag, the
 * endpoint choice, a missing resource and the text forms.
 */
using Core;
using Engine.Assets;
using static Core.ZelkPublishingConfig;

namespace Template.Tests.Data;

public sealed class PublishingConfigTests
{
    [Fact]
    public void A_new_configuration_lists_every_entry_with_its_defaults()
    {
        var config = new ZelkPublishingConfig();
        config.CreatePropertyList(new DateTime(2025, 3, 7));
        config.InitProperties();

        Assert.Equal(Enum.GetValues<PropertiesEnum>().Length, config.ListProperties.Count);
        // The start date is stored as day, month and two-digit year, so 7 March 2025 becomes
        // "070325".
        Assert.Equal("070325", config.Properties![PropertiesEnum.DateStarted].Value);
        Assert.Equal("demo_prototype_app", config.Properties[PropertiesEnum.PrototypeKey].Value);
        Assert.Equal(ReleaseTooltip, config.Properties[PropertiesEnum.Release].Tooltip);
        Assert.Equal("true", config.Properties[PropertiesEnum.Release].Value);
    }

    [Fact]
    public void A_short_stored_list_yields_only_its_keys()
    {
        var config = new ZelkPublishingConfig();
        config.CreatePropertyList(DateTime.Today);
        // Cutting 2 entries from index 21 leaves 21 of the 23. Developer is still among them,
        // while LatestBuildNumber is gone and must raise an exception instead of giving a default.
        config.ListProperties.RemoveRange(21, 2);
        var holder = new PublishingConfig { ConfigObject = config };

        Assert.Equal("Unowned", holder.GetSetting(PropertiesEnum.Developer));
        Assert.Equal(21, config.Properties!.Count);
        Assert.Throws<KeyNotFoundException>(() => holder.GetSetting(PropertiesEnum.LatestBuildNumber));
    }

    [Fact]
    public void Writing_the_release_flag_writes_the_release_entry()
    {
        var config = new ZelkPublishingConfig();
        config.CreatePropertyList(DateTime.Today);
        config.InitProperties();

        config.IsRelease = false;

        Assert.False(config.IsRelease);
        // The setter writes the .NET form "False" with a capital letter, whereas the default is a
        // lowercase "true". The new value must show both by key and in the stored list, where the
        // entry is found by its tooltip.
        Assert.Equal("False", config.Properties![PropertiesEnum.Release].Value);
        Assert.Equal("False", config.ListProperties.First(static p => p.Tooltip == ReleaseTooltip).Value);
    }

    [Fact]
    public void The_caller_flag_chooses_the_endpoint()
    {
        var config = new ZelkPublishingConfig();
        config.CreatePropertyList(DateTime.Today);
        config.InitProperties();
        config.Properties![PropertiesEnum.EndPointDev].Value = "dev";
        config.Properties[PropertiesEnum.EndPointProd].Value = "prod";
        // The flag stays false for both calls below, so the production answer can come only from
        // the argument.
        config.IsRelease = false;

        Assert.Equal("prod", config.GetEventEndpoint(true));
        Assert.Equal("dev", config.GetEventEndpoint(false));
    }

    [Fact]
    public void A_holder_loads_the_named_resource_on_first_read_and_none_when_it_is_missing()
    {
        var withAsset = new PublishingConfig(new Resources(AssetFolder.ShippedAssets()));
        Assert.Equal("demo_prototype_app", withAsset.GetSetting(PropertiesEnum.PrototypeKey));

        using var empty = new AssetFolder();
        var withoutAsset = new PublishingConfig(new Resources(empty.Root));
        // A missing resource leaves the configuration null without an exception; the failure comes
        // only when a setting is requested.
        Assert.Null(withoutAsset.ConfigObject);
        Assert.Throws<InvalidOperationException>(() => withoutAsset.GetSetting(PropertiesEnum.PrototypeKey));
    }

    [Fact]
    public void No_text_form_shows_a_value()
    {
        var config = new ZelkPublishingConfig();
        config.CreatePropertyList(DateTime.Today);
        config.InitProperties();
        // Reading the value from the configuration keeps the test independent of the default text.
        string key = config.Properties![PropertiesEnum.AttributionDevKey].Value;

        Assert.DoesNotContain(key, config.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(key, config.Properties[PropertiesEnum.AttributionDevKey].ToString(), StringComparison.Ordinal);
    }
}
