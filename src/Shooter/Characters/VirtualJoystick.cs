using System.Numerics;
using Engine.Animation;
using Engine.Geometry;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Shooter.Flow;

namespace Shooter.Characters;

/// <summary>
/// The on-screen stick: a base on a canvas and a finger marker under it. It sits on the
/// base's object, which carries the base's <see cref="RectTransform"/> and a
/// <see cref="CanvasGroup"/> that shows or hides the whole control.
/// </summary>
/// <remarks>
/// <see cref="Init"/> runs once (from the flow's set-up), <see cref="Reset"/> at every new
/// game and <see cref="OnUpdate"/> once per frame from the flow's per-frame update, in every
/// state; the character reads <see cref="InputDirection"/> whenever it likes. The pointer
/// is the primary button's position when it is held, else the first touch. The desktop's
/// movement keys (<see cref="MovementKeys"/>) push the stick while no pointer is down.
/// Offsets and the radius are in the base's own units (the canvas's reference units); the
/// base follows a finger beyond the radius at <see cref="MovementSpeed"/> screen pixels per
/// second. The control's graphics never take the pointer, so a press on them is play.
/// </remarks>
public sealed class VirtualJoystick : Component, IFlowJoystick
{
    private float _movementSpeed = 600f;
    private Curve _iunputCurve = Curve.Linear(0f, 0f, 1f, 1f);
    private RectTransform? _fingerVisualizer;
    private Vector2 _anchoredPosition;
    private RectTransform? _rectTransform;
    private CanvasGroup? _canvasGroup;
    private Canvas? _canvas;
    private Vector2 _inputDirection;
    private float _radius;
    private bool _clickedOnJoystick;
    private bool _drivenByKeys;
    private Vector3 _joystickTarget;

    /// <summary>The finger marker stays centred and only turns towards the input.</summary>
    public bool IsCircularVisualizer { get; set; } = true;

    /// <summary>Turn the finger marker towards the input.</summary>
    public bool RotateVizualizer { get; set; }

    /// <summary>The base stays at its authored place (a follow is undone by the next reset) and is never hidden.</summary>
    public bool FixePosition { get; set; } = true;

    /// <summary>Report the input direction only, at full strength.</summary>
    public bool NormalizeInputForce { get; set; }

    /// <summary>Shape the input strength by <see cref="InputCurve"/>.</summary>
    public bool UseCurve { get; set; }

    /// <summary>Screen pixels per second at which the base creeps after a finger beyond its radius.</summary>
    public float MovementSpeed => _movementSpeed;

    /// <summary>Maps a strength in [0, 1] to the factor applied to it when <see cref="UseCurve"/> is set.</summary>
    public Curve InputCurve
    {
        get => _iunputCurve;
        set => _iunputCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The finger marker, a child of the base; set by the scene.</summary>
    public RectTransform? FingerVisualizer
    {
        get => _fingerVisualizer;
        set => _fingerVisualizer = value;
    }

    /// <summary>Degrees about the screen normal that turn the marker's up axis onto the input (0: up, positive: anticlockwise).</summary>
    public float FingerAngle { get; private set; }

    /// <summary>Half the base's width, in its units.</summary>
    public float Radius => _radius;

    /// <summary>Whether a press is being followed.</summary>
    public bool IsTracking => _clickedOnJoystick;

    /// <summary>The finger's offset from the base, clamped to the radius, in the base's units.</summary>
    public Vector2 RawInputDirection => _inputDirection;

    /// <summary>Where the base last headed to follow the finger, in screen pixels.</summary>
    public Vector3 JoystickTarget => _joystickTarget;

    public bool IsVisible => _canvasGroup is not null && _canvasGroup.Alpha > 0f && GameObject.ActiveInHierarchy;

    /// <summary>The base's pivot in screen pixels (origin bottom-left), from the current layout.</summary>
    public Vector2 BaseScreenPosition
    {
        get
        {
            RectTransform rect = BaseRect;
            Rect screen = rect.ScreenRect;
            return new Vector2(screen.X + (screen.Width * rect.Pivot.X), screen.Y + (screen.Height * rect.Pivot.Y));
        }
    }

    /// <summary>Screen pixels per unit of the base.</summary>
    public float PixelsPerUnit => _canvas is { } canvas && canvas.IsActiveAndEnabled ? canvas.ScaleFactor : 1f;

    /// <summary>
    /// What the character steers by: the finger's offset over the radius (length at most 1),
    /// or the movement keys' direction while they drive the stick; made a unit vector by
    /// <see cref="NormalizeInputForce"/>, then scaled by the curve at its length by
    /// <see cref="UseCurve"/>. Screen x maps to world x, screen y to world z.
    /// </summary>
    public Vector2 InputDirection
    {
        get
        {
            InputState input = Runtime.Input;
            Vector2 direction;
            if (!HasPointer(input) && MovementKeys.AnyHeld(input))
            {
                direction = MovementKeys.Direction(input);
            }
            else
            {
                direction = _radius > 0f ? _inputDirection / _radius : Vector2.Zero;
            }

            if (NormalizeInputForce && direction != Vector2.Zero)
            {
                direction = Vector2.Normalize(direction);
            }

            if (UseCurve)
            {
                direction *= _iunputCurve.Evaluate(direction.Length());
            }

            return direction;
        }
    }

    private RectTransform BaseRect => _rectTransform ?? throw new InvalidOperationException("The joystick is used before Init.");

    /// <summary>Takes the base's rectangle and group from its own object, remembers the base's place, then resets.</summary>
    public void Init()
    {
        _rectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        _canvasGroup = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _canvas = GameObject.GetComponentInParent<Canvas>();
        _anchoredPosition = _rectTransform.AnchoredPosition;
        Reset();
    }

    public void Reset()
    {
        Hide();
        CalculateRadius();
        if (FixePosition)
        {
            BaseRect.AnchoredPosition = _anchoredPosition;
        }

        _clickedOnJoystick = false;
        _drivenByKeys = false;
        _inputDirection = Vector2.Zero;
        FingerAngle = 0f;
        if (_fingerVisualizer is not null)
        {
            _fingerVisualizer.AnchoredPosition = Vector2.Zero;
        }
    }

    public void Hide()
    {
        if (!FixePosition && _canvasGroup is not null)
        {
            _canvasGroup.Alpha = 0f;
        }
    }

    public void Show()
    {
        if (!IsVisible)
        {
            Reset();
        }

        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 1f;
        }
    }

