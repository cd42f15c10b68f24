using System.Security.Cryptography;
using System.Text;

namespace Collector;

/// <summary>Compares a presented app key with the expected one in time that does not depend on where they differ.</summary>
public static class AppKey
{
    public static bool Matches(string? presented, string expected)
    {
        if (presented is null)
        {
            return false;
        }

        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(presented), Encoding.UTF8.GetBytes(expected));
    }
}
