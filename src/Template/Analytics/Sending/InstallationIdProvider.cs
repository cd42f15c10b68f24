using Engine.Storage;

namespace Core;

/// <summary>
/// The id of this installation: made once, kept in the key-value store, the same for
/// every event, the attribution SDK's customer user id and the session pings.
/// </summary>
public sealed class InstallationIdProvider
{
    public const string InstallationIdKey = "installation_id";

    private readonly string _installationId;

    /// <summary>Loads the id, or makes and stores one at once; it is ready when this returns.</summary>
    public InstallationIdProvider(IKeyValueStore store) => _installationId = GetOrGenerateInstallationId(store);

    public string GetInstallationId() => _installationId;

    /// <summary>The stored id; an absent or empty one is replaced by a new UUID, saved at once.</summary>
    public static string GetOrGenerateInstallationId(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        string stored = store.GetString(InstallationIdKey, string.Empty);
        if (!string.IsNullOrEmpty(stored))
        {
            return stored;
        }

        string id = Guid.NewGuid().ToString("D");
        store.SetStringNow(InstallationIdKey, id);
        return id;
    }
}
