using System.Numerics;
using System.Text;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using Shooter.Characters;
using Shooter.Flow;
using Shooter.Levels;
using Shooter.Pools;

namespace Shooter.Enemies;

/// <summary>
/// An enemy's lives and health: its body size by lives, the health read-out on its labels,
/// its colour by health, and the hit that damages, punches and may kill it.
/// </summary>
/// <remarks>
/// Each enemy keeps one body material of its own, refilled from the template material at
/// every spawn, so spawning and hits allocate nothing.
/// </remarks>
public sealed class EnemyHealth : Component
{
    /// <summary>Health at or below this is dead; a hit leaving exactly 1 is not.</summary>
    public const float DeathThreshold = 0.99f;

    public const float PunchSeconds = 0.05f;

    public const int PunchVibrato = 10;

    public const float PunchElasticity = 1f;

    private EnemyData? _enemyData;
    private ParticleSystemPoolVariable? _deathFXPool;
    private Enemy? _enemy;
    private Transform? _mesh;
    private WorldLabel[] _texts = [];
    private MeshRenderer? _renderer;
    private Material? _originalMat;
    private Material? _mat;
    private int _lives = 1;
    private int _maxHealth;
    private float _health;

    public EnemyData? EnemyData
    {
        get => _enemyData;
        set => _enemyData = value;
    }

    /// <summary>Where the death burst comes from; none plays without it.</summary>
    public ParticleSystemPoolVariable? DeathFXPool
    {
        get => _deathFXPool;
        set => _deathFXPool = value;
    }

    public Enemy? Enemy
    {
        get => _enemy;
        set => _enemy = value;
    }

    /// <summary>The visible body, scaled by lives.</summary>
    public Transform? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>The labels that show the health.</summary>
    public WorldLabel[] Texts
    {
        get => _texts;
        set => _texts = value ?? [];
    }

    public MeshRenderer? Renderer
    {
        get => _renderer;
        set => _renderer = value;
    }

    /// <summary>The template of the body material; every spawn starts from it.</summary>
    public Material? OriginalMat
    {
        get => _originalMat;
        set => _originalMat = value;
    }

    /// <summary>Generations left: an enemy with more than one splits when killed. At least 1.</summary>
    public int Lives => _lives;

    /// <summary>Health at spawn.</summary>
    public int MaxHealth => _maxHealth;

    public float Health => _health;

    /// <summary>This enemy's own body material; null before the first spawn.</summary>
    public Material? Material => _mat;

    /// <summary>At every spawn, after the movement's.</summary>
    public void Init(int lives, int health)
    {
        _lives = lives;
        _maxHealth = health;
        _health = health;
        Material template = _originalMat ?? new Material(Color.White);
        _mat ??= template.Clone();
        _mat.Color = template.Color;
        _mat.Emission = template.Emission;
        _mat.IsLit = template.IsLit;
        _mat.Texture = template.Texture;
        if (_renderer is not null)
        {
            _renderer.Material = _mat;
        }

        SetScale();
        SetTexts();
        SetColor();
    }

    /// <summary>Out of play. The material stays with the enemy for its next spawn.</summary>
    public void Reset()
    {
    }

    public float GetScale() => RequireData().ScaleFor(_lives);

    /// <summary>The body's scale on all three axes; it sits on the enemy's feet, so the labels go to its middle.</summary>
    public void SetScale()
    {
        if (_mesh is null)
        {
            return;
        }

        float scale = GetScale();
        _mesh.LocalScale = new Vector3(scale);
        _mesh.LocalPosition = new Vector3(0f, scale / 2f, 0f);
        float fontSize = LabelFontSize(_lives);
        for (int i = 0; i < _texts.Length; i++)
        {
            _texts[i].FontSize = fontSize;
        }
    }

    /// <summary>Glyph height of the health labels, in reference units: bigger enemies, bigger numbers.</summary>
    public static float LabelFontSize(int lives) => 26f + (6f * Math.Max(lives, 1));

    /// <summary>Every label shows <see cref="GetHPParsed"/> of the health, written without garbage.</summary>
    public void SetTexts()
    {
        if (_texts.Length == 0)
        {
            return;
        }

        StringBuilder first = _texts[0].Builder;
        first.Clear();
        AppendHPParsed(first, _health);
        _texts[0].MarkChanged();
        for (int i = 1; i < _texts.Length; i++)
        {
            StringBuilder builder = _texts[i].Builder;
            builder.Clear();
            builder.Append(first);
            _texts[i].MarkChanged();
        }
    }

