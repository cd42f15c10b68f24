namespace Engine.Scene;

/// <summary>
/// Applies the component life cycle (awake, enable, start, disable, destroy) and keeps
/// the tick lists in step with it.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _startScratch = [];

    public TickList<IUpdatable> Updates { get; } = new(ListSlots.Update);

    public TickList<IFixedUpdatable> FixedUpdates { get; } = new(ListSlots.FixedUpdate);

    public TickList<ILateUpdatable> LateUpdates { get; } = new(ListSlots.LateUpdate);

    public void OnComponentAddedActive(Component c) => OnComponentActivated(c);

    public void OnComponentActivated(Component c)
    {
        // A hook earlier in the same activation pass may have switched the object off
        // again or brought this component live already; waking or enabling it then
        // would run its hooks on an inactive object or join the tick lists twice.
        if (c.LifecycleState == ComponentState.Destroyed || c.IsLive || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.LifecycleState == ComponentState.Created)
        {
            c.LifecycleState = ComponentState.Awake;
            c.Awake();
            if (c.LifecycleState == ComponentState.Destroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.Enabled)
        {
            GoLive(c);
        }
    }

    public void OnComponentDeactivated(Component c)
    {
        // An earlier OnDisable in the same pass may have switched the object back on.
        if (c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.IsLive)
        {
            GoDead(c);
        }

        if (c is Behaviour b)
        {
            b.StopAllRoutines();
        }
    }

    public void OnEnabledChanged(Component c, bool wasLive)
    {
        if (c.Enabled && !wasLive)
        {
            OnComponentActivated(c);
        }
        else if (!c.Enabled && c.IsLive)
        {
            GoDead(c);
        }
    }

    public void Destroy(Component c)
    {
        if (c.LifecycleState == ComponentState.Destroyed)
        {
            return;
        }

        if (c.IsLive)
        {
            GoDead(c);
        }

        if (c is Behaviour b)
        {
            b.StopAllRoutines();
        }

        bool wasAwake = c.LifecycleState != ComponentState.Created;
        c.LifecycleState = ComponentState.Destroyed;
        if (wasAwake)
        {
            c.OnDestroy();
        }
    }

    /// <summary>Runs the pending Start calls, in creation order.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startScratch.Clear();
            _startScratch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            _startScratch.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
            for (int i = 0; i < _startScratch.Count; i++)
            {
                Component c = _startScratch[i];
                c.IsStartPending = false;
                if (c.IsLive && c.LifecycleState == ComponentState.Awake)
                {
                    c.LifecycleState = ComponentState.Started;
                    c.Start();
                }
            }
        }
    }

    public void ApplyTickChanges()
    {
        Updates.Apply();
        FixedUpdates.Apply();
        LateUpdates.Apply();
    }

    private void GoLive(Component c)
    {
        c.IsLive = true;
        if (c is IUpdatable u)
        {
            Updates.Add(c, u);
        }

        if (c is IFixedUpdatable f)
        {
            FixedUpdates.Add(c, f);
        }

        if (c is ILateUpdatable l)
        {
            LateUpdates.Add(c, l);
        }

        if (c.LifecycleState == ComponentState.Awake && !c.IsStartPending)
        {
            c.IsStartPending = true;
            _pendingStarts.Add(c);
        }

        runtime.OnComponentLive(c);
        c.OnEnable();
    }

    private void GoDead(Component c)
    {
        c.IsLive = false;
        if (c is IUpdatable)
        {
            Updates.Remove(c);
        }

        if (c is IFixedUpdatable)
        {
            FixedUpdates.Remove(c);
        }

        if (c is ILateUpdatable)
        {
            LateUpdates.Remove(c);
        }

        runtime.OnComponentDead(c);
        c.OnDisable();
    }
}
