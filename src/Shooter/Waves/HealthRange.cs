namespace Shooter.Waves;

/// <summary>
/// The health an enemy spawns with, before perk scaling: from <see cref="Min"/> (inclusive)
/// to <see cref="Max"/> (exclusive); equal bounds give exactly that value.
/// </summary>
public readonly record struct HealthRange(int Min, int Max);
