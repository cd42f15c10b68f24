/*
 * Keeps typed values in one dictionary with ordinal keys. It checks no keys itself: the stores
 * validate them before calling in, and the disk store tracks separately which keys are unsaved.
 */
namespace Engine.Storage;

/// <summary>The in-memory values every store reads from, with the type rules of <see cref="IKeyValueStore"/>.</summary>
internal sealed class KeyValueCache
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    /// <summary>
    /// The stored type must match: after Set with an int 3, GetFloat returns its default, not 3.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out StoredValue value) && value.Type == StoredValueType.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out StoredValue value) && value.Type == StoredValueType.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out StoredValue value) && value.Type == StoredValueType.String ? value.Text! : defaultValue;

    /// <summary>
    /// False tells the disk store's save that the key was removed, so it deletes the row.
    /// </summary>
    public bool TryGet(string key, out StoredValue value) => _values.TryGetValue(key, out value);

    public bool Contains(string key) => _values.ContainsKey(key);

    public void Set(string key, StoredValue value) => _values[key] = value;

    public void Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();
}
