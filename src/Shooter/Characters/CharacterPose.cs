using System.Numerics;
using Engine.Animation;
using Engine.Geometry;
using Engine.Scene;

namespace Shooter.Characters;

/// <summary>
/// The body's look for each animation state, played on the model (the visual child of
/// the character, never its physics root): a breathing idle, a bobbing and leaning run,
/// a hopping spin for the dance and a fall for the death.
/// </summary>
/// <remarks>
/// It takes the animator's state triggers each frame after the updates and advances its
/// clock by the frame time times the animator's playback speed, so a frozen animator
/// (speed 0 at the start of a press) holds the pose.
/// </remarks>
public sealed class CharacterPose : Component, ILateUpdatable
{
    private const float RunStepsPerSecond = 2.2f;
    private const float RunBob = 0.12f;
    private const float RunLeanDegrees = 12f;
    private const float DeathFallSeconds = 0.35f;

    private CharacterAnimationState _state = CharacterAnimationState.Idle;
    private float _time;
    private Vector3 _restPosition;
    private bool _restTaken;

    public Animator? Animator { get; set; }

    /// <summary>Whose smoothed position the model is drawn at; without it the model stays on the body.</summary>
    public CharacterMovement? Movement { get; set; }

    /// <summary>The visual root that is moved; a child of the character.</summary>
    public Transform? Model { get; set; }

    public CharacterAnimationState Shown => _state;

    public void LateUpdate()
    {
        if (Animator is not { } animator || Model is not { } model)
        {
            return;
        }

        if (!_restTaken)
        {
            _restTaken = true;
            _restPosition = model.LocalPosition;
        }

        TakeTrigger(animator, CharacterAnimation.IdleTrigger, CharacterAnimationState.Idle);
        TakeTrigger(animator, CharacterAnimation.RunTrigger, CharacterAnimationState.Run);
        TakeTrigger(animator, CharacterAnimation.DanceTrigger, CharacterAnimationState.Dance);
        TakeTrigger(animator, CharacterAnimation.DeathTrigger, CharacterAnimationState.Death);
        _time += Clock.DeltaTime * animator.Speed;
        Pose(model);
    }

    private void TakeTrigger(Animator animator, string trigger, CharacterAnimationState state)
    {
        if (animator.ConsumeTrigger(trigger))
        {
            _state = state;
            _time = 0f;
        }
    }

    private void Pose(Transform model)
    {
        float lift;
        Quaternion turn;
        switch (_state)
        {
            case CharacterAnimationState.Run:
                lift = RunBob * MathF.Abs(MathF.Sin(MathF.PI * RunStepsPerSecond * _time));
                turn = MathX.Euler(RunLeanDegrees, 0f, 4f * MathF.Sin(MathF.PI * RunStepsPerSecond * _time));
                break;
            case CharacterAnimationState.Dance:
                lift = 0.3f * MathF.Abs(MathF.Sin(MathF.PI * 2.5f * _time));
                turn = MathX.Euler(0f, 300f * _time, 15f * MathF.Sin(MathF.PI * 5f * _time));
                break;
            case CharacterAnimationState.Death:
                float fall = MathX.Clamp01(_time / DeathFallSeconds);
                fall = 1f - ((1f - fall) * (1f - fall));
                lift = 0.45f * fall;
                turn = MathX.Euler(-90f * fall, 0f, 0f);
                break;
            default:
                lift = 0.03f * MathF.Sin(MathF.PI * _time);
                turn = Quaternion.Identity;
                break;
        }

        Vector3 behind = Vector3.Zero;
        if (Movement is { } movement)
        {
            behind = Transform.InverseTransformDirection(movement.SmoothedPosition - Transform.Position);
        }

        model.LocalPosition = _restPosition + behind + new Vector3(0f, lift, 0f);
        model.LocalRotation = turn;
    }
}
