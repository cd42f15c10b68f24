/*
 * Defines the classes that System.Text.Json fills from the template's asset files through
 * TemplateJsonContext, before TemplateAssetMapping turns them into run-time records. Each table
 * class wraps one list, whose rows are classes of their own. The context's strict settings reject
 * unknown keys, quoted numbers and null for a non-nullable property, so renaming a property here
 * also changes the key its file must use. A new enumeration type used here also needs its
 * converter registered in the context.
 */
using System.Text.Json.Serialization;
using Engine.Device;

namespace Core;

// The authored shape of the template's JSON assets. Every field is required, so a field
// left out is reported instead of taking a default; field names follow the run-time
// records they fill.

internal sealed class TextTableAsset
{
    /// <summary>
    /// The file's key is lower case while the property is not; names are matched with their case,
    /// so the attribute is what connects them.
    /// </summary>
    [JsonPropertyName("texts")]
    public required List<TextAsset> Texts { get; init; }
}

internal sealed class TextAsset
{
    public required EnumTextType TypeText { get; init; }

    public required List<TextByLangAsset> allTextLocalised { get; init; }
}

internal sealed class TextByLangAsset
{
    public required SystemLanguage Language { get; init; }

    public required string textLocalised { get; init; }
}

internal sealed class StatisticTableAsset
{
    [JsonPropertyName("statistics")]
    public required List<StatisticAsset> Statistics { get; init; }
}

internal sealed class StatisticAsset
{
    public required EnumGamestatTypeStd Type { get; init; }

    public required int Priority { get; init; }

    public required EnumFloatFormat FormatValue { get; init; }

    /// <summary>
    /// Names a row of the text table by its type, so the wording itself is authored only there.
    /// </summary>
    public required EnumTextType text { get; init; }

    public required float ValueDefault { get; init; }

    public required bool isShowStatMenu_BestSection { get; init; }

    public required bool isShowStatMenu_TotalSection { get; init; }
}

internal sealed class SoundTableAsset
{
    [JsonPropertyName("sounds")]
    public required List<SoundAsset> Sounds { get; init; }
}

internal sealed class SoundAsset
{
    public required SoundRef TypeSound { get; init; }

    public required SoundStyle Style { get; init; }

    public required List<SoundVariantAsset> allAudio { get; init; }
}

internal sealed class SoundVariantAsset
{
    public required string clip { get; init; }

    public required float volume { get; init; }

    public required float pitch { get; init; }
}

internal sealed class EffectTableAsset
{
    [JsonPropertyName("effects")]
    public required List<EffectAsset> Effects { get; init; }
}

internal sealed class EffectAsset
{
    public required EffectType TypeVFX { get; init; }

    /// <summary>
    /// Has to be written even when nothing is pooled; 0 is also the count CoreData gives the empty
    /// entry it answers for a missing effect.
    /// </summary>
    public required int nbPooled { get; init; }

    /// <summary>Empty for a kind without a template.</summary>
    public required string effectName { get; init; }
}

internal sealed class AnimationTableAsset
{
    [JsonPropertyName("animations")]
    public required List<AnimationAsset> Animations { get; init; }
}

internal sealed class AnimationAsset
{
    /// <summary>
    /// Should equal the row's position in the list, because GetInfoAnimationHuman indexes by it and
    /// CoreData.CheckIntegrity does not test this table.
    /// </summary>
    public required EnumAnimationHumanType AnimationType { get; init; }

    public required EnumAnimationParameterType ParameterType { get; init; }

    public required string ParameterName { get; init; }

    public required bool UseRootMotion { get; init; }

    public required float AnimationSpeed { get; init; }
}

internal sealed class OptionsAsset
{
    /// <summary>
    /// When true, CoreData.CheckIntegrity returns false without checking anything, and
    /// BaseGameManager leaves its debug layer at -1, so contacts are not logged.
    /// </summary>
    public required bool isRelease { get; init; }

    public required int SaveVersion { get; init; }

    public required bool isUseSaveManager { get; init; }

    public required bool isUseFixedSeed { get; init; }

    public required int seed { get; init; }

    public required bool isShowPoolsDebug { get; init; }

    public required bool isVideoTrailerON { get; init; }

    /// <summary>
    /// With 8, a contact is logged when either object is on layer 8. Zero and negative values log
    /// nothing, because BaseGameManager tests for a layer above 0.
    /// </summary>
    public required int layerColTriggerInfos { get; init; }

    public required bool isShowEditorDebug { get; init; }

    public required bool isForceLang { get; init; }

    public required SystemLanguage languageForced { get; init; }

    public required bool isPlayEffect { get; init; }

    public required int CriticalFpsLimit { get; init; }
}

/// <summary>
/// Its IsRelease goes to the publishing configuration and is separate from OptionsAsset.isRelease,
/// so setting one leaves the other as it was. SessionServerAppKey is the one property that may be
/// left out; it is then null, and ToConfig stores an empty string.
/// </summary>
internal sealed class PublishingAsset
{
    public required bool IsRelease { get; init; }

    /// <summary>In <see cref="ZelkPublishingConfig.PropertiesEnum"/> order.</summary>
    public required List<PublishingEntryAsset> ListProperties { get; init; }

    /// <summary>The session service's app key; beside the list so the entry positions stay fixed.</summary>
    public string? SessionServerAppKey { get; init; }
}

/// <summary>
/// Carries no key of its own: its position in ListProperties identifies it, so inserting an entry
/// in the middle changes the meaning of those after it.
/// </summary>
internal sealed class PublishingEntryAsset
{
    public required string Tooltip { get; init; }

    public required string Value { get; init; }
}
