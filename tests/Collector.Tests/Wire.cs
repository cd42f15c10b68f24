/*
 * Builds the HTTP requests the collector tests send and decodes the JSON the collector answers
 * with. Batch and Ping fill in fixed device headers and leave the keys to the caller, while the
 * async readers fetch stored events, stored pings or an error text through the client they are
 * given. The event key is looked up once, during static initialisation, so a failed lookup
 * surfaces as a TypeInitializationException where a static field is first used.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Collector.Tests;

/// <summary>Requests shaped like the game's, and the keys it sends by default.</summary>
internal static class Wire
{
    public const string SessionAppKey = "lunar_cobblestep";

    /// <summary>
    /// The web defaults match property names without regard to case, so camelCase JSON fills
    /// PascalCase properties.
    /// </summary>
    private static readonly JsonSerializerOptions Web = new(JsonSerializerDefaults.Web);

    /// <summary>The game's batch key, read from its publishing asset by the entry's label, not its position.</summary>
    public static readonly string EventAppKey = ReadEventKeyFromAsset();

    /// <summary>
    /// The body goes out as the UTF-8 bytes of the given string without being parsed, so a test can
    /// also send malformed JSON. A null key leaves the key header out.
    /// </summary>
    public static HttpRequestMessage Batch(string body, string? appKey)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/ev")
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)),
        };
        // Content-Type belongs to the content's headers; the request's own header collection does
        // not take it, and ByteArrayContent sets none by itself.
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        request.Headers.TryAddWithoutValidation("X-Device-Type", "android");
        request.Headers.TryAddWithoutValidation("X-App-Version", "1.2.3");
        if (appKey is not null)
        {
            request.Headers.TryAddWithoutValidation("X-App-Key", appKey);
        }

        request.Headers.TryAddWithoutValidation("User-Agent", "com.arena.shooter-android-1.2.3");
        return request;
    }

    /// <summary>
    /// Null leaves a header out, while an empty or blank value is still added, so tests can tell a
    /// missing header from a blank one.
    /// </summary>
    public static HttpRequestMessage Ping(string? installationId, string? sessionKey)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/ping");
        if (installationId is not null)
        {
            request.Headers.TryAddWithoutValidation("X-Installation-Id", installationId);
        }

        if (sessionKey is not null)
        {
            request.Headers.TryAddWithoutValidation("X-Server-App-Key", sessionKey);
        }

        request.Headers.TryAddWithoutValidation("X-Device-Type", "android");
        request.Headers.TryAddWithoutValidation("X-App-Version", "1.2.3");
        request.Headers.TryAddWithoutValidation("X-Sdk-Version", "arena-1.00.00");
        return request;
    }

    public static async Task<List<StoredEvent>> EventsAsync(HttpClient client, string? name = null)
    {
        // Escaping keeps characters such as & or a space inside the name value instead of ending
        // or breaking the query.
        string path = name is null ? "/api/events" : "/api/events?name=" + Uri.EscapeDataString(name);
        return (await client.GetFromJsonAsync<List<StoredEvent>>(path, Web))!;
    }

    public static async Task<List<StoredPing>> PingsAsync(HttpClient client) =>
        (await client.GetFromJsonAsync<List<StoredPing>>("/api/pings", Web))!;

    public static async Task<string> ErrorAsync(HttpResponseMessage response)
    {
        using JsonDocument body = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // Throws when the body has no "error" property, so an answer of another shape fails the
        // test.
        return body.RootElement.GetProperty("error").GetString()!;
    }

    private static string ReadEventKeyFromAsset()
    {
        // Climbs from the test output folder towards the root until the asset turns up; Parent is
        // null at the root, which ends the loop and leads to the exception below.
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string path = Path.Combine(folder.FullName, "src", "Game", "assets", "template", "ZELKEventSettingsPrototype.json");
            if (!File.Exists(path))
            {
                continue;
            }

            using JsonDocument asset = JsonDocument.Parse(File.ReadAllText(path));
            // The first entry with the matching tooltip wins. GetProperty throws if an entry
            // examined before it has no Tooltip, and a file without a match lets the climb go on.
            foreach (JsonElement entry in asset.RootElement.GetProperty("ListProperties").EnumerateArray())
            {
                if (entry.GetProperty("Tooltip").GetString() == "Android X App Key")
                {
                    return entry.GetProperty("Value").GetString()!;
                }
            }
        }

        throw new InvalidOperationException("The publishing asset is not in the repository.");
    }
}
