namespace Engine.Storage;

/// <summary>
/// A store that keeps nothing past its own life, for tests of code that saves values.
/// It follows the same key and type rules as the disk store; <c>Save</c> and the <c>…Now</c>
/// setters have nothing to commit.
/// </summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly KeyValueCache _cache = new();

    /// <summary>Number of times <see cref="Save"/> was called, for tests that check a flow saves.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        KeyRules.CheckForRead(key);
        return _cache.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        KeyRules.CheckForRead(key);
        return _cache.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        KeyRules.CheckForRead(key);
        return _cache.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        KeyRules.CheckForRead(key);
        return _cache.Contains(key);
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        KeyRules.CheckText(value);
        Set(key, StoredValue.OfString(value));
    }

    public void SetIntNow(string key, int value) => SetInt(key, value);

    public void SetFloatNow(string key, float value) => SetFloat(key, value);

    public void SetStringNow(string key, string value) => SetString(key, value);

    public void DeleteKey(string key)
    {
        KeyRules.CheckForRead(key);
        _cache.Remove(key);
    }

    public void DeleteAll() => _cache.Clear();

    public void Save() => SaveCount++;

    private void Set(string key, StoredValue value)
    {
        KeyRules.CheckForWrite(key);
        _cache.Set(key, value);
    }
}
