/*
 * Checks the HTML page served at the root: text received from clients appears only in escaped
 * form, and the page shows totals per event type beside a list limited to the latest fifty. Both
 * tests send data through the normal endpoints and then search the page's text.
 */
using System.Text.Json;

namespace Collector.Tests;

public sealed class DashboardTests
{
    /// <summary>
    /// Ends in an entity that is already escaped, so the page must escape its ampersand again to
    /// show the text as it was sent.
    /// </summary>
    private const string Hostile = "<script>alert(\"x\")</script>&amp;";

    [Fact]
    public async Task Page_escapes_what_clients_sent()
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();
        // Serialize returns a complete JSON string with its quotes, which is why the body below
        // inserts it without adding any.
        string name = JsonSerializer.Serialize(Hostile);
        string body = $$"""{"events":[{"event_type":{{name}},"value":"<img src=x onerror=alert(1)>","installation_id":"<b>i</b>"}]}""";
        (await client.SendAsync(Wire.Batch(body, Wire.EventAppKey))).Dispose();
        (await client.SendAsync(Wire.Ping("<i>install</i>", Wire.SessionAppKey))).Dispose();

        using HttpResponseMessage response = await client.GetAsync("/");
        string page = await response.Content.ReadAsStringAsync();

        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("<img", page, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("<b>i</b>", page, StringComparison.Ordinal);
        Assert.DoesNotContain("<i>install</i>", page, StringComparison.Ordinal);
        Assert.Contains("&lt;script&gt;", page, StringComparison.Ordinal);
        Assert.Contains("&amp;amp;", page, StringComparison.Ordinal);
        Assert.Contains("&lt;i&gt;install&lt;/i&gt;", page, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Page_counts_events_by_type_and_lists_the_latest_fifty()
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();
        var events = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            events.Add($$"""{"event_type":"tick","value":"","event_id":"tick-{{i}}"}""");
        }

        // This is the 61st and newest event, so the latest fifty are this one and tick-11 to
        // tick-59.
        events.Add("""{"event_type":"rare","value":""}""");
        (await client.SendAsync(Wire.Batch($$"""{"events":[{{string.Join(',', events)}}]}""", Wire.EventAppKey))).Dispose();

        string page = await client.GetStringAsync("/");

        // The total is 60 although only 49 ticks are listed, so the counts must come from the
        // stored events and not from the list.
        Assert.Contains("<tr><td>tick</td><td>60</td></tr>", page, StringComparison.Ordinal);
        Assert.Contains("<tr><td>rare</td><td>1</td></tr>", page, StringComparison.Ordinal);
        Assert.Contains("tick-59", page, StringComparison.Ordinal);
        // The escaped quote is the one that closes the id in the event's JSON. With tick-11
        // present and tick-10 absent, the list's cut-off is fixed exactly.
        Assert.Contains("tick-11&quot;", page, StringComparison.Ordinal);
        Assert.DoesNotContain("tick-10&quot;", page, StringComparison.Ordinal);
    }
}
