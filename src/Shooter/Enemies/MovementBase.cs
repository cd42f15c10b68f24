using System.Numerics;
using Engine.Physics;

namespace Shooter.Enemies;

/// <summary>What the three movement kinds share: their owner, the tuning, the part's speed multiplier and the speed limit.</summary>
public abstract class MovementBase : IMovement
{
    private readonly EnemyData _enemyData;
    private readonly Enemy _enemy;
    private float _speedMultipler;

    protected MovementBase(EnemyData enemyData, Enemy enemy, float speedMultiplier)
    {
        ArgumentNullException.ThrowIfNull(enemyData);
        ArgumentNullException.ThrowIfNull(enemy);
        _enemyData = enemyData;
        _enemy = enemy;
        _speedMultipler = speedMultiplier;
    }

    public EnemyData EnemyData => _enemyData;

    public Enemy Enemy => _enemy;

    /// <summary>The wave part's speed multiplier this strategy was last given.</summary>
    public float SpeedMultiplier => _speedMultipler;

    protected Rigidbody Body => _enemy.EnemyMovement.RB;

    protected Vector3 Position => _enemy.Transform.Position;

    public abstract void Init();

    public abstract void Move();

    public abstract void ClampMove();

    public abstract void Drawback(Vector3 direction);

    public abstract void HitFloor();

    /// <summary>Readies the strategy for a new spawn with that spawn's multiplier; <see cref="Init"/> follows.</summary>
    internal void Reuse(float speedMultiplier) => _speedMultipler = speedMultiplier;

    /// <summary>The kind's speed array entry for the enemy's lives, times the multiplier.</summary>
    protected float MaxSpeed(IReadOnlyList<float> speeds) => EnemyData.SpeedFor(speeds, _enemy.EnemyHealth.Lives) * _speedMultipler;

    protected void Clamp(IReadOnlyList<float> speeds)
    {
        Rigidbody body = Body;
        float max = MaxSpeed(speeds);
        Vector3 v = body.Velocity;
        float length = v.Length();
        if (length > max && length > 0f)
        {
            body.Velocity = v * (max / length);
        }
    }

    /// <summary>The flat way from the enemy to the character, not normalised; false without a character.</summary>
    protected bool TryFlatToCharacter(out Vector3 toCharacter)
    {
        if (!EnemyMovement.TryGetCharacterPosition(out Vector3 character))
        {
            toCharacter = default;
            return false;
        }

        Vector3 position = Position;
        toCharacter = new Vector3(character.X - position.X, 0f, character.Z - position.Z);
        return true;
    }

    protected static Vector3 UnitOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
