using System.Numerics;
using Core;
using Engine.Scene;
using Shooter.Enemies;
using Shooter.Flow;

namespace CustomGame;

/// <summary>
/// The game's feedback beyond the template's own: a sound for a shot, an enemy hit, a
/// kill, a coin picked up and the special attack, and a sound with a short camera shake
/// when the character dies. Every sound goes through the core's sound manager, so the
/// player's volume governs it and a muted player hears none.
/// </summary>
/// <remarks>
/// Hits and kills are heard through <see cref="GameEvents"/>, shots, pick-ups, the special
/// attack and the death through <see cref="FeelEvents"/>, while the component is live. Each cue plays through one instance of its
/// own, so a fast repeat cuts its previous play short instead of piling up, and cues that
/// can come in bursts (shots, hits) are also spaced by a minimum interval of game time.
/// </remarks>
public sealed class GameFeel : Behaviour
{
    public static readonly SoundInfos ShotSound = SoundInfos.Custom("Shot", Variant("sounds/shot_a", 0.35f), Variant("sounds/shot_b", 0.35f));
    public static readonly SoundInfos EnemyHitSound = SoundInfos.Custom("EnemyHit", Variant("sounds/enemy_hit_a", 0.45f), Variant("sounds/enemy_hit_b", 0.45f));
    public static readonly SoundInfos EnemyKilledSound = SoundInfos.Custom("EnemyKilled", Variant("sounds/enemy_kill_a", 0.7f), Variant("sounds/enemy_kill_b", 0.7f));
    public static readonly SoundInfos CoinSound = SoundInfos.Custom("Coin", Variant("sounds/coin_a", 0.55f), Variant("sounds/coin_b", 0.55f));
    public static readonly SoundInfos SpecialAttackSound = SoundInfos.Custom("SpecialAttack", Variant("sounds/special_attack", 0.85f));
    public static readonly SoundInfos CharacterDeathSound = SoundInfos.Custom("CharacterDeath", Variant("sounds/character_death", 0.9f));

    private readonly EnemyEvent _onHit;
    private readonly EnemyEvent _onKilled;
    private readonly FeelEvent _onShot;
    private readonly FeelEvent _onCoinPicked;
    private readonly FeelEvent _onSpecialAttack;
    private readonly FeelEvent _onCharacterDied;
    private double _lastShot = double.MinValue;
    private double _lastHit = double.MinValue;
    private int _hitFrame = -1;

    public GameFeel()
    {
        _onHit = enemy => OnEnemyHit(enemy.Transform.Position);
        _onKilled = enemy => OnEnemyKilled(enemy.Transform.Position);
        _onShot = OnShot;
        _onCoinPicked = OnCoinPicked;
        _onSpecialAttack = OnSpecialAttack;
        _onCharacterDied = _ => OnCharacterDied();
    }

    public SoundSettings Shot { get; set; } = new(ShotSound, pitchMin: 0.92f, pitchMax: 1.08f);

    public SoundSettings EnemyHit { get; set; } = new(EnemyHitSound, pitchMin: 0.9f, pitchMax: 1.1f);

    public SoundSettings EnemyKilled { get; set; } = new(EnemyKilledSound, pitchMin: 0.95f, pitchMax: 1.05f);

    public SoundSettings CoinPicked { get; set; } = new(CoinSound, pitchMin: 0.97f, pitchMax: 1.06f);

    public SoundSettings SpecialAttack { get; set; } = new(SpecialAttackSound);

    public SoundSettings CharacterDied { get; set; } = new(CharacterDeathSound);

    /// <summary>The shake when the character dies: a quarter of a unit for 0.4 real seconds.</summary>
    public ShakeSettings DeathShake { get; set; } = new(25f, 25f, 0.4f, 0f);

    /// <summary>Shots closer together than this (game seconds) are not heard again.</summary>
    public float MinShotInterval { get; set; } = 0.07f;

    public float MinHitInterval { get; set; } = 0.05f;

    public void OnShot(Vector3 position)
    {
        if (Spaced(ref _lastShot, MinShotInterval))
        {
            Play(Shot);
        }
    }

    public void OnEnemyHit(Vector3 position)
    {
        if (Spaced(ref _lastHit, MinHitInterval))
        {
            Play(EnemyHit);
            _hitFrame = Clock.FrameCount;
        }
    }

    /// <summary>The kill sound; a hit heard in the same frame (the blow that killed) gives way to it.</summary>
    public void OnEnemyKilled(Vector3 position)
    {
        if (_hitFrame == Clock.FrameCount)
        {
            EnemyHit.audio1?.Stop();
        }

        Play(EnemyKilled);
    }

    public void OnCoinPicked(Vector3 position) => Play(CoinPicked);

    public void OnSpecialAttack(Vector3 position) => Play(SpecialAttack);

    public void OnCharacterDied()
    {
        Play(CharacterDied);
        CoreGameManager.Instance?.cam?.StartShake(DeathShake);
    }

    protected override void OnEnable()
    {
        GameEvents.OnEnemyHit += _onHit;
        GameEvents.OnEnemyKilled += _onKilled;
        FeelEvents.OnShot += _onShot;
        FeelEvents.OnCoinPicked += _onCoinPicked;
        FeelEvents.OnSpecialAttack += _onSpecialAttack;
        FeelEvents.OnCharacterDied += _onCharacterDied;
    }

    protected override void OnDisable()
    {
        GameEvents.OnEnemyHit -= _onHit;
        GameEvents.OnEnemyKilled -= _onKilled;
        FeelEvents.OnShot -= _onShot;
        FeelEvents.OnCoinPicked -= _onCoinPicked;
        FeelEvents.OnSpecialAttack -= _onSpecialAttack;
        FeelEvents.OnCharacterDied -= _onCharacterDied;
    }

    private static SoundVariant Variant(string clip, float volume) => new() { clip = clip, volume = volume };

    private bool Spaced(ref double last, float interval)
    {
        double now = Clock.Time;
        if (now - last < interval)
        {
            return false;
        }

        last = now;
        return true;
    }

    // Sounds are not placed in space, so every cue plays at this component.
    private void Play(SoundSettings settings) => CoreGameManager.Instance?.SoundManager?.PlayFromTransformLocalNeutral(settings, Transform);
}
