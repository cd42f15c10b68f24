using Engine.Assets;
using Engine.Scene;

namespace Core;

/// <summary>Fills a scene's data tables and options template from the template's JSON assets.</summary>
/// <remarks>
/// Every asset is read and checked before the first table is touched, so a malformed
/// or missing file stops start-up (with an <see cref="AssetException"/> naming it) and
/// leaves the data component as it was. Call it while building the scene, before the
/// core starts.
/// </remarks>
public static class CoreDataLoader
{
    public const string Folder = "template";
    public const string TextsPath = Folder + "/texts";
    public const string StatisticsPath = Folder + "/statistics";
    public const string SoundsPath = Folder + "/sounds";
    public const string EffectsPath = Folder + "/effects";
    public const string AnimationsPath = Folder + "/animations";
    public const string OptionsPath = Folder + "/options";

    /// <summary>The name of the inactive object, under the data component's object, that carries the options template.</summary>
    public const string OptionsTemplateName = "OptionsTemplate";

    /// <param name="resources">Where the assets are read from.</param>
    /// <param name="target">The data component to fill; it must belong to <paramref name="scene"/>.</param>
    /// <param name="scene">The scene being built.</param>
    /// <exception cref="AssetException">An asset is missing or malformed.</exception>
    public static void Load(Resources resources, CoreData target, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(scene);
        if (target.GameObject.Scene != scene)
        {
            throw new ArgumentException($"The data component belongs to scene '{target.GameObject.Scene}', not '{scene}'.", nameof(scene));
        }

        TemplateJsonContext json = TemplateJsonContext.Default;
        TextTableAsset texts = resources.Load(TextsPath, json.TextTableAsset);
        StatisticTableAsset statistics = resources.Load(StatisticsPath, json.StatisticTableAsset);
        SoundTableAsset sounds = resources.Load(SoundsPath, json.SoundTableAsset);
        EffectTableAsset effects = resources.Load(EffectsPath, json.EffectTableAsset);
        AnimationTableAsset animations = resources.Load(AnimationsPath, json.AnimationTableAsset);
        OptionsAsset options = resources.Load(OptionsPath, json.OptionsAsset);
        PublishingAsset publishing = resources.Load(ZELKEventConfigConst.ResourcePath, json.PublishingAsset);

        target.allInfosText = TemplateAssetMapping.ToTexts(texts);
        target.allInfosGamestat.Clear();
        target.allInfosGamestat.AddRange(TemplateAssetMapping.ToStatistics(statistics));
        target.allSoundInfos = TemplateAssetMapping.ToSounds(sounds);
        target.allSFXInfos = TemplateAssetMapping.ToEffects(effects);
        target.allAnimationHumanInfos = TemplateAssetMapping.ToAnimations(animations);
        target.optionsTemplate = BuildOptionsTemplate(target, options);
        target.publishingConfig = new PublishingConfig(resources) { ConfigObject = TemplateAssetMapping.ToConfig(publishing) };
    }

    private static Options BuildOptionsTemplate(CoreData target, OptionsAsset asset)
    {
        if (target.optionsTemplate is { IsDestroyed: false } previous)
        {
            target.Runtime.DestroyImmediate(previous.GameObject);
        }

        // Inactive: the template is never live itself; start-up clones it into the run's options.
        GameObject obj = target.GameObject.CreateChild(OptionsTemplateName);
        obj.SetActive(false);
        Options template = obj.AddComponent<Options>();
        TemplateAssetMapping.CopyTo(asset, template);
        return template;
    }
}
