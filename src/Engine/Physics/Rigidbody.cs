using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Makes its object's colliders (and those of its children) move under physics.
/// </summary>
/// <remarks>
/// A dynamic body is moved by its velocity, gravity, forces and contacts. A kinematic
/// body moves only by its <see cref="Velocity"/> or <see cref="MovePosition"/>; it pushes
/// dynamic bodies and is never pushed back. The world reads the body's pose from its
/// transform at the start of each step and writes it back at the end, so setting the
/// transform between steps teleports the body.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private RigidbodyConstraints _constraints;
    private HandlerRange _objectHandlers;

    /// <summary>Kilograms; positive and finite.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive and finite.");
            }

            _mass = value;
        }
    }

    /// <summary>Linear damping per second: velocity is divided by (1 + drag·dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            Collider.ThrowIfNegative(value, nameof(value));
            _drag = value;
        }
    }

    /// <summary>Angular damping per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            Collider.ThrowIfNegative(value, nameof(value));
            _angularDrag = value;
        }
    }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            _velocity *= PositionMask;
            _angularVelocity *= RotationMask;
        }
    }

    /// <summary>Units per second; components along frozen axes read as zero.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value * PositionMask;
    }

    /// <summary>Degrees per second about each world axis; components about frozen axes read as zero.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value * RotationMask;
    }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    internal Vector3 PendingAcceleration { get; set; }

    internal bool HasMoveTarget { get; set; }

    internal Vector3 MoveTarget { get; private set; }

    internal bool HasRotationTarget { get; set; }

    internal Quaternion RotationTarget { get; private set; }

    internal bool Tracked { get; set; }

    /// <summary>Set while this body sits in the world's list, tracked or waiting to be dropped.</summary>
    internal bool Listed { get; set; }

    internal int Slot { get; set; } = -1;

    /// <summary>Where this body's object keeps its contact handlers.</summary>
    internal ref HandlerRange ObjectHandlers => ref _objectHandlers;

    internal Vector3 PositionMask => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    internal Vector3 RotationMask => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);

    /// <summary>
    /// Pushes a dynamic body; see <see cref="ForceMode"/> for when each mode takes effect.
    /// Forces on a kinematic body are ignored.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity = _velocity + (force / _mass);
                break;
            default:
                Velocity = _velocity + force;
                break;
        }
    }

    /// <summary>
    /// A kinematic body travels to <paramref name="position"/> during the next step, pushing
    /// what it meets on the way; a dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (IsKinematic)
        {
            MoveTarget = position;
            HasMoveTarget = true;
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>Like <see cref="MovePosition"/>, for the rotation.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (IsKinematic)
        {
            RotationTarget = Quaternion.Normalize(rotation);
            HasRotationTarget = true;
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    /// <summary>A body brings its runtime's physics world to life before it first goes live, so the world sees it.</summary>
    protected internal override void Awake() => Runtime.GetPhysics();

    /// <summary>Stores the velocities a step solved; the constraints are already applied to them.</summary>
    internal void SetSolvedVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }
}
