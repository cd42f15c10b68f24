using System.Text.Json.Serialization;
using Engine.Assets;
using Shooter.Enemies;

namespace Shooter.Levels;

/// <summary>The source-generated contracts of the shooter's assets, read as strictly as the template's.</summary>
[JsonSourceGenerationOptions(
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowTrailingCommas = false,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    Converters = [typeof(AssetEnumConverter<MovementType>)])]
[JsonSerializable(typeof(LevelListAsset))]
[JsonSerializable(typeof(LevelFileAsset))]
[JsonSerializable(typeof(Shooter.Perks.PlayerDataAsset))]
[JsonSerializable(typeof(EnemyDataAsset))]
internal sealed partial class ShooterJsonContext : JsonSerializerContext
{
}