    /// <summary>
    /// The gradient at health over half the largest health the current wave can spawn, so
    /// enemies at half of it or more show the end colour. Without a current wave the enemy's
    /// own spawn health is the reference.
    /// </summary>
    public void SetColor()
    {
        if (_mat is null)
        {
            return;
        }

        Color color = RequireData().Gradient.Evaluate(_health / (ReferenceHealth() * 0.5f));
        _mat.Color = color;
        _mat.Emission = new Color(color.R * 0.3f, color.G * 0.3f, color.B * 0.3f);
    }

    /// <summary>
    /// A bullet's hit, in this order: the hit event, the damage, then the death (burst,
    /// haptic, kill) at <see cref="DeathThreshold"/> or below, or else a light haptic and
    /// the new read-out, colour and punch.
    /// </summary>
    /// <remarks>
    /// Ignored for an enemy that is not alive (already killed, returned to its pool, or never
    /// spawned): two hits in one physics step kill once, raise one kill event and drop one coin.
    /// </remarks>
    public void TakeDamage(float damage)
    {
        Enemy? enemy = _enemy;
        if (enemy is not { IsAlive: true })
        {
            return;
        }

        GameEvents.CallOnEnemyHit(enemy);
        if (!enemy.IsAlive)
        {
            return;
        }

        _health -= damage;
        if (_health <= DeathThreshold)
        {
            PlayDeathFX();
            VibrationManager.MediumImpact();
            enemy.Kill();
            return;
        }

        VibrationManager.SelectionVibration();
        SetTexts();
        SetColor();
        PunchScale();
    }

    /// <summary>Ends a running tween on the enemy's root, then punches its scale and lets it spring back.</summary>
    public void PunchScale()
    {
        Transform root = RequireEnemy().Transform;
        TweenRunner tweens = Runtime.GetTweens();
        tweens.CompleteTarget(root);
        tweens.PunchScale(root, Vector3.One * RequireData().PunchScale, PunchSeconds, PunchVibrato, PunchElasticity).SetEase(Ease.InOutSine);
    }

    /// <summary>A burst from the death pool at the enemy, scaled by its lives, returned once played.</summary>
    public void PlayDeathFX()
    {
        ParticleSystemPoolVariable? pool = _deathFXPool;
        if (pool is null)
        {
            return;
        }

        ParticleSystem fx = pool.Pick();
        fx.Transform.Position = RequireEnemy().Transform.Position;
        fx.Transform.LocalScale = Vector3.One * (_lives * 2f);
        if (_mat is not null)
        {
            fx.Color = _mat.Color;
        }

        fx.Play();
        ParticleDestroyer.ReturnLater(pool, fx);
    }

    /// <summary>
    /// The health as shown: below 1000 the nearest whole number; from 1000 on divided by
    /// 1000 until below 1000, with one decimal and the letter of the number of divisions.
    /// </summary>
    public static string GetHPParsed(float stars)
    {
        var builder = new StringBuilder(8);
        AppendHPParsed(builder, stars);
        return builder.ToString();
    }

    /// <summary><see cref="GetHPParsed"/> written into <paramref name="builder"/>, without garbage.</summary>
    public static void AppendHPParsed(StringBuilder builder, float stars)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // Single precision, as the health itself: 10^12 as a float divides to exactly 1.
        // Rounded by hand (halves away from zero, as the "0" and "0.0" patterns do) since
        // formatting a float into a builder would make a string per hit.
        float value = stars;
        if (value < 1000f)
        {
            builder.Append((long)Math.Round(value, MidpointRounding.AwayFromZero));
            return;
        }

        int count = 0;
        while (value >= 1000f)
        {
            value /= 1000f;
            count++;
        }

        long tenths = (long)Math.Round((double)value * 10d, MidpointRounding.AwayFromZero);
        builder.Append(tenths / 10).Append('.').Append((char)('0' + (int)(tenths % 10))).Append(GetLetter(count));
    }

    /// <summary>1 → "K", 2 → "M", 3 → "B", anything else → "".</summary>
    public static string GetLetter(int count) => count switch
    {
        1 => "K",
        2 => "M",
        3 => "B",
        _ => string.Empty,
    };

    protected override void OnCloned(Component template) => _mat = null;

    private float ReferenceHealth()
    {
        Level? level = App.GetLevelManager?.CurrentLevel;
        int reference = level is null ? 0 : level.GetMaxHP;
        if (reference <= 0)
        {
            reference = Math.Max(_maxHealth, 1);
        }

        return reference;
    }

    private EnemyData RequireData() => _enemyData ?? throw new InvalidOperationException("[EnemyHealth] " + Name + " has no enemy data.");

    private Enemy RequireEnemy() => _enemy ?? throw new InvalidOperationException("[EnemyHealth] " + Name + " has no enemy.");
}
