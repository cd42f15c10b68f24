namespace Engine.Scene;

/// <summary>
/// Components that tick in one phase, in creation order. Components that join or
/// leave while the list is being walked take effect before the next walk, so a walk
/// never skips or repeats an element. Joining and leaving cost O(1); the order is
/// restored once per <see cref="Apply"/>, which is where changes were applied anyway.
/// </summary>
internal sealed class TickList<T>
    where T : class
{
    private readonly CreationOrderList<T> _items;

    /// <param name="slot">The <see cref="ListSlots"/> entry this phase keeps its positions in.</param>
    public TickList(int slot) => _items = new CreationOrderList<T>(slot);

    /// <summary>Members once pending joins and leaves are applied.</summary>
    public int Count => _items.LiveCount;

    public void Add(Component component, T item) => _items.Add(component, item);

    public void Remove(Component component) => _items.Remove(component);

    /// <summary>Applies pending joins and leaves; called before each walk.</summary>
    public void Apply() => _items.Apply();

    public int WalkCount => _items.AppliedCount;

    /// <summary>
    /// The item at a walk index, or null when it left during this walk, is not live, or
    /// has not had its Start yet: a component that went live after this frame's Start
    /// calls (during a fixed step, an update or a routine) waits for the next frame.
    /// </summary>
    public T? GetLive(int index)
    {
        Component? c = _items.ComponentAt(index);
        return c is not null && c.IsLive && c.LifecycleState == ComponentState.Started ? _items.ItemAt(index) : null;
    }
}
