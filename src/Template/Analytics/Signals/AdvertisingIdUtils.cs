using Engine.Logging;

namespace Core;

/// <summary>
/// Fetches the device's advertising identifier once and keeps it for the life of the
/// process; the event sender calls it at start to send "advertising_id".
/// </summary>
/// <remarks>
/// Class-wide on purpose: the identifier belongs to the device, not to one scene, so a
/// scene reload is served from the cache. The core sets <see cref="Platform"/> during
/// start-up, before the sender asks.
/// </remarks>
public static class AdvertisingIdUtils
{
    private static string? _advertisingId;
    private static bool _hasAnswer;

    /// <summary>Where ids are asked for when none is cached yet.</summary>
    public static IAdvertisingIdPlatform? Platform { get; set; }

    /// <summary>Whether the platform has answered once (the cached id may still be null).</summary>
    public static bool HasCachedAnswer => _hasAnswer;

    /// <summary>
    /// Calls <paramref name="callback"/> with the id: at once when cached, otherwise when
    /// the platform answers. Each call made before the first answer asks the platform itself.
    /// </summary>
    public static void GetAsyncAdvertisingId(Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_hasAnswer)
        {
            callback(_advertisingId);
            return;
        }

        if (Platform is null)
        {
            Log.Warning("[AdvertisingIdUtils] No advertising-identifier platform is set; the id is never answered.");
            return;
        }

        Platform.RequestAdvertisingIdentifierAsync((advertisingId, _, _) =>
        {
            _advertisingId = advertisingId;
            _hasAnswer = true;
            callback(advertisingId);
        });
    }

    /// <summary>Forgets the cached id, as a new process would; for tests and tools.</summary>
    public static void ClearCache()
    {
        _advertisingId = null;
        _hasAnswer = false;
    }
}
