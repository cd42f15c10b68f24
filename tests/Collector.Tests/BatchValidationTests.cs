/*
 * Pins down which batch bodies the collector refuses and the reason it reports, using the correct
 * key so that only the body can be at fault. A table of malformed bodies covers the checks from
 * the outside in: JSON syntax, the outer object, the events array, then the fields of each event.
 * Two further tests fix that a batch is stored whole or not at all, and that an empty one is
 * valid.
 */
using System.Net;

namespace Collector.Tests;

public sealed class BatchValidationTests
{
    /// <summary>
    /// Pairs of body and expected reason; the event number counts from zero. The number with twenty
    /// nines is whole but exceeds long.MaxValue, about 9.2 times 10 to the 18th, so it gets the
    /// same reason as 1.5. A field name given twice is reported as bad JSON for the entire body,
    /// not as a fault of event 0.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "", "body is not JSON" },
        { "events", "body is not JSON" },
        { """{"events":[""", "body is not JSON" },
        { """[{"event_type":"a","value":""}]""", "body is not a JSON object" },
        { "{}", "no \"events\" array" },
        { """{"events":{"event_type":"a","value":""}}""", "no \"events\" array" },
        { """{"events":[1]}""", "event 0: not an object" },
        { """{"events":[{"value":""}]}""", "event 0: no \"event_type\" name" },
        { """{"events":[{"event_type":"","value":""}]}""", "event 0: no \"event_type\" name" },
        { """{"events":[{"event_type":7,"value":""}]}""", "event 0: no \"event_type\" name" },
        { """{"events":[{"event_type":"a"}]}""", "event 0: no \"value\" text" },
        { """{"events":[{"event_type":"a","value":{"x":1}}]}""", "event 0: no \"value\" text" },
        { """{"events":[{"event_type":"a","value":"","event_id":5}]}""", "event 0: \"event_id\" is not a non-empty text" },
        { """{"events":[{"event_type":"a","value":"","event_id":""}]}""", "event 0: \"event_id\" is not a non-empty text" },
        { """{"events":[{"event_type":"a","value":"","local_ts_millis":"12"}]}""", "event 0: \"local_ts_millis\" is not a whole number" },
        { """{"events":[{"event_type":"a","value":"","local_ts_millis":1.5}]}""", "event 0: \"local_ts_millis\" is not a whole number" },
        { """{"events":[{"event_type":"a","value":"","local_ts_millis":99999999999999999999}]}""", "event 0: \"local_ts_millis\" is not a whole number" },
        { """{"events":[{"event_type":"a","value":"","event_type":"b"}]}""", "body is not JSON" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Malformed_batch_gets_400_with_its_reason(string body, string reason)
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();

        using HttpResponseMessage response = await client.SendAsync(Wire.Batch(body, Wire.EventAppKey));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // Only the beginning is compared, so the reply may add detail after the reason.
        Assert.StartsWith(reason, await Wire.ErrorAsync(response), StringComparison.Ordinal);
    }

    [Fact]
    public async Task One_bad_event_refuses_the_whole_batch()
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();
        // Two valid events, one with an id and one without, come before the bad one, so storing
        // events as they are checked would leave rows behind.
        const string body = """
            {"events":[{"event_type":"ok","value":"","event_id":"id-1"},{"event_type":"ok","value":""},{"value":"no name"}]}
            """;

        using HttpResponseMessage response = await client.SendAsync(Wire.Batch(body, Wire.EventAppKey));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("event 2: no \"event_type\" name", await Wire.ErrorAsync(response));
        Assert.Empty(await Wire.EventsAsync(client));
    }

    [Fact]
    public async Task Empty_batch_is_accepted()
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();

        using HttpResponseMessage response = await client.SendAsync(Wire.Batch("""{"events":[]}""", Wire.EventAppKey));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The exact text also fixes the field names and their order in the reply.
        Assert.Equal("""{"received":0,"stored":0}""", await response.Content.ReadAsStringAsync());
    }
}
