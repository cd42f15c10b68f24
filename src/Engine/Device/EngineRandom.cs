namespace Engine.Device;

/// <summary>
/// The engine's own generator, for cosmetic choices. Seeded by the host so a headless
/// run replays exactly; gameplay uses the core's generator instead.
/// </summary>
public sealed class EngineRandom(int seed)
{
    private Random _random = new(seed);

    /// <summary>A float uniform in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * Value);

    public void Reseed(int seed) => _random = new Random(seed);
}
