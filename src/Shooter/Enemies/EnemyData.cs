using Engine.Rendering;

namespace Shooter.Enemies;

/// <summary>
/// The tuning every enemy shares: size by lives, hit punch, colour by health, and per
/// movement kind the speed limit by lives and the bullet knock-back. Authored in
/// "shooter/enemy" (see <see cref="EnemyDataLoader"/>); the values here are the defaults
/// of a fresh asset.
/// </summary>
/// <remarks>
/// The speed limits are indexed by lives − 1, so each array needs an entry for the most
/// lives any wave gives an enemy; the scene build refuses data that falls short.
/// </remarks>
public sealed class EnemyData
{
    /// <summary>Body scale at 0 lives.</summary>
    public float MinScale { get; init; } = 0.5f;

    /// <summary>Body scale added per life.</summary>
    public float BonusScale { get; init; } = 0.3f;

    /// <summary>How far a hit punches the enemy's scale.</summary>
    public float PunchScale { get; init; } = 0.2f;

    /// <summary>Colour by health relative to half the largest health the current wave can spawn.</summary>
    public Gradient Gradient { get; init; } = new(
        new GradientKey(0f, new Color(1f, 0.2f, 0.12f)),
        new GradientKey(0.5f, new Color(0.92f, 0.08f, 0.5f)),
        new GradientKey(1f, new Color(0.58f, 0.1f, 0.95f)));

    public IReadOnlyList<float> JumpMaxSpeed { get; init; } = [8f, 7.5f, 7f, 6.5f];

    /// <summary>The largest horizontal speed of a jump.</summary>
    public float JumpForceXZ { get; init; } = 10f;

    /// <summary>The vertical speed of a jump.</summary>
    public float JumpForceY { get; init; } = 15f;

    public float JumpDrawback { get; init; }

    public IReadOnlyList<float> FollowMaxSpeed { get; init; } = [2.2f, 1.9f, 1.7f, 1.5f];

    public float FollowDrawback { get; init; } = 60f;

    public IReadOnlyList<float> OrbitMaxSpeed { get; init; } = [2.8f, 2.4f, 2.1f, 1.9f];

    public float OrbitDrawback { get; init; } = 60f;

    /// <summary>Mass of the enemy's body, kilograms.</summary>
    public float Mass { get; init; } = 1f;

    /// <summary>Linear damping of the enemy's body, per second.</summary>
    public float Drag { get; init; }

    /// <summary>Body scale for a number of lives.</summary>
    public float ScaleFor(int lives) => MinScale + (BonusScale * lives);

    /// <summary>The most lives every speed array has an entry for.</summary>
    public int SupportedLives => Math.Min(JumpMaxSpeed.Count, Math.Min(FollowMaxSpeed.Count, OrbitMaxSpeed.Count));

    /// <summary>The speed limit for <paramref name="lives"/>; past the end of the array (data the build did not check) the last entry.</summary>
    internal static float SpeedFor(IReadOnlyList<float> speeds, int lives) =>
        speeds.Count == 0 ? 0f : speeds[Math.Clamp(lives - 1, 0, speeds.Count - 1)];
}
