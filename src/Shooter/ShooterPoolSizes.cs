namespace Shooter;

/// <summary>
/// How many copies each pool makes before play. Chosen so that steady play never grows a
/// pool: the enemy pool holds the largest wave of the shipped levels with every split
/// child alive at once, the spawn effects one per wave part of the widest wave.
/// </summary>
public sealed class ShooterPoolSizes
{
    public int Enemies { get; init; } = 96;

    /// <summary>Two guns firing several shots a second, each bullet alive about a second.</summary>
    public int Bullets { get; init; } = 96;

    public int Coins { get; init; } = 48;

    public int SpawnEffects { get; init; } = 8;

    public int SpawnWaveEffects { get; init; } = 8;
}
