using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Core;

/// <summary>
/// The byte form of the offline event file: one header line, then one line per event.
/// </summary>
/// <remarks>
/// <para>Header: <c>ARENA-EVENTS/1 count=N sha256=H</c> and a line feed, where H is the
/// lower-case SHA-256 of everything after the header. Each event is its wire JSON
/// (<see cref="EventJsonWriter"/>) and a line feed; that JSON never holds a raw line feed
/// because control characters are escaped.</para>
/// <para>The JSON writes text fields, then booleans, then integers, so reading the values
/// back by token kind rebuilds the three ordered maps exactly.</para>
/// </remarks>
internal sealed class EventFileFormat
{
    public const string Magic = "ARENA-EVENTS";
    public const int Version = 1;

    private readonly EventJsonWriter _json = new();
    private readonly ArrayBufferWriter<byte> _body = new(16 * 1024);

    /// <summary>The whole file for <paramref name="events"/>; valid until the next call.</summary>
    public (byte[] Header, ReadOnlyMemory<byte> Body) Encode(IReadOnlyList<Event> events)
    {
        _body.ResetWrittenCount();
        for (int i = 0; i < events.Count; i++)
        {
            ReadOnlySpan<char> line = _json.Write(events[i]);
            Span<byte> target = _body.GetSpan(Encoding.UTF8.GetMaxByteCount(line.Length) + 1);
            int n = Encoding.UTF8.GetBytes(line, target);
            target[n] = (byte)'\n';
            _body.Advance(n + 1);
        }

        string header = string.Create(
            CultureInfo.InvariantCulture,
            $"{Magic}/{Version} count={events.Count} sha256={Convert.ToHexStringLower(SHA256.HashData(_body.WrittenSpan))}\n");
        return (Encoding.ASCII.GetBytes(header), _body.WrittenMemory);
    }

    /// <summary>The events of a whole file, oldest first.</summary>
    /// <exception cref="InvalidDataException">The header, checksum, count or an event is not as written.</exception>
    public static List<Event> Decode(ReadOnlySpan<byte> file)
    {
        int headerEnd = file.IndexOf((byte)'\n');
        if (headerEnd < 0)
        {
            throw new InvalidDataException("no header line");
        }

        (int count, string checksum) = ReadHeader(Encoding.ASCII.GetString(file[..headerEnd]));
        ReadOnlySpan<byte> body = file[(headerEnd + 1)..];
        if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(body)), checksum, StringComparison.Ordinal))
        {
            throw new InvalidDataException("checksum mismatch");
        }

        var events = new List<Event>(count);
        while (!body.IsEmpty)
        {
            int end = body.IndexOf((byte)'\n');
            if (end < 0)
            {
                throw new InvalidDataException("unterminated event line " + (events.Count + 1));
            }

            events.Add(ReadEvent(body[..end], events.Count + 1));
            body = body[(end + 1)..];
        }

        if (events.Count != count)
        {
            throw new InvalidDataException("header announces " + count + " events, body holds " + events.Count);
        }

        return events;
    }

    private static (int Count, string Checksum) ReadHeader(string header)
    {
        string[] parts = header.Split(' ');
        if (parts.Length != 3 || parts[0] != Magic + "/" + Version
            || !parts[1].StartsWith("count=", StringComparison.Ordinal)
            || !parts[2].StartsWith("sha256=", StringComparison.Ordinal)
            || !int.TryParse(parts[1].AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int count))
        {
            throw new InvalidDataException("unknown header");
        }

        return (count, parts[2][7..]);
    }

    private static Event ReadEvent(ReadOnlySpan<byte> line, int lineNumber)
    {
        var texts = new List<KeyValuePair<string, string>>();
        var booleans = new List<KeyValuePair<string, bool>>();
        var integers = new List<KeyValuePair<string, long>>();
        try
        {
            var reader = new Utf8JsonReader(line);
            Expect(reader.Read() && reader.TokenType == JsonTokenType.StartObject, lineNumber);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                Expect(reader.Read(), lineNumber);
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        texts.Add(new(key, reader.GetString()!));
                        break;
                    case JsonTokenType.True or JsonTokenType.False:
                        booleans.Add(new(key, reader.GetBoolean()));
                        break;
                    case JsonTokenType.Number when reader.TryGetInt64(out long value):
                        integers.Add(new(key, value));
                        break;
                    default:
                        throw new InvalidDataException("unexpected value in event line " + lineNumber);
                }
            }

            Expect(reader.TokenType == JsonTokenType.EndObject && !reader.Read(), lineNumber);
            return new Event(texts, booleans, integers);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new InvalidDataException("malformed event line " + lineNumber, e);
        }
    }

    private static void Expect(bool condition, int lineNumber)
    {
        if (!condition)
        {
            throw new InvalidDataException("malformed event line " + lineNumber);
        }
    }
}
