namespace Collector;

/// <summary>Read-only views of what was stored: the HTML page for people and JSON for tests and scripts.</summary>
public static class QueryEndpoints
{
    public const int RecentEventCount = 50;

    public static void Map(WebApplication app)
    {
        app.MapGet("/", (CollectorStore store) =>
        {
            string html = DashboardPage.Render(store.CountsByName(), store.RecentEvents(RecentEventCount), store.Sessions());
            return Results.Content(html, "text/html; charset=utf-8");
        });
        app.MapGet("/api/events", (string? name, CollectorStore store) => Results.Json(store.Events(name)));
        app.MapGet("/api/pings", (CollectorStore store) => Results.Json(store.Pings()));
    }
}
