using System.Text.Json.Serialization;
using Engine.Assets;
using Engine.Device;

namespace Core;

/// <summary>The source-generated contracts of the template's assets, with the strict reading every asset gets.</summary>
[JsonSourceGenerationOptions(
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowTrailingCommas = false,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    Converters =
    [
        typeof(AssetEnumConverter<EnumTextType>),
        typeof(AssetEnumConverter<EnumGamestatTypeStd>),
        typeof(AssetEnumConverter<EnumFloatFormat>),
        typeof(AssetEnumConverter<SoundRef>),
        typeof(AssetEnumConverter<SoundStyle>),
        typeof(AssetEnumConverter<EffectType>),
        typeof(AssetEnumConverter<EnumAnimationHumanType>),
        typeof(AssetEnumConverter<EnumAnimationParameterType>),
        typeof(AssetEnumConverter<SystemLanguage>),
    ])]
[JsonSerializable(typeof(TextTableAsset))]
[JsonSerializable(typeof(StatisticTableAsset))]
[JsonSerializable(typeof(SoundTableAsset))]
[JsonSerializable(typeof(EffectTableAsset))]
[JsonSerializable(typeof(AnimationTableAsset))]
[JsonSerializable(typeof(OptionsAsset))]
[JsonSerializable(typeof(PublishingAsset))]
internal sealed partial class TemplateJsonContext : JsonSerializerContext
{
}
