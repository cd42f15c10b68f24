using System.Security.Cryptography;
using System.Text;

namespace Core;

/// <summary>The calls the event sender makes on the attribution service.</summary>
public interface AttributionSdk
{
    void SetDebugMode(bool enabled);

    void Init(string devKey, string appId);

    void SetCustomerUserId(string customerUserId);

    void Start();

    /// <summary>The attribution id; null or empty until the service has started.</summary>
    string? GetAttributionId();
}

/// <summary>
/// Stands in for the attribution service, which is not available here: after
/// <see cref="Start"/> it reports an id derived from the customer user id, so the same
/// installation always gets the same attribution id and nothing is stored.
/// </summary>
public sealed class LocalAttributionSdk : AttributionSdk
{
    private string? _customerUserId;
    private string? _attributionId;
    private bool _isInitialised;

    public bool IsDebugMode { get; private set; }

    public void SetDebugMode(bool enabled) => IsDebugMode = enabled;

    public void Init(string devKey, string appId)
    {
        ArgumentException.ThrowIfNullOrEmpty(devKey);
        _isInitialised = true;
    }

    public void SetCustomerUserId(string customerUserId) => _customerUserId = customerUserId;

    public void Start()
    {
        if (!_isInitialised)
        {
            return;
        }

        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes("attribution:" + (_customerUserId ?? string.Empty)));
        ulong high = BitConverter.ToUInt64(hash, 0) % 10_000_000_000_000UL;
        uint low = BitConverter.ToUInt32(hash, 8) % 10_000_000U;
        _attributionId = high.ToString("D13", System.Globalization.CultureInfo.InvariantCulture)
            + "-" + low.ToString("D7", System.Globalization.CultureInfo.InvariantCulture);
    }

    public string? GetAttributionId() => _attributionId;
}
