/*
 * Checks that the collector accepts event batches and session pings only with their own app keys,
 * first with the default keys and then with configured ones. Each test starts a collector with its
 * own database, sends requests built by Wire, and compares the status code. The refusal tests also
 * read the stored data back, because a 401 alone would not prove that nothing was written.
 */
using System.Net;

namespace Collector.Tests;

public sealed class AppKeyTests
{
    /// <summary>
    /// A well-formed batch, so that the key alone decides between acceptance and refusal.
    /// </summary>
    private const string OneEvent = """{"events":[{"event_type":"start_level","value":""}]}""";

    /// <summary>
    /// The key has to match exactly: a missing or empty key, other letter case, a trailing space
    /// and the session key are refused alike.
    /// </summary>
    public static TheoryData<string?> WrongEventKeys => new()
    {
        null,
        "",
        "wrong",
        Wire.EventAppKey.ToLowerInvariant(),
        Wire.EventAppKey + " ",
        Wire.SessionAppKey,
    };

    /// <summary>
    /// The event key is listed here as the session key is above, so swapping the two keys fails in
    /// both directions.
    /// </summary>
    public static TheoryData<string?> WrongSessionKeys => new()
    {
        null,
        "",
        "LUNAR_COBBLESTEP",
        Wire.EventAppKey,
    };

    [Theory]
    [MemberData(nameof(WrongEventKeys))]
    public async Task Batch_without_the_event_key_is_refused_and_not_stored(string? key)
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();

        using HttpResponseMessage response = await client.SendAsync(Wire.Batch(OneEvent, key));

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // The error text has to name the header that was expected, which differs between batches
        // and pings.
        Assert.Contains("X-App-Key", await Wire.ErrorAsync(response), StringComparison.Ordinal);
        Assert.Empty(await Wire.EventsAsync(client));
    }

    [Theory]
    [MemberData(nameof(WrongSessionKeys))]
    public async Task Ping_without_the_session_key_is_refused_and_not_stored(string? key)
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();

        using HttpResponseMessage response = await client.SendAsync(Wire.Ping("install-1", key));

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Contains("X-Server-App-Key", await Wire.ErrorAsync(response), StringComparison.Ordinal);
        Assert.Empty(await Wire.PingsAsync(client));
    }

    [Fact]
    public async Task Default_keys_are_the_ones_the_game_sends()
    {
        // No settings are passed, so this collector runs on its built-in keys; it fails if those
        // and the constants in Wire drift apart.
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();

        using HttpResponseMessage batch = await client.SendAsync(Wire.Batch(OneEvent, Wire.EventAppKey));
        using HttpResponseMessage ping = await client.SendAsync(Wire.Ping("install-1", Wire.SessionAppKey));

        // A batch is answered with 200 and a JSON body of counts, a ping with 204 and no body.
        Assert.Equal(HttpStatusCode.OK, batch.StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, ping.StatusCode);
    }

    [Fact]
    public async Task Configured_keys_replace_the_defaults()
    {
        using var collector = new CollectorFactory(
            (CollectorSettings.EventAppKeyName, "event-key-from-settings"),
            (CollectorSettings.SessionAppKeyName, "session-key-from-settings"));
        using HttpClient client = collector.CreateClient();

        using HttpResponseMessage oldBatch = await client.SendAsync(Wire.Batch(OneEvent, Wire.EventAppKey));
        using HttpResponseMessage newBatch = await client.SendAsync(Wire.Batch(OneEvent, "event-key-from-settings"));
        using HttpResponseMessage oldPing = await client.SendAsync(Wire.Ping("install-1", Wire.SessionAppKey));
        using HttpResponseMessage newPing = await client.SendAsync(Wire.Ping("install-1", "session-key-from-settings"));

        // A configured key takes the default's place and is not accepted beside it, so the same
        // body gets 401 with the old key and 200 with the new one.
        Assert.Equal(HttpStatusCode.Unauthorized, oldBatch.StatusCode);
        Assert.Equal(HttpStatusCode.OK, newBatch.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, oldPing.StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, newPing.StatusCode);
    }
}
