namespace Core;

/// <summary>The session service's ping endpoints.</summary>
public static class SessionEndpoints
{
    /// <summary>The local collector, which development builds talk to by default.</summary>
    public const string Development = "http://127.0.0.1:8787/ping";

    public const string Production = "https://sessions.arena-shooter.invalid/ping";

    /// <summary>
    /// <paramref name="overrideUrl"/> (the game's --session-endpoint) when given, else the
    /// production endpoint for a release build and the development one otherwise.
    /// </summary>
    public static string Choose(bool isRelease, string? overrideUrl) =>
        !string.IsNullOrWhiteSpace(overrideUrl) ? overrideUrl : isRelease ? Production : Development;
}
