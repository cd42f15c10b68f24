namespace Engine.Storage;

/// <summary>
/// Values the game keeps between sessions, by key: statistics, flags, settings, currencies.
/// </summary>
/// <remarks>
/// <para>
/// Reads never touch the disk: they come from memory, so a key may be read every frame.
/// <c>Set…</c> updates memory at once and queues the write; <see cref="Save"/> commits every
/// queued write together. <c>Set…Now</c> commits its one write before it returns, so it
/// survives the process being killed right after (use it for currencies, perks and flags that
/// must not roll back).
/// </para>
/// <para>
/// Each key holds one value of one type; setting it with another type replaces value and type.
/// A getter asked for a key of another type returns its default, as it does for a missing key:
/// an int is never read back as a float, nor a float as an int, nor either as a string.
/// </para>
/// <para>
/// Keys are compared ordinally (case matters) and may hold any text, but not be null or
/// empty (<see cref="ArgumentException"/>). Keys and string values must be well-formed UTF-16:
/// text with a lone surrogate half is refused by the setters, since the disk form could not
/// keep it apart from other text.
/// </para>
/// <para>A store belongs to one thread, the game loop's.</para>
/// </remarks>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    /// <summary>True for a key that holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Sets the value in memory and queues it for the next <see cref="Save"/>.</summary>
    void SetInt(string key, int value);

    /// <inheritdoc cref="SetInt"/>
    void SetFloat(string key, float value);

    /// <inheritdoc cref="SetInt"/>
    void SetString(string key, string value);

    /// <summary>Sets the value and commits it before returning; other queued writes stay queued.</summary>
    void SetIntNow(string key, int value);

    /// <inheritdoc cref="SetIntNow"/>
    void SetFloatNow(string key, float value);

    /// <inheritdoc cref="SetIntNow"/>
    void SetStringNow(string key, string value);

    /// <summary>Removes the key from memory and queues its removal for the next <see cref="Save"/>.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key, from memory and disk, before returning; queued writes are dropped.</summary>
    void DeleteAll();

    /// <summary>Commits every queued write in one transaction: all of them land, or none does.</summary>
    void Save();
}
