using System.Numerics;
using Engine.Geometry;
using Engine.Input;
using Engine.Physics;
using Engine.Scene;
using Engine.UI;
using Shooter.Flow;

namespace Shooter.Characters;

/// <summary>
/// Runs the character over the arena floor under the joystick, turns it towards its
/// targets (or its way), and keeps the play camera's look-at point in front of it.
/// </summary>
/// <remarks>
/// <para>The character calls <see cref="OnUpdate"/> every frame (turning, look-at point,
/// the ends of a press, the coin collector) and <see cref="FixedStep"/> every physics
/// step (the run itself, with the step's length), so the way it covers does not depend on
/// the frame rate and never crosses a wall (<see cref="WallCollision"/>).</para>
/// <para>A press is the primary button or a movement key (<see cref="MovementPress"/>).
/// Nothing is steered outside play (<see cref="FlowManager.InGame"/>) nor while the
/// pointer is down on an on-screen control: a press that begins there does not move the
/// character, and a release there neither idles the animation nor releases the special
/// attack. The press's start freezes the animation until the first moving step; each
/// moving step sends "Run" (once per press) and sets the playback speed by the input's
/// strength; its end idles the animation and releases the special attack.</para>
/// <para>The body is moved by setting its position; its velocity is zeroed after every
/// move so contacts never leave it drifting.</para>
/// </remarks>
public sealed class CharacterMovement : Component
{
    private readonly Collider[] _wallHits = new Collider[16];
    private IMovementTuning _playerData = new MovementTuning();
    private Character? _character;
    private Transform? _lookAt;
    private Rigidbody? _rb;
    private float _speed;
    private Vector3 _movement;
    private Quaternion _targetRotation = Quaternion.Identity;
    private int _pressEdgesFrame = -1;
    private Vector3 _stepFrom;
    private Vector3 _stepTo;
    private float _sinceStep;

