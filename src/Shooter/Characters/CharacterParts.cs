using Shooter.Enemies;

namespace Shooter.Characters;

// The character's parts that live outside the character's own folder (aiming, guns,
// the enemy detector, the special attack, the coin collector, the tuning asset), as the
// character drives and reads them. The scene wires each one into the Character; a part
// left unwired is skipped where it would be called.

/// <summary>The two hands that pick the nearest enemies and aim the guns.</summary>
public interface ICharacterHands
{
    /// <summary>The left hand's target, or null.</summary>
    Enemy? LeftEnemy { get; }

    /// <summary>The right hand's target, or null; when only one hand found an enemy both hold it.</summary>
    Enemy? RightEnemy { get; }

    /// <summary>Every frame, from the character's update, after its movement.</summary>
    void OnUpdate();
}

/// <summary>The guns' owner on the character.</summary>
public interface ICharacterShooter
{
    /// <summary>Once, from <see cref="Character.Init"/>, after the movement's.</summary>
    void Init();
}

/// <summary>The trigger sphere that lists the enemies in range.</summary>
public interface IEnemyDetector
{
    /// <summary>Once, from <see cref="Character.Init"/>, after the shooter's.</summary>
    void Init();

    /// <summary>At every new game, from <see cref="Character.Reset"/>, last.</summary>
    void Reset();

    /// <summary>Every frame, from the character's update, last.</summary>
    void OnUpdate();
}

/// <summary>The charge circle that pushes enemies away when the finger lifts.</summary>
public interface ISpecialAttack
{
    /// <summary>True during the spin after a release; the character does not turn to its targets meanwhile.</summary>
    bool IsSpinning { get; }

    /// <summary>At every new game, from <see cref="Character.Reset"/>.</summary>
    void Reset();

    /// <summary>When the movement press ends outside any on-screen control, during play.</summary>
    void Release();
}

/// <summary>The pick-up volume that follows the character in world space.</summary>
public interface ICoinCollector
{
    /// <summary>Every frame, from the movement's update, after the character moved.</summary>
    void Move(Character character);
}

/// <summary>The movement values of the player's tuning asset.</summary>
public interface IMovementTuning
{
    /// <summary>World units per second at the smallest input.</summary>
    float MinMoveSpeed { get; }

    /// <summary>World units per second at full input.</summary>
    float MaxMoveSpeed { get; }

    /// <summary>Degrees per second.</summary>
    float RotationSpeed { get; }

    float MinRunAnimationSpeed { get; }

    float MaxRunAnimationSpeed { get; }

    /// <summary>How far in front (+Z) of the character the play camera's look-at point sits.</summary>
    float CameraDistance { get; }
}

/// <summary>Movement values held on their own, for a scene or a test without the player's asset.</summary>
public sealed class MovementTuning : IMovementTuning
{
    public float MinMoveSpeed { get; init; } = 40f;

    public float MaxMoveSpeed { get; init; } = 40f;

    public float RotationSpeed { get; init; } = 40f;

    public float MinRunAnimationSpeed { get; init; } = 0.5f;

    public float MaxRunAnimationSpeed { get; init; } = 1.5f;

    public float CameraDistance { get; init; } = 5f;
}
