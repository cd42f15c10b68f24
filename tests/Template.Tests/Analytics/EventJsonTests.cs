/*
 * Pins the JSON that events and batches are sent as, character for character. Event.ToJson is
 * tested on single events and on lists, which it wraps in an "events" array, and EventJsonWriter
 * is tested as an object reused across batches. Fields are written by kind, with texts before
 * booleans before integers, and in put order within a kind. Several tests also parse the output
 * again, so that a literal comparison is backed by a real JSON reader.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Core;

namespace Template.Tests.Analytics;

public sealed class EventJsonTests
{
    // value as put → value as it must reach the wire, between its quotes
    public static TheoryData<string, string> TextValues => new()
    {
        { "", "" },
        { "hello world", "hello world" },
        { "a\"b", "a\\\"b" },
        { "{\"app_key\":\"demo_prototype_app\",\"levelId\":3,\"win\":true}", "{\\\"app_key\\\":\\\"demo_prototype_app\\\",\\\"levelId\\\":3,\\\"win\\\":true}" },
        { "C:\\dir\\", "C:\\\\dir\\\\" },
        { "say \\\"hi\\\"", "say \\\\\\\"hi\\\\\\\"" },
        { "a\\b", "a\\\\b" },
        { "\\", "\\\\" },
        { "line\nnext\r\ttab\bback\fform", "line\\nnext\\r\\ttab\\bback\\fform" },
        { "\u0000\u0001\u001f", "\\u0000\\u0001\\u001f" },
        { "é ✓ 😀 \u007f \u2028", "é ✓ 😀 \u007f \u2028" },
        { "/ < > &", "/ < > &" },
    };

    [Theory]
    [MemberData(nameof(TextValues))]
    public void Text_values_are_escaped_as_json_requires_and_read_back_unchanged(string value, string onWire)
    {
        // The same text goes in through the constructor and through Put, since both routes must
        // escape alike.
        Event e = new Event.Builder("t", value).Put("extra", value).Build();

        string json = Event.ToJson(e);

        // Only the quotes, backslashes and control characters below U+0020 are escaped. Accented
        // letters, emoji, U+007F, U+2028 and the slash pass through as they are, so a serializer
        // with stricter default escaping would fail here.
        Assert.Equal("{\"event_type\":\"t\",\"value\":\"" + onWire + "\",\"extra\":\"" + onWire + "\"}", json);
        Assert.Equal(onWire, Event.EscapeJsonText(value));
        using JsonDocument parsed = JsonDocument.Parse(json);
        // Parsing proves that the escaped form is valid JSON and loses nothing, which the literal
        // comparison alone would not.
        Assert.Equal(value, parsed.RootElement.GetProperty("value").GetString());
        Assert.Equal(value, parsed.RootElement.GetProperty("extra").GetString());
    }

    [Fact]
    public void An_empty_value_gives_the_two_leading_fields_only()
    {
        Assert.Equal("{\"event_type\":\"start_level\",\"value\":\"\"}", Event.ToJson(new Event.Builder("start_level", "").Build()));
    }

    [Fact]
    public void Texts_come_first_then_booleans_then_integers_whatever_the_put_order()
    {
        // The kinds are mixed on purpose. The output regroups them yet keeps put order inside each
        // group: "online" before "first_run", and "local_ts_millis" before "offline_count".
        Event e = new Event.Builder("end_level", "v")
            .Put("local_ts_millis", 1700000000123L)
            .Put("online", true)
            .Put("installation_id", "inst")
            .Put("offline_count", 0)
            .Put("first_run", false)
            .Put("vendor_id", "android-vendor-id")
            .Build();

        Assert.Equal(
            "{\"event_type\":\"end_level\",\"value\":\"v\",\"installation_id\":\"inst\",\"vendor_id\":\"android-vendor-id\","
            + "\"online\":true,\"first_run\":false,\"local_ts_millis\":1700000000123,\"offline_count\":0}",
            Event.ToJson(e));
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-1L, "-1")]
    [InlineData(1234567L, "1234567")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void Integers_are_plain_invariant_decimal_under_any_culture(long value, string digits)
    {
        // InvariantCulture itself is read-only, so its formats can only be changed on a clone.
        // Under this culture a culture-sensitive conversion of -1 would give "~1".
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NegativeSign = "~";
        odd.NumberFormat.NumberGroupSeparator = "_";
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = odd;
        try
        {
            Event e = new Event.Builder("t", "v").Put("n", value).Build();
            Assert.Equal("{\"event_type\":\"t\",\"value\":\"v\",\"n\":" + digits + "}", Event.ToJson(e));
        }
        finally
        {
            // Restored even when the assertion fails, so that the altered culture does not reach
            // code that runs afterwards.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Events_made_from_maps_write_only_the_kinds_they_hold()
    {
        // With some kinds absent, a separator written per kind instead of per field would leave a
        // stray comma, as in "{,".
        var empty = new Event([], [], []);
        var onlyBooleans = new Event([], [new("a", true), new("b", false)], []);
        var onlyIntegers = new Event([], [], [new("n", -5L)]);

        Assert.Equal("{}", Event.ToJson(empty));
        Assert.Equal("{\"a\":true,\"b\":false}", Event.ToJson(onlyBooleans));
        Assert.Equal("{\"n\":-5}", Event.ToJson(onlyIntegers));
        Assert.Equal("{\"events\":[{},{\"a\":true,\"b\":false},{\"n\":-5}]}", Event.ToJson([empty, onlyBooleans, onlyIntegers]));
    }

    [Fact]
    public void A_batch_lists_its_events_in_order_and_an_empty_batch_is_an_empty_list()
    {
        Event first = new Event.Builder("a", "1").Put("k", 1).Build();
        Event second = new Event.Builder("b", "2").Put("ok", true).Build();

        Assert.Equal("{\"events\":[]}", Event.ToJson(new List<Event>()));
        Assert.Equal(
            "{\"events\":[{\"event_type\":\"a\",\"value\":\"1\",\"k\":1},{\"event_type\":\"b\",\"value\":\"2\",\"ok\":true}]}",
            Event.ToJson([first, second]));
    }

    [Fact]
    public void A_reused_writer_gives_each_batch_exactly_with_no_trace_of_the_one_before()
    {
        // A capacity of 16 is far below what 200 events need, so the first batch makes the writer
        // grow its storage.
        var writer = new EventJsonWriter(initialCapacity: 16);
        var big = new List<Event>();
        for (int i = 0; i < 200; i++)
        {
            big.Add(new Event.Builder("tick", "value with \"quotes\" and \\ " + i).Put("i", i).Put("even", i % 2 == 0).Build());
        }

        string bigJson = writer.ToJsonString(big);
        Event small = new Event.Builder("s", "é").Build();
        // The small batch follows the large one on purpose: output that was not reset would show
        // leftovers of the 200 events here.
        string smallJson = writer.ToJsonString([small]);
        ReadOnlyMemory<byte> utf8 = writer.WriteUtf8([small]);

        using (JsonDocument parsed = JsonDocument.Parse(bigJson))
        {
            JsonElement events = parsed.RootElement.GetProperty("events");
            Assert.Equal(200, events.GetArrayLength());
            Assert.Equal("value with \"quotes\" and \\ 199", events[199].GetProperty("value").GetString());
            Assert.Equal(199, events[199].GetProperty("i").GetInt64());
        }

        Assert.Equal("{\"events\":[{\"event_type\":\"s\",\"value\":\"é\"}]}", smallJson);
        // The bytes are compared before the writer is called again, so the test does not rely on
        // the returned memory outliving the next write.
        Assert.Equal(Encoding.UTF8.GetBytes(smallJson), utf8.ToArray());
        Assert.Equal("{\"event_type\":\"s\",\"value\":\"é\"}", writer.ToJsonString(small));
    }

    [Fact]
    public void A_batch_holding_a_null_event_is_refused()
    {
        var writer = new EventJsonWriter();

        // Assert.Throws wants the exact type, so an ArgumentNullException, though derived from
        // ArgumentException, would not pass.
        Assert.Throws<ArgumentException>(() => writer.ToJsonString(new Event?[] { null }!));
    }
}
