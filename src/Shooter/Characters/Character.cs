using Engine.Scene;
using Shooter.Flow;

namespace Shooter.Characters;

/// <summary>
/// The root of the player character: it holds the character's parts and drives them at
/// the flow's fixed places, and it dies on the first enemy contact.
/// </summary>
/// <remarks>
/// <para><see cref="Init"/> runs once (from the flow's set-up): movement, then the shooter,
/// then the enemy detector. <see cref="Reset"/> runs at every new game: alive again, then
/// movement (back at the origin), animation (idle), special attack, enemy detector.</para>
/// <para>Every frame, in every state: movement, hands, detector; every physics step: the
/// movement's run. The parts written elsewhere (<see cref="ICharacterHands"/>...) are wired
/// by the scene; a part left unwired is skipped.</para>
/// <para><see cref="Kill"/> is the only way to lose a level; it acts once per life.</para>
/// </remarks>
public sealed class Character : Component, IFlowCharacter, IUpdatable, IFixedUpdatable
{
    public IMovementTuning? PlayerData { get; set; }

    public CharacterMovement? CharacterMovement { get; set; }

    public CharacterAnimation? CharacterAnimation { get; set; }

    public ICharacterHands? CharacterHands { get; set; }

    public ICharacterShooter? CharacterShooter { get; set; }

    public CharacterCollision? CharacterCollision { get; set; }

    public IEnemyDetector? EnemyDetector { get; set; }

    /// <summary>The same component as the shooter's own special attack.</summary>
    public ISpecialAttack? SpecialAttack { get; set; }

    public ICoinCollector? CoinCollector { get; set; }

    /// <summary>The stick the character steers by; without one the movement keys steer it alone.</summary>
    public VirtualJoystick? Joystick { get; set; }

    public bool IsDead { get; set; }

    public void Init()
    {
        if (PlayerData is not null && CharacterMovement is not null)
        {
            CharacterMovement.PlayerData = PlayerData;
        }

        CharacterMovement?.Init();
        CharacterShooter?.Init();
        EnemyDetector?.Init();
    }

    public void Reset()
    {
        IsDead = false;
        CharacterMovement?.Reset();
        CharacterAnimation?.Reset();
        SpecialAttack?.Reset();
        EnemyDetector?.Reset();
    }

    public void Update()
    {
        CharacterMovement?.OnUpdate();
        CharacterHands?.OnUpdate();
        EnemyDetector?.OnUpdate();
    }

    public void FixedUpdate() => CharacterMovement?.FixedStep();

    /// <summary>The victory animation.</summary>
    public void GoDance() => CharacterAnimation?.GoDance();

    /// <summary>Dies once: the death animation plays and the level is lost. Later calls do nothing.</summary>
    public void Kill()
    {
        if (IsDead)
        {
            return;
        }

        IsDead = true;
        CharacterAnimation?.GoDeath();
        FeelEvents.CallOnCharacterDied(Transform.Position);
        App.GetFlowManager?.LoseGame();
    }
}
