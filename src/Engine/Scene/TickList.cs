namespace Engine.Scene;

/// <summary>
/// Components that tick in one phase, in creation order. Components that join or
/// leave while the list is being walked take effect before the next walk, so a walk
/// never skips or repeats an element.
/// </summary>
internal sealed class TickList<T>
    where T : class
{
    private readonly List<Entry> _items = [];
    private readonly List<Entry> _pendingAdds = [];
    private bool _hasRemovals;

    public int Count => _items.Count + _pendingAdds.Count;

    public void Add(Component component, T item) => _pendingAdds.Add(new Entry(component, item));

    public void Remove(Component component)
    {
        for (int i = 0; i < _pendingAdds.Count; i++)
        {
            if (ReferenceEquals(_pendingAdds[i].Component, component))
            {
                _pendingAdds.RemoveAt(i);
                return;
            }
        }

        for (int i = 0; i < _items.Count; i++)
        {
            if (ReferenceEquals(_items[i].Component, component))
            {
                _items[i] = default;
                _hasRemovals = true;
                return;
            }
        }
    }

    /// <summary>Applies pending joins and leaves; called before each walk.</summary>
    public void Apply()
    {
        if (_hasRemovals)
        {
            _items.RemoveAll(static e => e.Component is null);
            _hasRemovals = false;
        }

        if (_pendingAdds.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _pendingAdds.Count; i++)
        {
            Entry e = _pendingAdds[i];
            int index = _items.Count;
            while (index > 0 && _items[index - 1].Component.Sequence > e.Component.Sequence)
            {
                index--;
            }

            _items.Insert(index, e);
        }

        _pendingAdds.Clear();
    }

    public int WalkCount => _items.Count;

    /// <summary>
    /// The item at a walk index, or null when it left during this walk, is not live, or
    /// has not had its Start yet: a component that went live after this frame's Start
    /// calls (during a fixed step, an update or a routine) waits for the next frame.
    /// </summary>
    public T? GetLive(int index)
    {
        Entry e = _items[index];
        return e.Component is not null && e.Component.IsLive && e.Component.LifecycleState == ComponentState.Started ? e.Item : null;
    }

    private readonly record struct Entry(Component Component, T Item);
}
