using System.Text;

namespace Engine.Raylib;

/// <summary>
/// A text's UTF-8 bytes, zero-terminated for raylib, kept between frames so drawing does
/// not encode or allocate. The bytes change only through <c>Set</c>/<c>Update</c>, which
/// re-encode when the source really changed; buffers grow and are then reused.
/// </summary>
public sealed class Utf8Text
{
    private byte[] _bytes = new byte[64];
    private char[] _chars = new char[32];
    private string? _lastString;
    private int _lastVersion = int.MinValue;

    public Utf8Text()
    {
    }

    public Utf8Text(string text) => Set(text);

    /// <summary>The encoded bytes without the terminator.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, Length);

    public int Length { get; private set; }

    /// <summary>Rises on every re-encode, so measurements cached against it go stale.</summary>
    public int Revision { get; private set; }

    /// <summary>Encodes the string unless it is the very string encoded last time.</summary>
    public void Set(string text)
    {
        if (ReferenceEquals(text, _lastString))
        {
            return;
        }

        Set(text.AsSpan());
        _lastString = text;
    }

    public void Set(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (needed > _bytes.Length)
        {
            _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        }

        Length = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[Length] = 0;
        _lastString = null;
        _lastVersion = int.MinValue;
        Revision++;
    }

    /// <summary>Re-encodes the builder only when <paramref name="version"/> differs from the last one seen.</summary>
    public bool Update(StringBuilder text, int version)
    {
        if (version == _lastVersion)
        {
            return false;
        }

        if (text.Length > _chars.Length)
        {
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        }

        text.CopyTo(0, _chars.AsSpan(), text.Length);
        Set(_chars.AsSpan(0, text.Length));
        _lastVersion = version;
        return true;
    }

    /// <summary>For <c>fixed</c>: the first byte of the zero-terminated text.</summary>
    public ref readonly byte GetPinnableReference() => ref _bytes[0];
}
