using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>A growable array of structs handed out by reference; it keeps its storage when cleared.</summary>
internal sealed class StructBuffer<T>
    where T : struct
{
    private T[] _items;

    public StructBuffer(int capacity = 16) => _items = new T[Math.Max(capacity, 1)];

    public int Count { get; private set; }

    public ref T this[int index] => ref _items[index];

    public ref T Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref T slot = ref _items[Count++];
        slot = default;
        return ref slot;
    }

    public void Add(in T item) => Add() = item;

    public void AddRange(ReadOnlySpan<T> items)
    {
        if (Count + items.Length > _items.Length)
        {
            Array.Resize(ref _items, Math.Max(Count + items.Length, _items.Length * 2));
        }

        items.CopyTo(_items.AsSpan(Count));
        Count += items.Length;
    }

    /// <summary>Forgets the items; references they hold are dropped so the collector can take them.</summary>
    public void Clear()
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            Array.Clear(_items, 0, Count);
        }

        Count = 0;
    }

    /// <summary>Grows the storage now so that <paramref name="capacity"/> items fit without growing later.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (_items.Length < capacity)
        {
            Array.Resize(ref _items, capacity);
        }
    }

    public Span<T> AsSpan() => _items.AsSpan(0, Count);
}
