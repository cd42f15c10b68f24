using Engine.Animation;
using Engine.Rendering;
using Engine.Scene;

namespace Shooter.Characters;

/// <summary>The body's animation states as the character's animator sees them.</summary>
public enum CharacterAnimationState
{
    Idle,
    Run,
    Dance,
    Death,
}

/// <summary>
/// Drives the body's animator by its triggers ("Idle", "Run", "Dance", "Death") and
/// playback speed, the arms' aim weights and the victory confetti.
/// </summary>
/// <remarks>
/// The run trigger goes out once per press (the first moving step); the playback speed
/// follows the input strength on every moving step. Aiming arms are switched off while
/// dancing and dead, and back on at every new game.
/// </remarks>
public sealed class CharacterAnimation : Component
{
    public const string IdleTrigger = "Idle";
    public const string RunTrigger = "Run";
    public const string DanceTrigger = "Dance";
    public const string DeathTrigger = "Death";

    private readonly List<LimbAim> _limbs = [];
    private Character? _character;
    private Animator? _animator;
    private ParticleSystem? _confettis;
    private bool isRunning;

    public Character? Character
    {
        get => _character;
        set => _character = value;
    }

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>Played while dancing.</summary>
    public ParticleSystem? Confettis
    {
        get => _confettis;
        set => _confettis = value;
    }

    /// <summary>The arms that point the guns; each has a weight in [0, 1].</summary>
    public List<LimbAim> Limbs => _limbs;

    /// <summary>Whether the run trigger was the last one sent.</summary>
    public bool IsRunning => isRunning;

    /// <summary>The state of the last trigger sent.</summary>
    public CharacterAnimationState Current { get; private set; }

    public float Speed => _animator?.Speed ?? 1f;

    public void Init()
    {
    }

    public void OnUpdate()
    {
    }

    public void Reset()
    {
        GoIdle();
        SetLimbWeights(1f);
    }

    public void GoIdle()
    {
        isRunning = false;
        Send(IdleTrigger, CharacterAnimationState.Idle);
        _confettis?.Stop();
    }

    public void GoRun()
    {
        if (isRunning)
        {
            return;
        }

        isRunning = true;
        Send(RunTrigger, CharacterAnimationState.Run);
    }

    public void GoDance()
    {
        isRunning = false;
        SetLimbWeights(0f);
        Send(DanceTrigger, CharacterAnimationState.Dance);
        _confettis?.Play();
    }

    public void GoDeath()
    {
        isRunning = false;
        SetLimbWeights(0f);
        Send(DeathTrigger, CharacterAnimationState.Death);
    }

    public void SetSpeed(float speed)
    {
        if (_animator is not null)
        {
            _animator.Speed = speed;
        }
    }

    private void Send(string trigger, CharacterAnimationState state)
    {
        Current = state;
        SetSpeed(1f);
        _animator?.SetTrigger(trigger);
    }

    private void SetLimbWeights(float weight)
    {
        for (int i = 0; i < _limbs.Count; i++)
        {
            _limbs[i].PositionWeight = weight;
        }
    }
}
