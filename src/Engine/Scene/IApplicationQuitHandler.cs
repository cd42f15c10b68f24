namespace Engine.Scene;

/// <summary>
/// A component told that the application is about to end, so it can keep what would
/// otherwise be lost (unsent data written to disk...).
/// </summary>
/// <remarks>
/// Raised once per runtime by <see cref="Runtime.RaiseApplicationQuit"/>, which the hosts
/// call when their frame loop ends (frame limit, quit request, window closed), on the game
/// thread, before the store is closed. Handlers of every loaded scene and of the persistent
/// scene are called, active or not, in hierarchy order. No frame runs after it in a host.
/// </remarks>
public interface IApplicationQuitHandler
{
    void OnApplicationQuit();
}