    public void CalculateRadius() => _radius = BaseRect.SizeDelta.X * 0.5f;

    public void ChangeSize(float value)
    {
        BaseRect.SizeDelta = new Vector2(value, value);
        CalculateRadius();
    }

    public void ChangeSpeed(float value) => _movementSpeed = value;

    /// <summary>One frame of the control; see the class remarks for who calls it. Nothing happens before <see cref="Init"/>.</summary>
    public void OnUpdate()
    {
        if (_rectTransform is null)
        {
            return;
        }

        InputState input = Runtime.Input;
        if (TryGetInputPosition(input, out Vector2 pointer))
        {
            _drivenByKeys = false;
            Track(pointer);
            return;
        }

        if (MovementKeys.AnyHeld(input))
        {
            DriveByKeys(input);
            return;
        }

        if (_clickedOnJoystick || _drivenByKeys)
        {
            Hide();
            Reset();
        }
    }

    /// <summary>The primary button's position while it is held, else the first touch's; false when there is neither.</summary>
    public static bool TryGetInputPosition(InputState input, out Vector2 position)
    {
        if (input.IsPrimaryHeld)
        {
            position = input.PointerPosition;
            return true;
        }

        if (input.TouchCount > 0)
        {
            position = input.GetTouch(0);
            return true;
        }

        position = default;
        return false;
    }

    private static bool HasPointer(InputState input) => input.IsPrimaryHeld || input.TouchCount > 0;

    private void Track(Vector2 pointer)
    {
        float unit = PixelsPerUnit;
        bool tracking = true;
        if (!_clickedOnJoystick)
        {
            if (!FixePosition)
            {
                MoveBaseTo(pointer, unit);
            }

            _clickedOnJoystick = true;
            Show();

            // A control that had to appear first only places itself this frame.
            tracking = _clickedOnJoystick;
        }

        Vector2 basePosition = BaseScreenPosition;
        if (tracking)
        {
            SetDirection((pointer - basePosition) / unit);
        }

        Follow(pointer, basePosition, unit);
    }

    private void SetDirection(Vector2 offset)
    {
        float length = offset.Length();
        _inputDirection = length > _radius && length > 0f ? offset * (_radius / length) : offset;
        PlaceFinger();
    }

    private void PlaceFinger()
    {
        if (_fingerVisualizer is null)
        {
            return;
        }

        _fingerVisualizer.AnchoredPosition = IsCircularVisualizer ? Vector2.Zero : _inputDirection;
        if ((RotateVizualizer || IsCircularVisualizer) && _inputDirection != Vector2.Zero)
        {
            FingerAngle = MathX.Wrap360(MathF.Atan2(-_inputDirection.X, _inputDirection.Y) * MathX.Rad2Deg);
        }
    }

    private void Follow(Vector2 pointer, Vector2 basePosition, float unit)
    {
        float radiusPixels = _radius * unit;
        Vector2 away = pointer - basePosition;
        float distance = away.Length();
        if (distance <= radiusPixels || distance == 0f)
        {
            return;
        }

        Vector2 target = pointer - (away / distance * radiusPixels);
        _joystickTarget = new Vector3(target, 0f);
        Vector2 step = target - basePosition;
        float maxStep = _movementSpeed * Clock.DeltaTime;
        float stepLength = step.Length();
        if (stepLength > maxStep)
        {
            step *= maxStep / stepLength;
        }

        BaseRect.AnchoredPosition += step / unit;
    }

    private void MoveBaseTo(Vector2 pointer, float unit) => BaseRect.AnchoredPosition += (pointer - BaseScreenPosition) / unit;

    private void DriveByKeys(InputState input)
    {
        if (!_drivenByKeys)
        {
            _clickedOnJoystick = false;
            Show();
            _drivenByKeys = true;
        }

        _inputDirection = MovementKeys.Direction(input) * _radius;
        PlaceFinger();
    }
}
