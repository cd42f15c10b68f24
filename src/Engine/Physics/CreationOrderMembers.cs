using System.Runtime.InteropServices;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>How <see cref="CreationOrderMembers{T, TFlags}"/> reads and marks one kind of member.</summary>
internal interface IMemberFlags<in T>
{
    /// <summary>Whether the world tracks the member now (set between its going live and dead).</summary>
    static abstract bool IsTracked(T item);

    /// <summary>Whether the member sits in the list, live or not yet dropped.</summary>
    static abstract bool IsListed(T item);

    static abstract void SetListed(T item, bool listed);
}

/// <summary>
/// The world's colliders or bodies in creation order. Going live or dead costs nothing at
/// once, however long the list: members that left are dropped and members that joined
/// are merged in, by creation order, in one pass when the world next lays out its slots
/// (<see cref="Settle"/>), so a pool switching a hundred objects on and off every step
/// costs one walk of the list rather than a search per change.
/// </summary>
/// <remarks>
/// Settled, the list holds exactly the tracked members sorted by creation order, as if
/// each had been inserted in place when it went live and removed when it went dead.
/// A member that goes dead and live again before the list settles keeps its place.
/// </remarks>
internal sealed class CreationOrderMembers<T, TFlags>
    where T : Component
    where TFlags : IMemberFlags<T>
{
    // Cached once: sorting through a comparer object would make a delegate on every call.
    private static readonly Comparison<T> BySequence = static (x, y) => x.Sequence.CompareTo(y.Sequence);
    private List<T> _members = [];
    private List<T> _spare = [];
    private readonly List<T> _joining = [];
    private int _leftSinceSettled;

    /// <summary>Members tracked now, including ones the next <see cref="Settle"/> merges in.</summary>
    public int Count { get; private set; }

    /// <summary>The members as of the last <see cref="Settle"/>, in creation order.</summary>
    public List<T> Settled => _members;

    /// <summary>Call once the member is marked tracked.</summary>
    public void Join(T item)
    {
        Count++;
        if (!TFlags.IsListed(item))
        {
            TFlags.SetListed(item, true);
            _joining.Add(item);
        }
        else
        {
            // Back before it was dropped: it still holds its place.
            _leftSinceSettled--;
        }
    }

    /// <summary>Call once the member is marked no longer tracked.</summary>
    public void Leave()
    {
        Count--;
        _leftSinceSettled++;
    }

    /// <summary>Drops the members that left and merges in the ones that joined, keeping creation order.</summary>
    public void Settle()
    {
        if (_joining.Count == 0 && _leftSinceSettled == 0)
        {
            return;
        }

        // Sequences are unique, so an unstable sort still gives the one order.
        CollectionsMarshal.AsSpan(_joining).Sort(BySequence);
        List<T> merged = _spare;
        merged.Clear();
        List<T> members = _members;
        int m = 0;
        int j = 0;
        while (m < members.Count || j < _joining.Count)
        {
            T next = j >= _joining.Count || (m < members.Count && members[m].Sequence < _joining[j].Sequence)
                ? members[m++]
                : _joining[j++];
            if (TFlags.IsTracked(next))
            {
                merged.Add(next);
            }
            else
            {
                TFlags.SetListed(next, false);
            }
        }

        members.Clear();
        _joining.Clear();
        _spare = members;
        _members = merged;
        _leftSinceSettled = 0;
    }
}
