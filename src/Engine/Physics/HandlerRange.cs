using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Where on an object the components that want trigger or collision callbacks sit, so
/// the event dispatch walks only that stretch of the object's components each step, and
/// none at all on objects without handlers (a floor, the walls).
/// </summary>
/// <remarks>
/// Every component that implements a handler interface counts, live or not. The world
/// forgets the range whenever any component of the object goes live or dead (see
/// <see cref="PhysicsWorld.ForgetHandlers"/>), and a range whose object no longer holds
/// as many components as when it was taken is taken again; whether a handler is active
/// and enabled is still checked when it is called.
/// </remarks>
internal struct HandlerRange
{
    public bool Known;
    public int ComponentCount;
    public int FirstTrigger;
    public int LastTrigger;
    public int FirstCollision;
    public int LastCollision;

    /// <summary>Makes the range current for <paramref name="target"/>; returns whether it holds any handler of the kind.</summary>
    public bool Prepare(GameObject target, bool triggers)
    {
        if (!Known || ComponentCount != target.ComponentCount)
        {
            Scan(target);
        }

        return triggers ? FirstTrigger <= LastTrigger : FirstCollision <= LastCollision;
    }

    /// <summary>Whether the range still describes <paramref name="target"/>: nothing went live or dead there, and none came or went.</summary>
    public readonly bool StillHolds(GameObject target) => Known && ComponentCount == target.ComponentCount;

    private void Scan(GameObject target)
    {
        Known = true;
        ComponentCount = target.ComponentCount;
        FirstTrigger = int.MaxValue;
        LastTrigger = -1;
        FirstCollision = int.MaxValue;
        LastCollision = -1;
        for (int c = 0; c < ComponentCount; c++)
        {
            Component component = target.GetComponentAt(c);
            if (component is ITriggerHandler)
            {
                FirstTrigger = Math.Min(FirstTrigger, c);
                LastTrigger = c;
            }

            if (component is ICollisionHandler)
            {
                FirstCollision = Math.Min(FirstCollision, c);
                LastCollision = c;
            }
        }
    }
}
