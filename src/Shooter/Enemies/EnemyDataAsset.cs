using System.Text.Json.Serialization;

namespace Shooter.Enemies;

// The authored shape of "shooter/enemy". Every field is required, so a field left out is
// reported instead of taking a default. Speeds are units per second; colours "#RRGGBB" or
// "#RRGGBBAA".

internal sealed class EnemyDataAsset
{
    [JsonPropertyName("minScale")]
    public required float MinScale { get; init; }

    [JsonPropertyName("bonusScale")]
    public required float BonusScale { get; init; }

    [JsonPropertyName("punchScale")]
    public required float PunchScale { get; init; }

    /// <summary>Colour keys in rising time order, time from 0 (no health left) to 1 (half the wave's largest health or more).</summary>
    [JsonPropertyName("gradient")]
    public required List<GradientKeyAsset> Gradient { get; init; }

    /// <summary>Speed limit of jumpers by lives − 1.</summary>
    [JsonPropertyName("jumpMaxSpeed")]
    public required List<float> JumpMaxSpeed { get; init; }

    [JsonPropertyName("jumpForceXZ")]
    public required float JumpForceXZ { get; init; }

    [JsonPropertyName("jumpForceY")]
    public required float JumpForceY { get; init; }

    [JsonPropertyName("jumpDrawback")]
    public required float JumpDrawback { get; init; }

    [JsonPropertyName("followMaxSpeed")]
    public required List<float> FollowMaxSpeed { get; init; }

    [JsonPropertyName("followDrawback")]
    public required float FollowDrawback { get; init; }

    [JsonPropertyName("orbitMaxSpeed")]
    public required List<float> OrbitMaxSpeed { get; init; }

    [JsonPropertyName("orbitDrawback")]
    public required float OrbitDrawback { get; init; }

    [JsonPropertyName("mass")]
    public required float Mass { get; init; }

    [JsonPropertyName("drag")]
    public required float Drag { get; init; }
}

internal sealed class GradientKeyAsset
{
    [JsonPropertyName("time")]
    public required float Time { get; init; }

    [JsonPropertyName("color")]
    public required string Color { get; init; }
}
