using System.Text.Json.Serialization;
using Engine.Animation;
using Engine.Assets;

namespace Core;

// The authored shape of the curve table. Every field is required, so a key written
// without its tangents is reported instead of silently going flat.

internal sealed class CurveTableAsset
{
    [JsonPropertyName("curves")]
    public required List<CurveAsset> Curves { get; init; }
}

internal sealed class CurveAsset
{
    /// <summary>One of <see cref="CurveManager.CurveNames"/>.</summary>
    public required string name { get; init; }

    public required CurveWrap preWrap { get; init; }

    public required CurveWrap postWrap { get; init; }

    public required List<CurveKeyAsset> keys { get; init; }
}

internal sealed class CurveKeyAsset
{
    public required float time { get; init; }

    public required float value { get; init; }

    public required float inTangent { get; init; }

    public required float outTangent { get; init; }
}

/// <summary>The source-generated contract of the curve table, read as strictly as the template's other assets.</summary>
[JsonSourceGenerationOptions(
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowTrailingCommas = false,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    Converters = [typeof(AssetEnumConverter<CurveWrap>)])]
[JsonSerializable(typeof(CurveTableAsset))]
internal sealed partial class CurveJsonContext : JsonSerializerContext
{
}
