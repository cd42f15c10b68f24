using System.Runtime.CompilerServices;

namespace Engine.Scene;

/// <summary>
/// Components kept in creation order (<see cref="Component.Sequence"/>) with O(1) joins
/// and leaves: a leave leaves a hole where the entry was, a join waits in a side list,
/// and <see cref="Apply"/> closes the holes and merges the joins in one stable pass.
/// Pooled objects switch on and off many times a frame, so neither may scan the list.
/// </summary>
/// <remarks>
/// Each component remembers where it sits in the slot of <see cref="Component.ListSlots"/>
/// this list was given, so only one list may use a slot at a time; a component whose slot
/// points elsewhere is looked up by a scan, which stays correct if a second list shares it.
/// Buffers only grow, so a steady stream of joins and leaves allocates nothing.
/// </remarks>
internal sealed class CreationOrderList<T>
    where T : class
{
    private static readonly Comparison<Entry> s_bySequence = static (a, b) => a.Component!.Sequence.CompareTo(b.Component!.Sequence);

    private readonly int _slot;
    private Entry[] _items = new Entry[16];
    private Entry[] _pending = new Entry[16];
    private int _count;
    private int _holes;
    private int _pendingCount;
    private int _pendingHoles;

    public CreationOrderList(int slot) => _slot = slot;

    /// <summary>Entries in the applied part, holes included; stable between two <see cref="Apply"/> calls.</summary>
    public int AppliedCount => _count;

    /// <summary>Members, holes and pending joins counted as they will be after <see cref="Apply"/>.</summary>
    public int LiveCount => _count - _holes + _pendingCount - _pendingHoles;

    public bool HasChanges => _holes > 0 || _pendingCount > 0;

    /// <summary>Joins waiting for <see cref="Apply"/>, holes included.</summary>
    public int PendingCount => _pendingCount;

    /// <summary>The component at an applied index, or null where one left since the last <see cref="Apply"/>.</summary>
    public Component? ComponentAt(int index) => _items[index].Component;

    public T? ItemAt(int index) => _items[index].Item;

    /// <summary>Queues a join; the component must not be a member already.</summary>
    public void Add(Component component, T item)
    {
        if (_pendingCount == _pending.Length)
        {
            // Joins that left again before an Apply leave holes here; without a walk in
            // between (loading, pool warm-up) they would otherwise grow the buffer forever.
            ClosePendingHoles();
            if (_pendingCount * 2 > _pending.Length)
            {
                Array.Resize(ref _pending, _pending.Length * 2);
            }
        }

        _pending[_pendingCount] = new Entry(component, item);
        SlotOf(component) = -(_pendingCount + 1);
        _pendingCount++;
    }

    /// <summary>Takes the component out; false when it was not a member.</summary>
    public bool Remove(Component component)
    {
        ref int slot = ref SlotOf(component);
        int s = slot;
        if (s > 0 && s <= _count && ReferenceEquals(_items[s - 1].Component, component))
        {
            RemoveApplied(s - 1, ref slot);
            return true;
        }

        if (s < 0 && -s <= _pendingCount && ReferenceEquals(_pending[-s - 1].Component, component))
        {
            RemovePending(-s - 1, ref slot);
            return true;
        }

        // The slot belongs to another list: find it the slow way.
        for (int i = 0; i < _pendingCount; i++)
        {
            if (ReferenceEquals(_pending[i].Component, component))
            {
                RemovePending(i, ref slot);
                return true;
            }
        }

        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_items[i].Component, component))
            {
                RemoveApplied(i, ref slot);
                return true;
            }
        }

        return false;
    }

    /// <summary>Closes the holes and merges the pending joins in by creation order.</summary>
    public void Apply()
    {
        if (_holes > 0)
        {
            CloseHoles();
        }

        if (_pendingCount > 0)
        {
            MergePending();
        }
    }

    private void RemoveApplied(int index, ref int slot)
    {
        _items[index] = default;
        _holes++;
        slot = 0;
    }

    private void RemovePending(int index, ref int slot)
    {
        _pending[index] = default;
        _pendingHoles++;
        slot = 0;
    }

    private void CloseHoles()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            Entry e = _items[read];
            if (e.Component is null)
            {
                continue;
            }

            if (write != read)
            {
                _items[write] = e;
                SlotOf(e.Component) = write + 1;
            }

            write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private void ClosePendingHoles()
    {
        if (_pendingHoles == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _pendingCount; read++)
        {
            Entry e = _pending[read];
            if (e.Component is null)
            {
                continue;
            }

            if (write != read)
            {
                _pending[write] = e;
                SlotOf(e.Component) = -(write + 1);
            }

            write++;
        }

        Array.Clear(_pending, write, _pendingCount - write);
        _pendingCount = write;
        _pendingHoles = 0;
    }

    private void MergePending()
    {
        int k = 0;
        for (int j = 0; j < _pendingCount; j++)
        {
            if (_pending[j].Component is not null)
            {
                _pending[k++] = _pending[j];
            }
        }

        int oldPending = _pendingCount;
        _pendingCount = 0;
        _pendingHoles = 0;
        if (k > 1)
        {
            _pending.AsSpan(0, k).Sort(s_bySequence);
        }

        int total = _count + k;
        if (total > _items.Length)
        {
            int size = _items.Length * 2;
            while (size < total)
            {
                size *= 2;
            }

            Array.Resize(ref _items, size);
        }

        // Back to front, so each entry moves once and no slot is overwritten before it is read.
        int i = _count - 1;
        int p = k - 1;
        int w = total - 1;
        while (p >= 0)
        {
            Entry e;
            if (i >= 0 && _items[i].Component!.Sequence > _pending[p].Component!.Sequence)
            {
                e = _items[i--];
            }
            else
            {
                e = _pending[p--];
            }

            _items[w] = e;
            SlotOf(e.Component!) = w + 1;
            w--;
        }

        _count = total;
        Array.Clear(_pending, 0, oldPending);
    }

    // 0: not listed; n > 0: applied index n - 1; n < 0: pending index -n - 1.
    private ref int SlotOf(Component component) => ref component.ListSlots[_slot];

    private readonly record struct Entry(Component? Component, T? Item);
}

/// <summary>Per-component positions in the creation-order lists that hold it, one per list kind.</summary>
[InlineArray(Count)]
internal struct ListSlots
{
    public const int Update = 0;
    public const int FixedUpdate = 1;
    public const int LateUpdate = 2;
    public const int Render = 3;
    public const int Count = 4;

    private int _first;
}
