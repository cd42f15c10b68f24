/*
 * Checks the assets delivered with the program by loading them through CoreDataLoader into a fresh
 * scene. The loader takes the resources, the data component and the scene that owns it, then fills
 * the tables, the publishing configuration and an options template. The tests compare the result
 * with the enumerations and with authored values, so a change to an asset or an enumeration may
 * need a matching change here. The last tests cover repeated loading, a broken asset and a wrong
 * scene.
 */
using Core;
using Engine.Assets;
using Engine.Device;
using Engine.Logging;
using Engine.Scene;

namespace Template.Tests.Data;

public sealed class ShippedAssetsTests
{
    [Fact]
    public void The_shipped_assets_fill_every_table_in_enumeration_order()
    {
        using var scene = new DataScene();
        CoreDataLoader.Load(new Resources(AssetFolder.ShippedAssets()), scene.Data, scene.Scene);
        CoreData data = scene.Data;

        Assert.Equal(Enum.GetValues<EnumTextType>().Length, data.allInfosText.Count);
        Assert.Equal(Enum.GetValues<EnumGamestatTypeStd>().Length, data.allInfosGamestat.Count);
        Assert.Equal(Enum.GetValues<SoundRef>().Length, data.allSoundInfos.Count);
        Assert.Equal(Enum.GetValues<EffectType>().Length, data.allSFXInfos.Count);
        Assert.Equal(Enum.GetValues<EnumAnimationHumanType>().Length, data.allAnimationHumanInfos.Count);
        for (int i = 0; i < data.allInfosGamestat.Count; i++)
        {
            // Lookups use the enumeration value as the index, so a table with the right length but
            // swapped rows would return wrong entries. Statistics and animations are compared row
            // by row here, and CheckIntegrity covers the order of texts, sounds and effects below.
            Assert.Equal(i, (int)data.allInfosGamestat[i].Type.valStandard);
        }

        for (int i = 0; i < data.allAnimationHumanInfos.Count; i++)
        {
            Assert.Equal(i, (int)data.allAnimationHumanInfos[i].AnimationType);
        }

        using LogCapture log = Log.Capture();
        Assert.True(data.CheckIntegrity());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_shipped_text_has_english_and_french_and_every_statistic_label_has_a_text()
    {
        using var scene = new DataScene();
        CoreDataLoader.Load(new Resources(AssetFolder.ShippedAssets()), scene.Data, scene.Scene);

        using LogCapture log = Log.Capture();
        foreach (InfoText text in scene.Data.allInfosText)
        {
            // CheckIntegrity confirms the English entry, while French needs its own assertion
            // because the check does not require it.
            Assert.True(text.CheckIntegrity());
            Assert.Contains(text.allTextLocalised, l => l.Language == SystemLanguage.French);
        }

        foreach (InfoGamestat stat in scene.Data.allInfosGamestat)
        {
            // A statistic may have no label, and asking for the text of type None would not be a
            // meaningful lookup.
            if (!stat.text.IsNone)
            {
                Assert.NotEqual(string.Empty, scene.Data.getInfoText(stat.text.valStandard).GetTextLocalized(null, SystemLanguage.English));
            }
        }

        // This also guards the labels: a missing translation yields the type form, which is not
        // empty and passes the comparison above, but it logs an error that fails here.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Only_the_level_starts_at_one()
    {
        using var scene = new DataScene();
        CoreDataLoader.Load(new Resources(AssetFolder.ShippedAssets()), scene.Data, scene.Scene);

        foreach (InfoGamestat stat in scene.Data.allInfosGamestat)
        {
            // The level is expected to start at 1 and the other statistics at 0. A new statistic
            // with a different start value needs its own case here.
            Assert.Equal(stat.Type.valStandard == EnumGamestatTypeStd.Level ? 1f : 0f, stat.ValueDefault);
        }
    }

    [Fact]
    public void The_options_template_is_an_inactive_child_of_the_data_object_with_the_authored_values()
    {
        using var scene = new DataScene();
        CoreDataLoader.Load(new Resources(AssetFolder.ShippedAssets()), scene.Data, scene.Scene);

        Options? template = scene.Data.optionsTemplate;
        Assert.NotNull(template);
        Assert.Equal(CoreDataLoader.OptionsTemplateName, template.GameObject.Name);
        // The template hangs below the object that carries the data component, and it is inactive.
        Assert.Same(scene.CoreObject.Transform, template.Transform.Parent);
        Assert.False(template.GameObject.ActiveSelf);
        // Assert.Multiple runs all the checks and reports their failures together, so one run
        // shows each authored value that differs.
        Assert.Multiple(
            () => Assert.False(template.isRelease),
            () => Assert.Equal(1, template.SaveVersion),
            () => Assert.True(template.isUseSaveManager),
            () => Assert.False(template.isUseFixedSeed),
            () => Assert.Equal(30, template.seed),
            () => Assert.False(template.isForceLang),
            () => Assert.Equal(SystemLanguage.French, template.languageForced),
            () => Assert.True(template.isPlayEffect),
            () => Assert.Equal(20, template.CriticalFpsLimit),
            () => Assert.Equal(-1, template.layerColTriggerInfos),
            () => Assert.False(template.isShowPoolsDebug),
            () => Assert.False(template.isVideoTrailerON),
            () => Assert.False(template.isShowEditorDebug));
    }

    [Fact]
    public void Loading_twice_replaces_the_options_template_instead_of_adding_one()
    {
        using var scene = new DataScene();
        var resources = new Resources(AssetFolder.ShippedAssets());
        CoreDataLoader.Load(resources, scene.Data, scene.Scene);
        CoreDataLoader.Load(resources, scene.Data, scene.Scene);

        // One child after two loads shows that the earlier template was removed. The next
        // assertion shows that rows are replaced too, since appending would double the count.
        Assert.Equal(1, scene.CoreObject.Transform.ChildCount);
        Assert.Equal(Enum.GetValues<EnumGamestatTypeStd>().Length, scene.Data.allInfosGamestat.Count);
    }

    [Fact]
    public void The_shipped_publishing_configuration_holds_every_entry_and_a_loopback_dev_endpoint()
    {
        using var scene = new DataScene();
        CoreDataLoader.Load(new Resources(AssetFolder.ShippedAssets()), scene.Data, scene.Scene);

        PublishingConfig publishing = scene.Data.publishingConfig!;
        ZelkPublishingConfig config = publishing.ConfigObject!;
        Assert.Equal(Enum.GetValues<ZelkPublishingConfig.PropertiesEnum>().Length, config.ListProperties.Count);
        Assert.Equal("demo_prototype_app", publishing.GetSetting(ZelkPublishingConfig.PropertiesEnum.PrototypeKey));
        Assert.Equal("Qe7tLmZr2WxNcp9KdVbA3s", publishing.GetSetting(ZelkPublishingConfig.PropertiesEnum.AttributionDevKey));
        Assert.Equal(64, config.XAppKey.Length);
        Assert.False(config.IsRelease);
        // The stored text has to match the .NET form of the flag, with a capital letter.
        Assert.Equal("False", publishing.GetSetting(ZelkPublishingConfig.PropertiesEnum.Release));
        // The port is left out of the comparison, so it may change as long as the development
        // endpoint stays on the local machine.
        Assert.StartsWith("http://127.0.0.1:", config.GetEventEndpoint(false), StringComparison.Ordinal);
        // Only the scheme and the path of the production address are fixed, which leaves the host
        // free to change.
        var prod = new Uri(config.GetEventEndpoint(true));
        Assert.Equal(("https", "/ev"), (prod.Scheme, prod.AbsolutePath));
    }

    [Fact]
    public void A_broken_asset_stops_the_load_before_any_table_is_touched()
    {
        // The test edits a copy, so the shipped files stay intact for other tests.
        using var folder = AssetFolder.CopyOfShipped();
        string sounds = folder.PathOf("template/sounds.json");
        // The quotes are part of the search text, so only the complete name is replaced and longer
        // names that contain it stay untouched. Core_Buy has the value 3, which is why the error
        // is expected at sounds[3].
        File.WriteAllText(sounds, File.ReadAllText(sounds).Replace("\"Core_Buy\"", "\"Core_Bye\"", StringComparison.Ordinal));
        using var scene = new DataScene();

        AssetException e = Assert.Throws<AssetException>(() => CoreDataLoader.Load(new Resources(folder.Root), scene.Data, scene.Scene));

        Assert.Equal(sounds, e.FilePath);
        Assert.Equal("$.sounds[3].TypeSound", e.JsonPath);
        // Empty tables and a missing template show that the assets are read and validated before
        // anything is written to the component. A loader that filled each table right after
        // reading it could leave the data half loaded.
        Assert.Empty(scene.Data.allInfosText);
        Assert.Empty(scene.Data.allInfosGamestat);
        Assert.Null(scene.Data.optionsTemplate);
        Assert.Equal(0, scene.CoreObject.Transform.ChildCount);
    }

    [Fact]
    public void A_data_component_of_another_scene_is_refused()
    {
        using var scene = new DataScene();
        // The second scene belongs to the same runtime, so the refusal can only come from the data
        // component living in a different scene from the one passed in.
        Scene other = scene.Runtime.Scenes.CreateScene("Other");

        Assert.Throws<ArgumentException>(() => CoreDataLoader.Load(new Resources(AssetFolder.ShippedAssets()), scene.Data, other));
    }
}
