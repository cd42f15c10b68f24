using System.Collections;
using System.Numerics;
using Engine.Geometry;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;
using Engine.Tweening;
using Shooter.Characters;
using Shooter.Flow;

namespace Shooter.Economy;

/// <summary>
/// A coin dropped by a killed enemy: it falls and rolls under physics until the character
/// picks it up, or flies to the character when the level ends.
/// </summary>
/// <remarks>
/// <para>A coin is pooled, lying (dynamic body, listed by the <see cref="CoinManager"/>),
/// being picked up (kinematic, jumping and spinning, still listed until counted) or flying
/// to the character (kinematic, trail shown, no longer listed). <see cref="Init"/> runs
/// right after the coin is taken from the pool and puts it back to lying; whoever returns
/// it calls <see cref="ResetForPool"/> first.</para>
/// <para>Its routine, delegates and tweens are made once per copy and reused, so a coin's
/// life costs no garbage after its first one. A pick-up counts the coin through
/// <see cref="App.GetCoinManager"/>; a flight ends by returning the coin to
/// <see cref="App.GetPoolManager"/>'s coin pool.</para>
/// </remarks>
public sealed partial class Coin : Behaviour, ITweenTarget<float>
{
    /// <summary>Seconds after the drop before the coin can be picked up, so it is seen to land first.</summary>
    public const float CollectDelay = 1f;

    /// <summary>World height the coin jumps to when picked up.</summary>
    public const float JumpHeight = 6f;

    public const float JumpDuration = 0.35f;

    public const float ShrinkDelay = 0.2f;

    public const float ShrinkDuration = 0.15f;

    /// <summary>Degrees per second about the vertical axis during the pick-up.</summary>
    public const float SpinSpeed = 1500f;

    /// <summary>Seconds of spin before the coin is counted.</summary>
    public const float SpinDuration = 0.35f;

    /// <summary>World height of the point by the character's feet that a flying coin ends at.</summary>
    public const float FlyHeight = 0.1f;

    public const float FlyDuration = 0.35f;

    private double _time;
    private RoutineHandle _rotateRoutine;
    private bool _moveToPlayer;
    private float _spinElapsed;
    private SpinRoutine? _spin;
    private Action? _flightEnded;

    /// <summary>The body that falls and rolls; kinematic from the pick-up or the flight on.</summary>
    public Rigidbody? Body { get; set; }

    /// <summary>Shown only while the coin flies to the character.</summary>
    public CoinTrail? Trail { get; set; }

    /// <summary>Scaled time of the last drop (<see cref="Engine.Time.GameClock.Time"/>).</summary>
    public double DroppedAt => _time;

    /// <summary>True once <see cref="CollectDelay"/> has passed since the drop.</summary>
    public bool IsCollectable => Clock.Time - _time >= CollectDelay;

    /// <summary>True from the pick-up until the coin is next dropped.</summary>
    public bool IsPickingUp => _rotateRoutine.IsValid;

    /// <summary>True from the start of the flight to the character until the coin is next dropped.</summary>
    public bool IsFlyingToPlayer => _moveToPlayer;

    float ITweenTarget<float>.TweenValue
    {
        get => Transform.Position.Y;
        set
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(p.X, value, p.Z);
        }
    }

    /// <summary>Puts a coin just taken from the pool at <paramref name="position"/>, upright, full size, falling under physics.</summary>
    public void Init(Vector3 position)
    {
        StopMotion();
        Transform.SetPositionAndRotation(position, Quaternion.Identity);
        Transform.LocalScale = Vector3.One;
        if (Body is not null)
        {
            Body.IsKinematic = false;
        }

        _time = Clock.Time;
        _rotateRoutine = default;
        _moveToPlayer = false;
        _spinElapsed = 0f;
        Trail?.Hide();
    }

    /// <summary>The collector touches the coin: it jumps unless it dropped less than <see cref="CollectDelay"/> ago.</summary>
    public void Collect()
    {
        if (!IsCollectable)
        {
            return;
        }

        Jump();
    }

    /// <summary>
    /// The pick-up, once per drop and never during a flight: a haptic, then the coin leaves
    /// physics, jumps to <see cref="JumpHeight"/>, shrinks away and spins until it is counted.
    /// </summary>
    public void Jump()
    {
        if (_rotateRoutine.IsValid || _moveToPlayer)
        {
            return;
        }

        VibrationManager.MediumImpact();
        FeelEvents.CallOnCoinPicked(Transform.Position);
        MakeKinematic();
        TweenRunner tweens = Runtime.GetTweens();
        tweens.To(this, JumpHeight, JumpDuration);
        tweens.Scale(Transform, 0f, ShrinkDuration).SetDelay(ShrinkDelay);
        _spinElapsed = 0f;
        _spin ??= new SpinRoutine(this);
        _spin.Arm();
        _rotateRoutine = StartRoutine(_spin);
    }

    /// <summary>
    /// The level ended with the coin on the floor (or mid pick-up): it flies to the
    /// character's feet as they are now, with its trail, and goes back to the pool on arrival.
    /// </summary>
    public void MoveToPlayer()
    {
        MakeKinematic();

        // The jump's rise would fight the flight for the height.
        Runtime.GetTweens().KillTarget(this);
        Trail?.Clear();
        Trail?.Show();
        _moveToPlayer = true;
        Vector3 target = App.GetCharacter is { IsDestroyed: false } character ? character.Transform.Position : Transform.Position;
        target.Y = FlyHeight;
        _flightEnded ??= ReturnToPool;
        Runtime.GetTweens().Move(Transform, target, FlyDuration).SetEase(Ease.OutSine).OnComplete(_flightEnded);
    }

    /// <summary>Stops what the coin was doing (tweens, spin, trail); called right before it goes back to the pool.</summary>
    public void ResetForPool()
    {
        StopMotion();
        Trail?.Hide();
    }

    // A copy shares the template's fields until told otherwise; its routine and callback must be its own.
    protected override void OnCloned(Component template)
    {
        _spin = null;
        _flightEnded = null;
        _rotateRoutine = default;
    }

    private void StopMotion()
    {
        if (IsDestroyed)
        {
            return;
        }

        Runtime.GetTweens().KillTarget(GameObject);
        StopAllRoutines();
        if (Body is not null)
        {
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
        }
    }

    private void MakeKinematic()
    {
        if (Body is null)
        {
            return;
        }

        // A kinematic body still travels by its velocity: it must not carry the roll on.
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Body.IsKinematic = true;
    }

    /// <summary>One frame of the pick-up spin; true once the coin has been counted.</summary>
    private bool SpinStep()
    {
        float dt = Clock.DeltaTime;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SpinSpeed * dt * MathX.Deg2Rad) * Transform.Rotation;
        _spinElapsed += dt;
        if (_spinElapsed < SpinDuration)
        {
            return false;
        }

        (App.GetCoinManager as CoinManager)?.CoinCollected(this);
        return true;
    }

    private void ReturnToPool()
    {
        ResetForPool();
        App.GetPoolManager?.CoinPool?.Return(this);
    }

    // Hand-written so it can be re-armed for every pick-up instead of allocated.
    private sealed class SpinRoutine(Coin coin) : IEnumerator
    {
        private bool _done;

        public object? Current => null;

        public void Arm() => _done = false;

        public bool MoveNext()
        {
            if (_done)
            {
                return false;
            }

            _done = coin.SpinStep();
            return !_done;
        }

        public void Reset() => _done = false;
    }
}
