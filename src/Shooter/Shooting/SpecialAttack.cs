using System.Collections;
using System.Numerics;
using Engine.Geometry;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Shooter.Characters;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Perks;

namespace Shooter.Shooting;

/// <summary>
/// The charge circle around the character: every bullet hit grows its radius a little, and
/// when the finger lifts it pushes every enemy inside it away while the character spins.
/// </summary>
/// <remarks>
/// <para>A hit adds <see cref="PlayerData.BonusScaleOnHit"/> divided by the fire rate, so the
/// charge speed does not grow with the fire-rate perk; the radius glides to its new size
/// over <see cref="GrowSeconds"/> under the tween id <see cref="TweenId"/>, and the next
/// target is computed from wherever the radius has got to. The radius stays within
/// [<see cref="PlayerData.MinScale"/>, <see cref="PlayerData.MaxScale"/>].</para>
/// <para><see cref="Release"/> pushes the enemies whose colliders in <see cref="AttackTargets"/>
/// overlap the circle (an empty mask pushes nothing), plays the release effects, starts the
/// spin (<see cref="SpinSeconds"/> at <see cref="SpinDegreesPerSecond"/>) and falls back to
/// the uncharged radius at once. While spinning, releases and hits do nothing.</para>
/// <para>An effect's start size is the uniform scale of its object; the looks under it are
/// sized for a start size of 1.</para>
/// </remarks>
public sealed class SpecialAttack : Behaviour, ISpecialAttack, IUpdatable
{
    public const string TweenIdPrefix = "EnemyHit";
    public const float GrowSeconds = 0.1f;
    public const float SpinSeconds = 0.3f;
    public const float SpinDegreesPerSecond = 2500f;

    private static readonly PlayerData Defaults = new();
    private static int _lastId;

    private readonly Collider[] _overlaps = new Collider[64];
    private Action<float>? _setScale;
    private SpinRoutine? _spin;
    private string? _tweenId;
    private float _scale = Defaults.MinScale;
    private float _scaleToReach;
    private bool _isSpinning;

    public Character? Character { get; set; }

    public PlayerData? PlayerData { get; set; }

    /// <summary>The charge circle; its start size follows the radius every frame.</summary>
    public ParticleSystem? CircleFX { get; set; }

    public ParticleSystem? ReleaseFX { get; set; }

    public ParticleSystem? WaveFX { get; set; }

    public ParticleSystem? LingerFX { get; set; }

    /// <summary>The physics layers searched on release; empty by default.</summary>
    public int AttackTargets { get; set; }

    /// <summary>Current radius of the charge.</summary>
    public float Scale => _scale;

    /// <summary>Where the running growth is heading.</summary>
    public float ScaleToReach => _scaleToReach;

    public bool IsSpinning => _isSpinning;

    /// <summary>"EnemyHit" followed by this component's own number, unique in the process.</summary>
    public string TweenId => _tweenId ??= TweenIdPrefix + Interlocked.Increment(ref _lastId).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every frame: the circle shows the current radius.</summary>
    public void Update() => SetStartSize(CircleFX, _scale);

    public void Reset()
    {
        if (CircleFX is not null)
        {
            bool wasPlaying = CircleFX.IsPlaying;
            CircleFX.Stop(clear: true);
            if (wasPlaying)
            {
                CircleFX.Play();
            }
        }

        Runtime.GetTweens().Kill(TweenId);
        _scale = _scaleToReach = MinScale;
        SetStartSize(CircleFX, _scale);
    }

    /// <summary>A bullet hit an enemy: grow the charge by one step.</summary>
    public void EnemyHit()
    {
        if (_isSpinning)
        {
            return;
        }

        PlayerData? data = PlayerData;
        float rate = data?.FireRatePerk.Value ?? 1f;
        float bonus = data?.BonusScaleOnHit ?? 0f;
        float step = rate > 0f ? bonus / rate : 0f;
        _scaleToReach = Math.Clamp(_scale + step, MinScale, MaxScale);
        TweenRunner tweens = Runtime.GetTweens();
        tweens.Complete(TweenId);
        _setScale ??= SetScale;
        tweens.Float(_scale, _scaleToReach, GrowSeconds, _setScale)
            .SetEase(Ease.Linear)
            .SetId(TweenId)
            .BindTo(GameObject);
    }

