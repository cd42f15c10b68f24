using System.Numerics;
using Engine.Geometry;
using Engine.Physics;
using Engine.Scene;
using Shooter.Flow;

namespace Shooter.Enemies;

/// <summary>
/// Moves an enemy's body by its movement kind, every physics step, while the character is
/// alive; takes the bullets' knock-back and the special attack's push.
/// </summary>
/// <remarks>
/// <para>While pushed (from <see cref="Push"/> to the next floor contact) the enemy neither
/// moves by itself nor takes knock-back. While the character is dead (or there is none) no
/// enemy moves, is knocked back or jumps.</para>
/// <para>Each enemy keeps one strategy of each kind and re-initialises the one a spawn asks
/// for, so spawning allocates nothing once every kind has been used.</para>
/// </remarks>
public sealed class EnemyMovement : Component, IFixedUpdatable
{
    /// <summary>Where an enemy waits out of play: 200 units behind the origin, 2 up.</summary>
    public static readonly Vector3 ParkingPosition = new(0f, 2f, -200f);

    private EnemyData? _enemyData;
    private Enemy? _enemy;
    private Rigidbody? _rb;
    private PhysicsWorld? _physics;
    private float _speedMultiplier = 1f;
    private IMovement? _movement;
    /// <summary>Below this height an enemy has left the arena for good.</summary>
    public const float FallLimit = -10f;

    private Vector3 _spawnPosition;
    private FollowMovement? _follow;
    private OrbitMovement? _orbit;
    private JumpMovement? _jump;
    private bool _canMove;
    private bool _isPushed;

    /// <summary>The shared tuning; set on the template.</summary>
    public EnemyData? EnemyData
    {
        get => _enemyData;
        set => _enemyData = value;
    }

    public Enemy? Enemy
    {
        get => _enemy;
        set => _enemy = value;
    }

    /// <summary>The enemy's physics body.</summary>
    public Rigidbody RB
    {
        get => _rb ?? throw new InvalidOperationException("[EnemyMovement] " + Name + " has no rigid body.");
        set => _rb = value;
    }

    public float SpeedMultiplier => _speedMultiplier;

    /// <summary>The strategy of the last spawn; null before the first.</summary>
    public IMovement? Movement => _movement;

    public bool CanMove => _canMove;

    public bool IsPushed => _isPushed;

    /// <summary>The world's gravity, which the orbit's lift and the jump's aim use.</summary>
    public Vector3 Gravity => (_physics ??= Runtime.GetPhysics()).Gravity;

    /// <summary>The living character's position; false when there is none or it is dead.</summary>
    public static bool TryGetCharacterPosition(out Vector3 position)
    {
        if (App.GetCharacter is { IsDead: false } character && !character.IsDestroyed)
        {
            position = character.Transform.Position;
            return true;
        }

        position = default;
        return false;
    }

    /// <summary>At every spawn: placed at <paramref name="position"/>, turned to the character, with the strategy of <paramref name="movementType"/>.</summary>
    public void Init(Vector3 position, float speedMultiplier, MovementType movementType)
    {
        _speedMultiplier = speedMultiplier;
        _canMove = true;
        _isPushed = false;
        Transform.Position = position;
        _spawnPosition = position;
        if (TryGetCharacterPosition(out Vector3 character))
        {
            var look = new Vector3(character.X - position.X, 0f, character.Z - position.Z);
            if (look.LengthSquared() > 1e-8f)
            {
                Transform.Rotation = MathX.LookRotation(look);
            }
        }

        SetMovement(movementType);
    }

    /// <summary>Makes the strategy of <paramref name="movementType"/> current and initialises it; an unknown kind keeps the current one.</summary>
    public void SetMovement(MovementType movementType)
    {
        EnemyData data = RequireData();
        Enemy enemy = RequireEnemy();
        switch (movementType)
        {
            case MovementType.Follow:
                _follow ??= new FollowMovement(data, enemy, _speedMultiplier);
                _follow.Reuse(_speedMultiplier);
                _movement = _follow;
                break;
            case MovementType.Orbit:
                _orbit ??= new OrbitMovement(data, enemy, _speedMultiplier);
                _orbit.Reuse(_speedMultiplier);
                _movement = _orbit;
                break;
            case MovementType.Jump:
                _jump ??= new JumpMovement(data, enemy, _speedMultiplier);
                _jump.Reuse(_speedMultiplier);
                _movement = _jump;
                break;
        }

        _movement?.Init();
    }

    /// <summary>Out of play: parked far outside the arena, at rest.</summary>
    public void Reset()
    {
        _orbit?.StopSlant();
        Transform.Position = ParkingPosition;
        if (_rb is not null)
        {
            _rb.Velocity = Vector3.Zero;
            _rb.AngularVelocity = Vector3.Zero;
        }
    }

    public void FixedUpdate()
    {
        // An enemy thrown out of the arena would fall for ever and hold its wave open, so the
        // level could never end: it comes back where it appeared, at rest.
        if (IsLive() && Transform.Position.Y < FallLimit)
        {
            Transform.Position = _spawnPosition;
            RB.AddForce(-RB.Velocity, ForceMode.VelocityChange);
            _isPushed = false;
        }

        if (_canMove && !_isPushed && _movement is not null && IsLive() && TryGetCharacterPosition(out _))
        {
            _movement.Move();
            _movement.ClampMove();
        }
    }

    /// <summary>A bullet's knock-back; <paramref name="direction"/> is the bullet's forward. Ignored for an enemy out of play.</summary>
    public void Drawback(Vector3 direction)
    {
        if (_canMove && !_isPushed && _movement is not null && IsLive() && TryGetCharacterPosition(out _))
        {
            _movement.Drawback(direction);
        }
    }

    /// <summary>Every physics step the enemy touches a floor: the strategy's landing, and the end of a push.</summary>
    public void HitFloor()
    {
        if (!TryGetCharacterPosition(out _))
        {
            return;
        }

        _movement?.HitFloor();
        _isPushed = false;
    }

    /// <summary>The special attack: the velocity becomes <paramref name="direction"/>, and the enemy drifts until it touches a floor. Ignored for an enemy out of play.</summary>
    public void Push(Vector3 direction)
    {
        if (!IsLive())
        {
            return;
        }

        _isPushed = true;
        RB.AddForce(direction - RB.Velocity, ForceMode.VelocityChange);
    }

    protected override void OnCloned(Component template)
    {
        // A copy has its own strategies; they point at its own enemy. They are made now, while
        // the pool fills, so a copy's first spawn of each kind during a wave allocates nothing.
        _movement = null;
        _physics = null;
        if (_enemyData is { } data && _enemy is { } enemy)
        {
            _follow = new FollowMovement(data, enemy, _speedMultiplier);
            _orbit = new OrbitMovement(data, enemy, _speedMultiplier);
            _jump = new JumpMovement(data, enemy, _speedMultiplier);
        }
        else
        {
            _follow = null;
            _orbit = null;
            _jump = null;
        }
    }

    private bool IsLive() => _enemy is { IsAlive: true };

    private EnemyData RequireData() => _enemyData ?? throw new InvalidOperationException("[EnemyMovement] " + Name + " has no enemy data.");

    private Enemy RequireEnemy() => _enemy ?? throw new InvalidOperationException("[EnemyMovement] " + Name + " has no enemy.");
}
