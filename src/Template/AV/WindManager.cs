using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Core;

/// <summary>
/// Sets up the wind field of a scene: a strength generator and a direction generator
/// of coherent noise, and a buffer for the wind particles.
/// </summary>
/// <remarks>
/// <see cref="Init"/> runs once, from whoever owns the wind; the generators are seeded
/// from the engine's cosmetic generator, so a run with the same cosmetic seed blows the
/// same wind. Nothing in this game moves particles or characters by the wind yet:
/// <see cref="DoUpdate"/> and <see cref="OnTravelAndLoadingDone"/> do nothing, and
/// <see cref="WindAt"/> is there for whoever drives it.
/// </remarks>
public sealed class WindManager : Component
{
    public const int WindGridSize = 128;
    public const float WindFactorPlayer = 0.13f;
    public const float WindFactorEnemies = 0.11f;
    public const float WindScale = 0.5f;

    public const string StrengthChannelName = "WindStrenght";
    public const string DirectionChannelName = "Wind";

    private readonly Vector3 _offsetWindY = new(0f, 3000f, 0f);
    private CoreGameManager? _game;
    private NoiseGenerator? _noiseWindStrenght;
    private NoiseGenerator? _noiseWind;
    private Vector3[] _particles = [];

    /// <summary>The particle system the wind would blow; set by the scene author.</summary>
    public ParticleSystem? PartSystemWind { get; set; }

    /// <summary>How many particles <see cref="PartSystemWind"/> holds at most: the size of the particle buffer.</summary>
    public int PartSystemWindMaxParticles { get; set; } = 1000;

    public CoreGameManager? Game => _game;

    public bool IsInitialised => _noiseWind is not null;

    /// <summary>The seed both generators were made from; 0 before <see cref="Init"/>.</summary>
    public int Seed { get; private set; }

    internal NoiseGenerator? StrengthNoise => _noiseWindStrenght;

    internal NoiseGenerator? DirectionNoise => _noiseWind;

    internal int ParticleBufferLength => _particles.Length;

    /// <summary>Creates the generators and the particle buffer. A second call starts a new field.</summary>
    public void Init(CoreGameManager? game_)
    {
        _game = game_;
        Seed = Runtime.Random.Range(1, int.MaxValue);
        _noiseWindStrenght = new NoiseGenerator(
            Seed,
            new NoiseChannel(StrengthChannelName, NoiseAlgorithm.Turbulence3D, Scale: 5f, Min: 0f, Max: 1f, IsSmoothEdge: true));

        // A seed of its own so that direction and strength do not rise and fall together.
        _noiseWind = new NoiseGenerator(
            unchecked(Seed + 1),
            new NoiseChannel(DirectionChannelName, NoiseAlgorithm.Perlin3D, Scale: 1f, Min: -1f, Max: 1f, IsSmoothEdge: true));
        _particles = PartSystemWind is null ? [] : new Vector3[Math.Max(0, PartSystemWindMaxParticles)];
    }

    public void DoUpdate()
    {
    }

    public void OnTravelAndLoadingDone()
    {
    }

    /// <summary>
    /// The wind's push on the ground plane at <paramref name="position"/> and time
    /// <paramref name="time"/> (seconds): a direction from the direction generator
    /// (its second axis read 3000 units away, so the two axes are unrelated) times the
    /// strength there, times <see cref="WindScale"/>. y is always 0.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called before <see cref="Init"/>.</exception>
    public Vector3 WindAt(Vector3 position, float time)
    {
        if (_noiseWind is null || _noiseWindStrenght is null)
        {
            throw new InvalidOperationException("[WindManager] WindAt is called before Init.");
        }

        var pos = new Vector3(position.X, position.Z, time);
        float strength = _noiseWindStrenght.Sample(0, pos);
        float xWind = _noiseWind.Sample(0, pos);
        float yWind = _noiseWind.Sample(0, pos + _offsetWindY);
        return new Vector3(xWind, 0f, yWind) * (strength * WindScale);
    }
}
