using System.Text.Json.Serialization;
using Shooter.Enemies;

namespace Shooter.Levels;

// The authored shape of the level files. Every field is required, so a field left out is
// reported instead of taking a default. Distances are world units on the ground plane,
// centred on the arena's middle, where the character starts; times are seconds.

/// <summary>The play order of the level files.</summary>
internal sealed class LevelListAsset
{
    /// <summary>Asset paths of the level files, relative to the assets root ("levels/level-01").</summary>
    [JsonPropertyName("levels")]
    public required List<string> Levels { get; init; }
}

internal sealed class LevelFileAsset
{
    [JsonPropertyName("name")]
    public required string Name { get; init; }

    [JsonPropertyName("arena")]
    public required ArenaAsset Arena { get; init; }

    /// <summary>Solid blocks inside the arena, besides its border.</summary>
    [JsonPropertyName("walls")]
    public required List<WallAsset> Walls { get; init; }

    [JsonPropertyName("spawnPoints")]
    public required List<SpawnPointAsset> SpawnPoints { get; init; }

    [JsonPropertyName("waves")]
    public required List<WaveAsset> Waves { get; init; }
}

internal sealed class ArenaAsset
{
    /// <summary>Extent along x of the walkable floor inside the border.</summary>
    [JsonPropertyName("width")]
    public required float Width { get; init; }

    /// <summary>Extent along z.</summary>
    [JsonPropertyName("depth")]
    public required float Depth { get; init; }

    [JsonPropertyName("borderHeight")]
    public required float BorderHeight { get; init; }
}

internal sealed class WallAsset
{
    [JsonPropertyName("x")]
    public required float X { get; init; }

    [JsonPropertyName("z")]
    public required float Z { get; init; }

    [JsonPropertyName("width")]
    public required float Width { get; init; }

    [JsonPropertyName("depth")]
    public required float Depth { get; init; }

    [JsonPropertyName("height")]
    public required float Height { get; init; }
}

internal sealed class SpawnPointAsset
{
    /// <summary>Wave parts name their spawn point by it; unique in the level.</summary>
    [JsonPropertyName("name")]
    public required string Name { get; init; }

    [JsonPropertyName("x")]
    public required float X { get; init; }

    [JsonPropertyName("z")]
    public required float Z { get; init; }
}

internal sealed class WaveAsset
{
    [JsonPropertyName("parts")]
    public required List<WavePartAsset> Parts { get; init; }
}

internal sealed class WavePartAsset
{
    [JsonPropertyName("spawnPoint")]
    public required string SpawnPoint { get; init; }

    /// <summary>The kind of enemy: how it heads for the character.</summary>
    [JsonPropertyName("enemy")]
    public required MovementType Enemy { get; init; }

    [JsonPropertyName("count")]
    public required int Count { get; init; }

    [JsonPropertyName("lives")]
    public required int Lives { get; init; }

    [JsonPropertyName("health")]
    public required HealthAsset Health { get; init; }

    [JsonPropertyName("split")]
    public required int Split { get; init; }

    [JsonPropertyName("healthDivision")]
    public required float HealthDivision { get; init; }

    [JsonPropertyName("speed")]
    public required float Speed { get; init; }

    /// <summary>From the start of the wave to the first enemy.</summary>
    [JsonPropertyName("delay")]
    public required float Delay { get; init; }

    /// <summary>After each enemy.</summary>
    [JsonPropertyName("interval")]
    public required float Interval { get; init; }
}

/// <summary>From <see cref="Min"/> inclusive to <see cref="Max"/> exclusive; equal bounds give exactly that value.</summary>
internal sealed class HealthAsset
{
    [JsonPropertyName("min")]
    public required int Min { get; init; }

    [JsonPropertyName("max")]
    public required int Max { get; init; }
}
