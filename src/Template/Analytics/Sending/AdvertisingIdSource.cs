using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Engine.Scene;

namespace Core;

/// <summary>Where the event sender asks for the device's advertising identifier.</summary>
public interface AdvertisingIdSource
{
    /// <summary>
    /// Calls <paramref name="onId"/> on the game thread with the id: at once when it is
    /// already known, else once the platform answers; null when the platform has none.
    /// </summary>
    void GetAsyncAdvertisingId(Action<string?> onId);
}

/// <summary>
/// Stands in for the platform's advertising identifier, which is not available here: a
/// UUID derived from the installation id, stable for the installation. Like a platform
/// request, the first answer comes one frame later (on <paramref name="host"/>'s routines);
/// later ones come at once.
/// </summary>
public sealed class LocalAdvertisingIdSource(string installationId, Behaviour host) : AdvertisingIdSource
{
    private string? _advertisingId;

    public void GetAsyncAdvertisingId(Action<string?> onId)
    {
        ArgumentNullException.ThrowIfNull(onId);
        if (_advertisingId is not null)
        {
            onId(_advertisingId);
            return;
        }

        host.StartRoutine(AnswerNextFrame(onId));
    }

    private IEnumerator AnswerNextFrame(Action<string?> onId)
    {
        yield return null;
        _advertisingId ??= Derive(installationId);
        onId(_advertisingId);
    }

    private static string Derive(string installationId)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes("advertising:" + installationId));
        Span<byte> bytes = hash.AsSpan(0, 16);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40); // shaped as a version-4 UUID
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes).ToString("D");
    }
}
