/*
 * Checks reading, typing, deleting and the refusal of bad input through the interface alone. A
 * concrete subclass supplies CreateStore, and xUnit then runs the inherited tests for it.
 * StoreValues writes and checks values whose type is known only at run time. Nothing here saves or
 * reopens a store, so what reaches a disk has to be tested by the subclass.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>What every <see cref="IKeyValueStore"/> does the same in memory; each store runs it.</summary>
public abstract class KeyValueStoreContract
{
    /// <summary>
    /// Must return an empty store, because the tests expect keys such as "missing" to be absent.
    /// The tests never dispose it, so a subclass whose store holds resources has to release them
    /// itself.
    /// </summary>
    protected abstract IKeyValueStore CreateStore();

    [Theory]
    [MemberData(nameof(StoreValues.RoundTripValues), MemberType = typeof(StoreValues))]
    public void A_value_reads_back_as_written_queued_or_durable(object value)
    {
        IKeyValueStore store = CreateStore();

        StoreValues.Set(store, "queued", value);
        // Both ways of writing must be readable at once, without a save in between.
        StoreValues.Set(store, "durable", value, durable: true);

        StoreValues.AssertHolds(store, "queued", value);
        StoreValues.AssertHolds(store, "durable", value);
    }

    [Fact]
    public void A_missing_key_reads_as_the_given_default_or_the_type_zero()
    {
        IKeyValueStore store = CreateStore();

        Assert.False(store.HasKey("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        // Without a given default the result is 0, 0f or an empty string, never null.
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    /// <summary>
    /// The cases are the same five as int, float and string, so a store that converts between types
    /// is caught: 5 read as a float must give -1, not 5.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(5f)]
    [InlineData("5")]
    public void A_key_read_as_another_type_gives_the_default(object value)
    {
        IKeyValueStore store = CreateStore();
        StoreValues.Set(store, "k", value);

        Assert.True(store.HasKey("k"));
        // The matching type is skipped, so each case makes two mismatched reads.
        if (value is not int)
        {
            Assert.Equal(-1, store.GetInt("k", -1));
        }

        if (value is not float)
        {
            Assert.Equal(-1f, store.GetFloat("k", -1f));
        }

        if (value is not string)
        {
            Assert.Equal("none", store.GetString("k", "none"));
        }

        // The mismatched reads must not have changed or dropped the stored value.
        StoreValues.AssertHolds(store, "k", value);
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_value_and_type()
    {
        IKeyValueStore store = CreateStore();
        store.SetInt("k", 1);
        // A durable write between two queued ones shows that the last write wins whichever way it
        // was made.
        store.SetFloatNow("k", 2f);
        store.SetString("k", "three");

        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("three", store.GetString("k"));
    }

    [Fact]
    public void DeleteKey_removes_only_that_key()
    {
        IKeyValueStore store = CreateStore();
        store.SetInt("gone", 1);
        store.SetIntNow("kept", 2);

        store.DeleteKey("gone");
        // Deleting a key that was never set must pass quietly.
        store.DeleteKey("never-set");

        Assert.False(store.HasKey("gone"));
        Assert.Equal(-1, store.GetInt("gone", -1));
        Assert.Equal(2, store.GetInt("kept"));
    }

    [Fact]
    public void DeleteAll_removes_every_key_and_the_store_stays_usable()
    {
        IKeyValueStore store = CreateStore();
        store.SetInt("a", 1);
        store.SetFloatNow("b", 2f);
        store.SetString("c", "3");

        store.DeleteAll();

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        store.SetInt("a", 4);
        Assert.Equal(4, store.GetInt("a"));
    }

    [Theory]
    [MemberData(nameof(StoreValues.AwkwardKeys), MemberType = typeof(StoreValues))]
    public void Any_non_empty_key_is_its_own_key(string key)
    {
        IKeyValueStore store = CreateStore();
        store.SetString(key, key);
        // The neighbour differs only by its last character and is written second, so a store that
        // shortens or mangles keys would overwrite the first value.
        store.SetString(key + "!", "neighbour");

        Assert.Equal(key, store.GetString(key));
    }

    /// <summary>
    /// Each entry pairs a label with a call that runs only inside the test, so the exception is
    /// raised where it is expected. The surrogate cases are strings that C# allows but that have no
    /// valid UTF-8 form.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>> RefusedCalls() => new()
    {
        { "empty key on GetInt", s => s.GetInt("") },
        { "empty key on GetFloat", s => s.GetFloat("") },
        { "empty key on GetString", s => s.GetString("") },
        { "empty key on HasKey", s => s.HasKey("") },
        { "empty key on SetInt", s => s.SetInt("", 1) },
        { "empty key on SetFloatNow", s => s.SetFloatNow("", 1f) },
        { "empty key on SetString", s => s.SetString("", "v") },
        { "empty key on DeleteKey", s => s.DeleteKey("") },
        { "null key on GetInt", s => s.GetInt(null!) },
        { "null key on SetIntNow", s => s.SetIntNow(null!, 1) },
        { "null value on SetString", s => s.SetString("k", null!) },
        { "null value on SetStringNow", s => s.SetStringNow("k", null!) },
        { "lone high surrogate in key", s => s.SetInt("a\uD83Cb", 1) },
        { "lone low surrogate at key end", s => s.SetFloat("a\uDF2E", 1f) },
        { "lone surrogate in value", s => s.SetString("k", "\uD83C") },
    };

    [Theory]
    [MemberData(nameof(RefusedCalls))]
    public void Unusable_keys_and_values_are_refused_and_store_nothing(string call, Action<IKeyValueStore> act)
    {
        IKeyValueStore store = CreateStore();

        // ThrowsAny also accepts subclasses, so ArgumentNullException for a null passes too.
        Assert.ThrowsAny<ArgumentException>(() => act(store));
        // The cases with a refused value write to "k", so this shows that the value was checked
        // before anything was stored.
        Assert.False(store.HasKey("k"), call);
    }
}
