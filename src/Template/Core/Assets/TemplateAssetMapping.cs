/*
 * Copies deserialised JSON assets, field by field, into the record types that CoreData's tables,
 * the options and the publishing configuration use at run time. The table methods build new lists
 * sized from the asset's count and keep the authored order, because CoreData finds a row by using
 * its enumeration value as the index. Nothing is sorted, merged or checked here. The methods share
 * no state, so they can be called in any order. A field added to an asset class is read but goes
 * no further until it is copied here too.
 */
namespace Core;

/// <summary>Turns checked asset records into the run-time records of the data tables.</summary>
internal static class TemplateAssetMapping
{
    /// <summary>
    /// Position decides which text is found: getInfoText for type 2 returns the third row, whatever
    /// TypeText that row carries. Leaving out row 1 would shift each later text down by one, which
    /// CoreData.CheckIntegrity logs in a development build.
    /// </summary>
    public static List<InfoText> ToTexts(TextTableAsset asset)
    {
        var rows = new List<InfoText>(asset.Texts.Count);
        foreach (TextAsset t in asset.Texts)
        {
            var languages = new List<TextByLang>(t.allTextLocalised.Count);
            foreach (TextByLangAsset l in t.allTextLocalised)
            {
                languages.Add(new TextByLang { Language = l.Language, textLocalised = l.textLocalised });
            }

            rows.Add(new InfoText { TypeText = new TypeOfText(t.TypeText), allTextLocalised = languages });
        }

        return rows;
    }

    /// <summary>
    /// These rows are found by position as well, but CoreData.CheckIntegrity does not compare this
    /// table with EnumGamestatTypeStd, so the asset's order has to be kept right by hand. Priority
    /// is only carried along and does not move a row.
    /// </summary>
    public static List<InfoGamestat> ToStatistics(StatisticTableAsset asset)
    {
        var rows = new List<InfoGamestat>(asset.Statistics.Count);
        foreach (StatisticAsset s in asset.Statistics)
        {
            rows.Add(new InfoGamestat
            {
                Type = new TypeOfGamestat(s.Type),
                Priority = s.Priority,
                FormatValue = s.FormatValue,
                text = new TypeOfText(s.text),
                ValueDefault = s.ValueDefault,
                isShowStatMenu_BestSection = s.isShowStatMenu_BestSection,
                isShowStatMenu_TotalSection = s.isShowStatMenu_TotalSection,
            });
        }

        return rows;
    }

    public static List<SoundInfos> ToSounds(SoundTableAsset asset)
    {
        var rows = new List<SoundInfos>(asset.Sounds.Count);
        foreach (SoundAsset s in asset.Sounds)
        {
            var variants = new List<SoundVariant>(s.allAudio.Count);
            foreach (SoundVariantAsset v in s.allAudio)
            {
                variants.Add(new SoundVariant { clip = v.clip, volume = v.volume, pitch = v.pitch });
            }

            rows.Add(new SoundInfos { TypeSound = new TypeOfSound(s.TypeSound), Style = s.Style, allAudio = variants });
        }

        return rows;
    }

    public static List<SpecialEffectInfos> ToEffects(EffectTableAsset asset)
    {
        var rows = new List<SpecialEffectInfos>(asset.Effects.Count);
        foreach (EffectAsset e in asset.Effects)
        {
            // An empty effectName passes through unchanged. No template is looked up here;
            // CoreData.InitTables calls Init on each row later.
            rows.Add(new SpecialEffectInfos { TypeVFX = new TypeOfVFX(e.TypeVFX), nbPooled = e.nbPooled, effectName = e.effectName });
        }

        return rows;
    }

    public static List<InfoAnimationHuman> ToAnimations(AnimationTableAsset asset)
    {
        var rows = new List<InfoAnimationHuman>(asset.Animations.Count);
        foreach (AnimationAsset a in asset.Animations)
        {
            rows.Add(new InfoAnimationHuman
            {
                AnimationType = a.AnimationType,
                ParameterType = a.ParameterType,
                ParameterName = a.ParameterName,
                UseRootMotion = a.UseRootMotion,
                AnimationSpeed = a.AnimationSpeed,
            });
        }

        return rows;
    }

    /// <summary>
    /// Overwrites an existing object instead of returning a new one, so code already holding the
    /// target sees the new values. Values read out earlier are not refreshed, such as the layer
    /// that BaseGameManager.LoadAtStart keeps in its own field.
    /// </summary>
    public static void CopyTo(OptionsAsset asset, Options target)
    {
        target.isRelease = asset.isRelease;
        target.SaveVersion = asset.SaveVersion;
        target.isUseSaveManager = asset.isUseSaveManager;
        target.isUseFixedSeed = asset.isUseFixedSeed;
        target.seed = asset.seed;
        target.isShowPoolsDebug = asset.isShowPoolsDebug;
        target.isVideoTrailerON = asset.isVideoTrailerON;
        target.layerColTriggerInfos = asset.layerColTriggerInfos;
        target.isShowEditorDebug = asset.isShowEditorDebug;
        target.isForceLang = asset.isForceLang;
        target.languageForced = asset.languageForced;
        target.isPlayEffect = asset.isPlayEffect;
        target.CriticalFpsLimit = asset.CriticalFpsLimit;
    }

    public static ZelkPublishingConfig ToConfig(PublishingAsset asset)
    {
        var config = new ZelkPublishingConfig();
        foreach (PublishingEntryAsset e in asset.ListProperties)
        {
            config.ListProperties.Add(new ZelkPublishingConfig.PropertyInfo(e.Tooltip, e.Value));
        }

        // Must stay after the loop, so that it runs on the complete list of entries.
        config.InitProperties();
        config.IsRelease = asset.IsRelease;
        config.SessionServerAppKey = asset.SessionServerAppKey ?? string.Empty;
        return config;
    }
}