    public IMovementTuning PlayerData
    {
        get => _playerData;
        set => _playerData = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Character? Character
    {
        get => _character;
        set => _character = value;
    }

    /// <summary>The point the play camera looks at; detached from the character at <see cref="Init"/>.</summary>
    public Transform? LookAt
    {
        get => _lookAt;
        set => _lookAt = value;
    }

    public Rigidbody? Rigidbody
    {
        get => _rb;
        set => _rb = value;
    }

    /// <summary>Radius of the ball that meets the walls.</summary>
    public float BodyRadius { get; set; } = 0.45f;

    /// <summary>Height of that ball's centre above the character's feet.</summary>
    public float BodyCentreHeight { get; set; } = 0.6f;

    /// <summary>Current ground speed, world units per second.</summary>
    public float Speed => _speed;

    /// <summary>The way the last moving step meant to go (y is 0); the character faces it when nothing is targeted.</summary>
    public Vector3 Movement => _movement;

    public Quaternion TargetRotation => _targetRotation;

    /// <summary>
    /// Where the body is drawn: between its places before and after the last physics step,
    /// as far as the time since that step goes, so a run looks smooth whatever the frame
    /// rate. Drawing runs at most one step behind the body itself.
    /// </summary>
    public Vector3 SmoothedPosition
    {
        get
        {
            Vector3 now = CharacterTransform.Position;
            float step = Clock.FixedDeltaTime;
            if (now != _stepTo || step <= 0f)
            {
                return now;
            }

            return Vector3.Lerp(_stepFrom, _stepTo, MathX.Clamp01(_sinceStep / step));
        }
    }

    /// <summary>Detaches the look-at point and the coin collector, so both move in world space.</summary>
    public void Init()
    {
        _lookAt?.SetParent(null);
        if (_character?.CoinCollector is Component collector)
        {
            collector.Transform.SetParent(null);
        }
    }

    /// <summary>Puts the character at the world origin facing +Z, still, with the look-at point in front.</summary>
    public void Reset()
    {
        Transform body = CharacterTransform;
        body.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        _speed = 0f;
        _movement = Vector3.Zero;
        _targetRotation = Quaternion.Identity;
        _stepFrom = _stepTo = Vector3.Zero;
        SetLookAtPosition();
        ZeroVelocity();
    }

    /// <summary>Every frame: turning, look-at point, the ends of a press, then the coin collector follows.</summary>
    public void OnUpdate()
    {
        // The same account as the clock's: time enters after the frame's steps took theirs.
        _sinceStep = Clock.DroppedFixedTime ? 0f : _sinceStep + Clock.FrameDeltaTime;
        SetRotation();
        SetLookAtPosition();
        InputState input = Runtime.Input;
        if (CanSteer(input))
        {
            HandlePressEnds(MovementPress.Read(input));
        }

        if (_character?.CoinCollector is { } collector)
        {
            collector.Move(_character);
        }

        ZeroVelocity();
    }

    /// <summary>Every physics step: the run, by the joystick, for the step's length.</summary>
    public void FixedStep()
    {
        Transform body = CharacterTransform;
        _stepFrom = body.Position;
        _sinceStep -= Clock.FixedDeltaTime;
        InputState input = Runtime.Input;
        if (CanSteer(input))
        {
            MovementPress press = MovementPress.Read(input);
            HandlePressEnds(press);
            if (press.IsHeld)
            {
                MoveCharacter(Clock.DeltaTime);
            }
        }

        _stepTo = body.Position;
        ZeroVelocity();
    }

    private Transform CharacterTransform => _character?.Transform ?? Transform;

    private CharacterAnimation? Animation => _character?.CharacterAnimation;

    private void SetRotation()
    {
        Character? character = _character;
        if (character?.SpecialAttack is { IsSpinning: true })
        {
            return;
        }

        Transform body = CharacterTransform;
        Vector3 facing = _movement;
        if (character?.CharacterHands is { } hands && (hands.LeftEnemy is not null || hands.RightEnemy is not null))
        {
            Vector3 left = (hands.LeftEnemy ?? hands.RightEnemy)!.Transform.Position;
            Vector3 right = (hands.RightEnemy ?? hands.LeftEnemy)!.Transform.Position;
            Vector3 mean = (left + right) * 0.5f;
            mean.Y = 0f;
            facing = mean - body.Position;
            facing.Y = 0f;
        }

        _targetRotation = MathX.LookRotation(facing);
        body.Rotation = RotateTowards(body.Rotation, _targetRotation, _playerData.RotationSpeed * Clock.DeltaTime);
    }

    private void SetLookAtPosition()
    {
        if (_lookAt is not null)
        {
            _lookAt.Position = CharacterTransform.Position + (MathX.Forward * _playerData.CameraDistance);
        }
    }

    private bool CanSteer(InputState input)
    {
        if (!(App.GetFlowManager?.InGame ?? false))
        {
            return false;
        }

        // The keys need no pointer: only a pointer that is down (or just let go) can be on a control.
        bool pointerInvolved = input.IsPrimaryHeld || input.IsPrimaryUp || input.TouchCount > 0;
        return !pointerInvolved || !Runtime.IsPointerOverUI();
    }

    /// <summary>The start and end of a press are handled once per frame, by whichever of the frame's calls comes first.</summary>
    private void HandlePressEnds(MovementPress press)
    {
        int frame = Clock.FrameCount;
        if (_pressEdgesFrame == frame)
        {
            return;
        }

        _pressEdgesFrame = frame;
        if (press.WentDown)
        {
            Animation?.SetSpeed(0f);
        }

        if (press.WentUp)
        {
            Animation?.GoIdle();
            _character?.SpecialAttack?.Release();
        }
    }

    private void MoveCharacter(float deltaTime)
    {
        Vector2 input = ReadInputDirection();
        float strength = input.Length();
        if (strength <= 0f)
        {
            return;
        }

        Animation?.GoRun();
        _speed = MathX.Lerp(_playerData.MinMoveSpeed, _playerData.MaxMoveSpeed, strength);
        Animation?.SetSpeed(MathX.Lerp(_playerData.MinRunAnimationSpeed, _playerData.MaxRunAnimationSpeed, strength));
        Vector2 unit = input / strength;
        _movement = new Vector3(unit.X, 0f, unit.Y) * (deltaTime * _speed);
        Transform body = CharacterTransform;
        body.Position = WallCollision.Move(Runtime.GetPhysics(), _wallHits, body.Position, _movement, BodyRadius, BodyCentreHeight);
    }

    private Vector2 ReadInputDirection()
    {
        VirtualJoystick? joystick = _character?.Joystick;
        return joystick is not null ? joystick.InputDirection : MovementKeys.Direction(Runtime.Input);
    }

    private void ZeroVelocity()
    {
        if (_rb is not null)
        {
            _rb.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    internal static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        float angle = 2f * MathF.Acos(dot) * MathX.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f)
        {
            return to;
        }

        return Quaternion.Slerp(from, to, MathF.Max(maxDegrees, 0f) / angle);
    }
}
