/*
 * Widens an enum's bits to ulong, combines them there and narrows the result back to the enum's
 * own size.
 */
using System.Runtime.CompilerServices;

namespace Core;

/// <summary>Bit-flag operations on enumerations, without boxing.</summary>
public static class FlagsHelper
{
    /// <summary>Whether any bit of <paramref name="flag"/> is set in <paramref name="flags"/>.</summary>
    public static bool IsSet<T>(T flags, T flag)
        where T : struct, Enum => (ToBits(flags) & ToBits(flag)) != 0;

    public static void Set<T>(ref T flags, T flag)
        where T : struct, Enum => flags = FromBits<T>(ToBits(flags) | ToBits(flag));

    /// <summary>
    /// The complement also sets bits above the enum's width, but the zero-extended flags mask them
    /// off: 0b0111 without 0b0010 gives 0b0101.
    /// </summary>
    public static void Unset<T>(ref T flags, T flag)
        where T : struct, Enum => flags = FromBits<T>(ToBits(flags) & ~ToBits(flag));

    /// <summary>
    /// Reads through the unsigned type of the same size, so nothing is sign-extended: an
    /// sbyte-backed -1 gives 0xFF.
    /// </summary>
    private static ulong ToBits<T>(T value)
        where T : struct, Enum => Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, byte>(ref value),
            2 => Unsafe.As<T, ushort>(ref value),
            4 => Unsafe.As<T, uint>(ref value),
            _ => Unsafe.As<T, ulong>(ref value),
        };

    private static T FromBits<T>(ulong bits)
        where T : struct, Enum
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                // Narrowing first gives a local as wide as T, so the reinterpretation gets the low
                // bits on either byte order.
                byte b = (byte)bits;
                return Unsafe.As<byte, T>(ref b);
            case 2:
                ushort s = (ushort)bits;
                return Unsafe.As<ushort, T>(ref s);
            case 4:
                uint i = (uint)bits;
                return Unsafe.As<uint, T>(ref i);
            default:
                return Unsafe.As<ulong, T>(ref bits);
        }
    }
}
