/*
 * Checks how events are built and what the builder and the Event constructor refuse. Most tests
 * run a builder through puts, take a snapshot with Build, and compare snapshots by value or by
 * their JSON. The refusal tests also hold the exact message, and that a refused put leaves nothing
 * behind in the builder. Result, which carries the outcome of a send as either a response or an
 * error text, is checked at the end.
 */
using Core;

namespace Template.Tests.Analytics;

public sealed class EventBuilderTests
{
    /// <summary>
    /// The first item only labels the row in a failure message. The cast on the null text value
    /// picks the text overload of Put, which a bare null would leave to overload resolution.
    /// </summary>
    public static TheoryData<string, Action> NullArguments => new()
    {
        { "type", () => _ = new Event.Builder(null, "v") },
        { "value", () => _ = new Event.Builder("t", null) },
        { "text name", () => new Event.Builder("t", "v").Put(null, "x") },
        { "text value", () => new Event.Builder("t", "v").Put("k", (string?)null) },
        { "boolean name", () => new Event.Builder("t", "v").Put(null, true) },
        { "integer name", () => new Event.Builder("t", "v").Put(null, 3L) },
        { "map", () => _ = new Event(null!, [], []) },
        { "map text value", () => _ = new Event([new("k", null!)], [], []) },
    };

    [Theory]
    [MemberData(nameof(NullArguments))]
    public void Every_absent_argument_fails_with_the_null_message(string what, Action act)
    {
        // ArgumentNullException adds the parameter name to its message when it has one, so this
        // exact match also requires that none is given.
        var error = Assert.Throws<ArgumentNullException>(act);

        Assert.True(error.Message == "Should not be null", what + ": " + error.Message);
    }

    /// <summary>
    /// Each row gives the key, the puts that claim it and the put that must fail. "value" and
    /// "event_type" need no first put because the constructor has already claimed them. The last
    /// row shows that repeating the same value is refused too.
    /// </summary>
    public static TheoryData<string, Func<Event.Builder, Event.Builder>, Func<Event.Builder, Event.Builder>> SameKeyTwice => new()
    {
        { "value", b => b, b => b.Put("value", "again") },
        { "event_type", b => b, b => b.Put("event_type", 1) },
        { "k", b => b.Put("k", true), b => b.Put("k", 2L) },
        { "k", b => b.Put("k", 2L), b => b.Put("k", "text") },
        { "k", b => b.Put("k", "text"), b => b.Put("k", false) },
        { "k", b => b.Put("k", 1L), b => b.Put("k", 1L) },
    };

    [Theory]
    [MemberData(nameof(SameKeyTwice))]
    public void A_key_put_twice_in_any_kinds_fails_and_leaves_the_builder_as_it_was(
        string key, Func<Event.Builder, Event.Builder> first, Func<Event.Builder, Event.Builder> second)
    {
        Event.Builder builder = first(new Event.Builder("t", "v"));
        // Taken before the refused put, so that both the value comparison and the JSON can show
        // that nothing changed.
        Event before = builder.Build();

        var error = Assert.Throws<ArgumentException>(() => second(builder));

        Assert.Equal("Key already put: " + key, error.Message);
        Assert.Equal(before, builder.Build());
        Assert.Equal(Event.ToJson(before), Event.ToJson(builder.Build()));
    }

    [Fact]
    public void A_put_refused_for_a_null_value_does_not_claim_its_key()
    {
        var builder = new Event.Builder("t", "v");

        Assert.Throws<ArgumentNullException>(() => builder.Put("k", (string?)null));
        // This would fail as a duplicate if the refused put had recorded "k" before checking its
        // value.
        builder.Put("k", true);

        Assert.Equal("{\"event_type\":\"t\",\"value\":\"v\",\"k\":true}", Event.ToJson(builder.Build()));
    }

    [Fact]
    public void Built_events_are_equal_copies_that_later_puts_do_not_reach()
    {
        var builder = new Event.Builder("t", "v").Put("a", 1);
        Event first = builder.Build();
        Event second = builder.Build();

        // Made after both builds: a snapshot that shared the builder's maps would now show "b".
        builder.Put("b", "later");

        Assert.Equal(first, second);
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.NotEqual(first, builder.Build());
        Assert.Equal("{\"event_type\":\"t\",\"value\":\"v\",\"a\":1}", Event.ToJson(first));
        Assert.Equal("t", first.EventType);
        Assert.Equal("v", first.Value);
        Assert.False(first.StringFields.ContainsKey("b"));
    }

    [Fact]
    public void An_event_copies_the_maps_it_is_made_from()
    {
        var texts = new List<KeyValuePair<string, string>> { new("event_type", "t") };
        var e = new Event(texts, [], []);

        texts.Add(new("late", "x"));

        Assert.Equal(1, e.StringFields.Count);
    }

    /// <summary>
    /// Kinds are searched as texts, booleans, then integers, each in its own order. In the second
    /// row "a" and "b" both repeat, but the integers reach "a" before "b", so "a" is named. The
    /// last row repeats "d" within the booleans alone, which is refused as well.
    /// </summary>
    [Theory]
    [InlineData("k", new[] { "k" }, new[] { "x", "k" }, new[] { "y" })]
    [InlineData("a", new[] { "a" }, new[] { "b" }, new[] { "c", "a", "b" })]
    [InlineData("b", new[] { "a" }, new[] { "b" }, new[] { "b" })]
    [InlineData("k", new[] { "k" }, new[] { "z" }, new[] { "y", "k" })]
    [InlineData("d", new[] { "a" }, new[] { "d", "d" }, new string[0])]
    public void An_event_made_from_maps_that_share_a_key_names_the_first_in_kind_order(
        string key, string[] textKeys, string[] booleanKeys, string[] integerKeys)
    {
        var error = Assert.Throws<ArgumentException>(() => new Event(
            Array.ConvertAll(textKeys, k => new KeyValuePair<string, string>(k, "v")),
            Array.ConvertAll(booleanKeys, k => new KeyValuePair<string, bool>(k, true)),
            Array.ConvertAll(integerKeys, k => new KeyValuePair<string, long>(k, 1L))));

        Assert.Equal("Two times the same key: " + key, error.Message);
    }

    /// <summary>
    /// The success flag decides which property receives the text; the other one stays null.
    /// </summary>
    [Fact]
    public void A_result_keeps_the_text_in_the_field_of_its_outcome()
    {
        var failed = new Result(false, "HTTP/1.1 500 Internal Server Error");
        var succeeded = new Result(true, "{\"ok\":true}");

        Assert.False(failed.IsSuccess);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", failed.ErrorString);
        Assert.Null(failed.ResponseString);
        Assert.True(succeeded.IsSuccess);
        Assert.Equal("{\"ok\":true}", succeeded.ResponseString);
        Assert.Null(succeeded.ErrorString);
    }
}
