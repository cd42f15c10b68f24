namespace Core;

/// <summary>
/// A read-only view of one kind of an event's fields, in the order they were put.
/// </summary>
/// <remarks>
/// A struct over the event's own map, so reading an event (the offline store, the JSON
/// writer, tests) neither copies the fields nor allocates; index it from 0 to
/// <see cref="Count"/> for put order.
/// </remarks>
public readonly struct EventFields<T>
{
    private readonly OrderedDictionary<string, T> _fields;

    internal EventFields(OrderedDictionary<string, T> fields) => _fields = fields;

    public int Count => _fields.Count;

    /// <summary>The field at <paramref name="index"/> in put order.</summary>
    public KeyValuePair<string, T> this[int index] => _fields.GetAt(index);

    public bool ContainsKey(string key) => _fields.ContainsKey(key);

    public bool TryGetValue(string key, out T value) => _fields.TryGetValue(key, out value!);
}