    /// <summary>The finger lifted: push, show it, spin, and start charging again from the bottom.</summary>
    public void Release()
    {
        if (_isSpinning)
        {
            return;
        }

        int pushes = PushEnemies();
        PlayReleaseFX();

        // Every lift of the finger releases; only a release that reaches an enemy is worth a cue.
        if (pushes > 0)
        {
            FeelEvents.CallOnSpecialAttack(Transform.Position);
        }

        _spin ??= new SpinRoutine(this);
        _spin.Arm();
        _isSpinning = true;
        StartRoutine(_spin);
        Reset();
    }

    /// <summary>Pushes every enemy with a collider in the circle away from its centre, and up.</summary>
    /// <returns>How many pushes were given (an enemy found through several colliders counts each time).</returns>
    public int PushEnemies()
    {
        if (AttackTargets == 0)
        {
            return 0;
        }

        Vector2 force = PlayerData?.SpecialAttackForce ?? Defaults.SpecialAttackForce;
        Vector3 centre = Transform.Position;
        int count = Runtime.GetPhysics().OverlapSphereNonAlloc(centre, _scale, _overlaps, AttackTargets);
        int pushes = 0;
        for (int i = 0; i < count; i++)
        {
            Collider col = _overlaps[i];
            _overlaps[i] = null!;
            Enemy? enemy = col.AttachedRigidbody?.GetComponent<Enemy>();
            if (enemy is null)
            {
                continue;
            }

            enemy.EnemyMovement?.Push(PushDirection(centre, enemy.Transform.Position, force));
            pushes++;
        }

        return pushes;
    }

    /// <summary>Radial in the horizontal plane with strength <c>force.X</c>, plus <c>force.Y</c> upwards.</summary>
    public static Vector3 PushDirection(Vector3 centre, Vector3 enemyPosition, Vector2 force)
    {
        Vector3 away = enemyPosition - centre;
        away.Y = 0f;
        float length = away.Length();
        Vector3 horizontal = length > 1e-6f ? away / length * force.X : Vector3.Zero;
        return new Vector3(horizontal.X, force.Y, horizontal.Z);
    }

    public void PlayReleaseFX()
    {
        PlayAt(ReleaseFX, _scale);
        PlayAt(WaveFX, _scale * 2f);
        PlayAt(LingerFX, _scale * 2.05f);
    }

    protected override void OnDisable() => _isSpinning = false;

    protected override void OnCloned(Component template)
    {
        _tweenId = null;
        _setScale = null;
        _spin = null;
        _isSpinning = false;
    }

    private float MinScale => PlayerData?.MinScale ?? Defaults.MinScale;

    private float MaxScale => PlayerData?.MaxScale ?? Defaults.MaxScale;

    private void SetScale(float value) => _scale = value;

    private static void PlayAt(ParticleSystem? fx, float size)
    {
        if (fx is null)
        {
            return;
        }

        SetStartSize(fx, size);
        fx.Play();
        fx.GetComponent<EffectLook>()?.Restart();
    }

    private static void SetStartSize(ParticleSystem? fx, float size)
    {
        if (fx is not null)
        {
            fx.Transform.LocalScale = new Vector3(size);
        }
    }

    /// <summary>The spin, re-armed at every release so it costs no garbage: it turns the character from the release's frame on.</summary>
    private sealed class SpinRoutine(SpecialAttack owner) : IEnumerator
    {
        private float _elapsed;

        public object? Current => null;

        public void Arm() => _elapsed = 0f;

        public bool MoveNext()
        {
            if (_elapsed < SpinSeconds)
            {
                // Frame time, also when the release came from a physics step.
                float dt = owner.Clock.FrameDeltaTime;
                Transform body = owner.Character?.Transform ?? owner.Transform;
                body.Rotation = MathX.Euler(0f, SpinDegreesPerSecond * dt, 0f) * body.Rotation;
                _elapsed += dt;
                return true;
            }

            owner._isSpinning = false;
            return false;
        }

        public void Reset() => _elapsed = 0f;
    }
}
