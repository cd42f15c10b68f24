using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Lets one theory row drive the int, float or string members by the type of its value.</summary>
internal static class StoreValues
{
    /// <summary>Keys that would break SQL text if they were ever spliced into it, and keys that differ only slightly.</summary>
    public static readonly string[] AwkwardKeyList =
    [
        "iGamestat_kills",
        "General_Tutorial",
        "installation_id",
        "it's",
        "\"quoted\"",
        "'; DELETE FROM kv; --",
        "x'); DROP TABLE kv; --",
        "$key",
        "%_wildcards_%",
        "ключ",
        "🎮 pad",
        " spaced ",
        "Key",
        "key",
    ];

    public static TheoryData<string> AwkwardKeys() => new(AwkwardKeyList);

    public static void Set(IKeyValueStore store, string key, object value, bool durable = false)
    {
        switch (value)
        {
            case int i when durable:
                store.SetIntNow(key, i);
                break;
            case int i:
                store.SetInt(key, i);
                break;
            case float f when durable:
                store.SetFloatNow(key, f);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case string s when durable:
                store.SetStringNow(key, s);
                break;
            case string s:
                store.SetString(key, s);
                break;
            default:
                throw new ArgumentException($"no store type for {value.GetType()}", nameof(value));
        }
    }

    /// <summary>Asserts the key reads back exactly (floats bit for bit, so NaN and -0 count).</summary>
    public static void AssertHolds(IKeyValueStore store, string key, object expected)
    {
        Assert.True(store.HasKey(key), $"key '{key}' is missing");
        switch (expected)
        {
            case int i:
                Assert.Equal(i, store.GetInt(key, i == -99 ? -98 : -99));
                break;
            case float f:
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, f == -99f ? -98f : -99f)));
                break;
            case string s:
                Assert.Equal(s, store.GetString(key, s == "default" ? "other" : "default"));
                break;
            default:
                throw new ArgumentException($"no store type for {expected.GetType()}", nameof(expected));
        }
    }

    /// <summary>One value of every type for round trips, with the edges each type has on disk.</summary>
    public static TheoryData<object> RoundTripValues() =>
    [
        0,
        1,
        -1,
        int.MaxValue,
        int.MinValue,
        0f,
        -0f,
        1.5f,
        -123.456f,
        float.NaN,
        float.PositiveInfinity,
        float.NegativeInfinity,
        float.Epsilon,
        float.MaxValue,
        float.MinValue,
        "",
        "plain",
        "héllo 世界 🎮",
        "it's \"quoted\"",
        "'); DROP TABLE kv; --",
        "line\nbreak\ttab",
        "nul\0inside",
        new string('x', 20_000),
    ];
}
