using System.Collections;
using Engine.Storage;

namespace Core;

/// <summary>The platform's answer to an advertising-identifier request.</summary>
/// <param name="advertisingId">The id; null when the platform has none to give.</param>
/// <param name="trackingEnabled">Whether the user allows tracking with it.</param>
/// <param name="error">The platform's error text; null when it answered normally.</param>
public delegate void AdvertisingIdCallback(string? advertisingId, bool trackingEnabled, string? error);

/// <summary>Where <see cref="AdvertisingIdUtils"/> asks for the device's advertising identifier.</summary>
public interface IAdvertisingIdPlatform
{
    /// <summary>Asks for the id; the answer comes later, on the main thread, through <paramref name="callback"/>.</summary>
    void RequestAdvertisingIdentifierAsync(AdvertisingIdCallback callback);
}

/// <summary>
/// Our stand-in for the platform's advertising identifier: one UUID per installation,
/// kept in the store, handed out a frame after it is asked for, as a platform answers
/// later rather than on the caller's stack.
/// </summary>
public sealed class StoredAdvertisingIdPlatform : IAdvertisingIdPlatform
{
    /// <summary>The store key of the advertising id.</summary>
    public const string AdvertisingIdKey = "advertising_id";

    private readonly IKeyValueStore _store;
    private readonly RoutineLauncher _launcher;

    public StoredAdvertisingIdPlatform(IKeyValueStore? store, RoutineLauncher? launcher)
    {
        _store = Precondition.CheckNotNull(store);
        _launcher = Precondition.CheckNotNull(launcher);
    }

    /// <summary>How many requests reached the platform.</summary>
    public int RequestCount { get; private set; }

    public void RequestAdvertisingIdentifierAsync(AdvertisingIdCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequestCount++;
        _launcher.StartRoutineTask(AnswerNextFrame(callback));
    }

    /// <summary>The stored id, made and stored at once on the first call of an installation.</summary>
    public string GetOrMakeId()
    {
        string stored = _store.GetString(AdvertisingIdKey);
        if (stored.Length > 0)
        {
            return stored;
        }

        string id = Guid.NewGuid().ToString("D");
        _store.SetStringNow(AdvertisingIdKey, id);
        return id;
    }

    private IEnumerator AnswerNextFrame(AdvertisingIdCallback callback)
    {
        yield return null;
        callback(GetOrMakeId(), true, null);
    }
}

/// <summary>
/// The event sender's advertising-id source over <see cref="AdvertisingIdUtils"/>, so
/// the sender shares the process-wide cache and the platform the core has set.
/// </summary>
public sealed class PlatformAdvertisingIdSource : AdvertisingIdSource
{
    public void GetAsyncAdvertisingId(Action<string?> onId) => AdvertisingIdUtils.GetAsyncAdvertisingId(onId);
}
