/*
 * Lets the character tests choose the enemies its hands aim at, count the calls it makes to its
 * hands and special attack, and log the triggers its animator sends.
 */
using Engine.Animation;
using Shooter.Characters;
using Shooter.Enemies;

namespace Shooter.Tests.Characters;

public sealed class FakeHands : ICharacterHands
{
    public Enemy? LeftEnemy { get; set; }

    public Enemy? RightEnemy { get; set; }

    public int Updates { get; private set; }

    public void OnUpdate() => Updates++;
}

public sealed class FakeSpecialAttack : ISpecialAttack
{
    public bool IsSpinning { get; set; }

    public int Releases { get; private set; }

    public int Resets { get; private set; }

    public void Reset() => Resets++;

    public void Release() => Releases++;
}

/// <summary>Counts the animator's triggers as they are sent.</summary>
public sealed class TriggerLog : IAnimatorListener
{
    public List<string> Sent { get; } = [];

    public int Count(string trigger) => Sent.FindAll(t => t == trigger).Count;

    public void OnParameterChanged(Animator animator, string name, AnimatorParameterType type)
    {
        // A trigger counts only if it is set when the change is reported, so a change that leaves
        // it unset is not logged as a send.
        if (type == AnimatorParameterType.Trigger && animator.IsTriggerSet(name))
        {
            Sent.Add(name);
        }
    }
}
