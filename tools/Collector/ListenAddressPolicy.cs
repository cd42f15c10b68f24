using System.Net;

namespace Collector;

/// <summary>
/// Keeps plain HTTP on this machine: the app keys travel in headers, so any address another machine
/// can reach must use HTTPS.
/// </summary>
public static class ListenAddressPolicy
{
    public const string DefaultUrl = "http://127.0.0.1:8787";

    /// <summary>
    /// The reason to refuse the ';'-separated listen addresses, or null when every one is HTTPS or
    /// plain HTTP on a loopback address. Wildcards ("*", "+", 0.0.0.0, [::]) count as reachable from outside.
    /// </summary>
    public static string? Refusal(string urls)
    {
        foreach (string raw in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (raw.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (!IsLoopbackHttp(raw))
            {
                return $"refusing to listen on {raw}: plain HTTP is allowed only on a loopback address " +
                    "(127.0.0.1, [::1], localhost); use an https:// address for anything else.";
            }
        }

        return null;
    }

    private static bool IsLoopbackHttp(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttp)
        {
            return false;
        }

        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out IPAddress? address) && IPAddress.IsLoopback(address);
    }
}
