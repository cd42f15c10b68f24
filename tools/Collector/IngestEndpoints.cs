/*
 * Checks what clients post and hands it to the store. Both handlers compare the app key, read the
 * body up to the size limit, validate the input and then store it under the server's time. The
 * first step that fails ends the request with a JSON error: 401, 413 or 400. The key comes first,
 * so a request without it is refused before its body is read here.
 */
namespace Collector;

/// <summary>The two endpoints the game posts to: event batches and session pings.</summary>
public static class IngestEndpoints
{
    public const string EventKeyHeader = "X-App-Key";
    public const string SessionKeyHeader = "X-Server-App-Key";

    public static void Map(WebApplication app)
    {
        // The handlers' settings, store and clock are resolved from the registered services, so
        // all three must be registered.
        app.MapPost("/ev", PostBatchAsync);
        app.MapPost("/ping", PostPingAsync);
    }

    private static async Task<IResult> PostBatchAsync(
        HttpRequest request, CollectorSettings settings, CollectorStore store, TimeProvider clock, CancellationToken cancellation)
    {
        if (!AppKey.Matches(Header(request, EventKeyHeader), settings.EventAppKey))
        {
            return Error(StatusCodes.Status401Unauthorized, $"missing or wrong {EventKeyHeader}");
        }

        byte[]? body = await BodyReader.ReadAsync(request, settings.MaxBodyBytes, cancellation);
        if (body is null)
        {
            return TooLarge(settings);
        }

        // One failed parse refuses the whole batch: nothing is stored, and the reason is sent to
        // the client.
        if (!BatchParser.TryParse(body, out List<IncomingEvent> events, out string reason))
        {
            return Error(StatusCodes.Status400BadRequest, reason);
        }

        var headers = new BatchHeaders(
            Header(request, "Content-Type"),
            Header(request, "X-Device-Type"),
            Header(request, "X-App-Version"),
            Header(request, "User-Agent"));
        // The time is read once, so the events of a batch share one receive time. Resending three
        // stored events that have ids answers received 3, stored 0.
        BatchOutcome outcome = store.StoreBatch(events, headers, clock.GetUtcNow().ToUnixTimeMilliseconds());
        return Results.Json(new { received = outcome.Received, stored = outcome.Stored });
    }

    private static async Task<IResult> PostPingAsync(
        HttpRequest request, CollectorSettings settings, CollectorStore store, TimeProvider clock, CancellationToken cancellation)
    {
        if (!AppKey.Matches(Header(request, SessionKeyHeader), settings.SessionAppKey))
        {
            return Error(StatusCodes.Status401Unauthorized, $"missing or wrong {SessionKeyHeader}");
        }

        // A ping has no body; reading it still bounds what a client can make the server swallow.
        if (await BodyReader.ReadAsync(request, settings.MaxBodyBytes, cancellation) is null)
        {
            return TooLarge(settings);
        }

        // The id is required because pings.installation_id is NOT NULL and Sessions groups by it.
        string? installationId = Header(request, "X-Installation-Id");
        if (string.IsNullOrWhiteSpace(installationId))
        {
            return Error(StatusCodes.Status400BadRequest, "no X-Installation-Id header");
        }

        var headers = new PingHeaders(
            installationId,
            Header(request, "X-Device-Type"),
            Header(request, "X-App-Version"),
            Header(request, "X-Sdk-Version"),
            Header(request, "User-Agent"));
        store.StorePing(headers, clock.GetUtcNow().ToUnixTimeMilliseconds());
        return Results.NoContent();
    }

    /// <summary>
    /// A header sent more than once is joined with commas, so two keys "a" and "b" are compared as
    /// "a,b". An absent header gives null, which the store writes as NULL for the optional ones.
    /// </summary>
    private static string? Header(HttpRequest request, string name)
    {
        return request.Headers.TryGetValue(name, out var values) && values.Count > 0 ? values.ToString() : null;
    }

    private static IResult TooLarge(CollectorSettings settings) =>
        Error(StatusCodes.Status413PayloadTooLarge, $"body larger than {settings.MaxBodyBytes} bytes");

    private static IResult Error(int status, string reason) => Results.Json(new { error = reason }, statusCode: status);
}
