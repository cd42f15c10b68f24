using System.Text.Json.Serialization;

namespace Core;

// The authored shape of a level list. Every field is required: a level written
// without its repeat flag is reported instead of silently never coming back.

internal sealed class LevelListAsset
{
    [JsonPropertyName("levels")]
    public required List<LevelAsset> Levels { get; init; }
}

internal sealed class LevelAsset
{
    public required int difficulty { get; init; }

    public required bool repeat { get; init; }

    /// <summary>The path, in the scene being built, of the level's template object ("Levels/Forest").</summary>
    public required string levelTemplate { get; init; }
}

/// <summary>The source-generated contract of level lists, read as strictly as the template's other assets.</summary>
[JsonSourceGenerationOptions(
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowTrailingCommas = false,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(LevelListAsset))]
internal sealed partial class LevelListJsonContext : JsonSerializerContext
{
}
