/*
 * Builds a complete HTML document as one string from three lists that the caller has already read.
 * Render writes the tables in turn and keeps the order of each list. Row builds a table row out of
 * Cell calls, and Cell encodes its text, so a new stored value must pass through one of them or
 * through Encoder directly. Numbers and times use the invariant culture, which keeps the page the
 * same under any server locale.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Collector;

/// <summary>
/// The collector's HTML page. Every stored value came from a client, so every one is HTML-escaped
/// and the page runs no script.
/// </summary>
public static class DashboardPage
{
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Default;

    public static string Render(IReadOnlyList<NameCount> counts, IReadOnlyList<StoredEvent> recent, IReadOnlyList<SessionSummary> sessions)
    {
        var html = new StringBuilder();
        // The policy blocks scripts, images and other loads by default. Inline styles need their
        // own exception, or the browser would ignore the style block below.
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Collector</title>
            <meta http-equiv="Content-Security-Policy" content="default-src 'none'; style-src 'unsafe-inline'">
            <style>body{font-family:sans-serif;margin:1.5em}table{border-collapse:collapse;margin-bottom:2em}
            td,th{border:1px solid #ccc;padding:.25em .5em;text-align:left;vertical-align:top}
            code{font-size:.85em;word-break:break-all}</style></head><body>
            <h1>Collector</h1>
            """);

        html.Append("<h2>Events by type</h2><table><tr><th>Event</th><th>Count</th></tr>");
        foreach (NameCount count in counts)
        {
            Row(html, count.Name, count.Count.ToString(CultureInfo.InvariantCulture));
        }

        html.Append("</table>");

        // The heading shows the configured maximum, not the length of the list, so it says 50 even
        // when fewer events are stored.
        html.Append(CultureInfo.InvariantCulture, $"<h2>Latest {QueryEndpoints.RecentEventCount} events</h2>");
        html.Append("<table><tr><th>Received (UTC)</th><th>Event</th><th>Installation</th><th>local_ts_millis</th><th>JSON</th></tr>");
        foreach (StoredEvent stored in recent)
        {
            html.Append("<tr>");
            Cell(html, Time(stored.ReceivedAtMillis));
            Cell(html, stored.Name);
            Cell(html, stored.InstallationId ?? string.Empty);
            Cell(html, stored.LocalTsMillis?.ToString(CultureInfo.InvariantCulture) ?? string.Empty);
            // The JSON cell is written by hand because Cell would escape the code tags too.
            // Encoding turns {"a":1} into {&quot;a&quot;:1}, which the browser shows as the
            // original text.
            html.Append("<td><code>").Append(Encoder.Encode(stored.RawJson)).Append("</code></td></tr>");
        }

        html.Append("</table>");

        html.Append("<h2>Sessions</h2><table><tr><th>Installation</th><th>Pings</th><th>First (UTC)</th><th>Last (UTC)</th>");
        html.Append("<th>Device</th><th>App version</th><th>SDK version</th></tr>");
        foreach (SessionSummary session in sessions)
        {
            // The cells must follow the order of the seven headings above; a missing header
            // becomes an empty cell so that the columns stay aligned.
            Row(
                html,
                session.InstallationId,
                session.PingCount.ToString(CultureInfo.InvariantCulture),
                Time(session.FirstPingMillis),
                Time(session.LastPingMillis),
                session.DeviceType ?? string.Empty,
                session.AppVersion ?? string.Empty,
                session.SdkVersion ?? string.Empty);
        }

        html.Append("</table></body></html>");
        return html.ToString();
    }

    private static void Row(StringBuilder html, params string[] cells)
    {
        html.Append("<tr>");
        foreach (string cell in cells)
        {
            Cell(html, cell);
        }

        html.Append("</tr>");
    }

    private static void Cell(StringBuilder html, string text) => html.Append("<td>").Append(Encoder.Encode(text)).Append("</td>");

    /// <summary>
    /// FromUnixTimeMilliseconds throws for values outside the years 1 to 9999. It is given only
    /// receive times here, while the client's own local_ts_millis is printed as a plain number.
    /// </summary>
    private static string Time(long unixMillis) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMillis).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
