using System.Globalization;
using System.Text;

namespace Core;

/// <summary>
/// Writes events as the event backend reads them, into a buffer the writer keeps and
/// reuses, so a batch costs no garbage beyond the text handed out.
/// </summary>
/// <remarks>
/// <para>One event is a JSON object without whitespace: every text field in put order,
/// then every boolean, then every integer, so the kinds never interleave whatever the
/// order of the puts. Keys are written as they are; text values are escaped as JSON
/// requires (see <see cref="Event.EscapeJsonText"/>); integers are plain invariant
/// decimal. A batch is <c>{"events":[e1,e2,…]}</c>; no events give <c>{"events":[]}</c>.</para>
/// <para>The spans and memory returned point into the writer's buffers and stay valid
/// until its next call. One writer serves one thread.</para>
/// </remarks>
public sealed class EventJsonWriter
{
    private const string BatchStart = "{\"events\":[";
    private const string BatchEnd = "]}";
    private const int LongMaxChars = 20;

    private char[] _chars;
    private byte[] _bytes = [];
    private int _length;

    public EventJsonWriter(int initialCapacity = 4096) => _chars = new char[Math.Max(initialCapacity, 16)];

    /// <summary>The batch text of <paramref name="events"/>, valid until the next call.</summary>
    public ReadOnlySpan<char> Write(IReadOnlyList<Event> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        _length = 0;
        Append(BatchStart);
        for (int i = 0; i < events.Count; i++)
        {
            if (i > 0)
            {
                Append(',');
            }

            AppendEvent(events[i] ?? throw new ArgumentException("The batch holds a null event.", nameof(events)));
        }

        Append(BatchEnd);
        return _chars.AsSpan(0, _length);
    }

    /// <summary>The object text of one event, valid until the next call.</summary>
    public ReadOnlySpan<char> Write(Event @event)
    {
        ArgumentNullException.ThrowIfNull(@event);
        _length = 0;
        AppendEvent(@event);
        return _chars.AsSpan(0, _length);
    }

    /// <summary>The batch as UTF-8 bytes, ready to post; valid until the next call.</summary>
    public ReadOnlyMemory<byte> WriteUtf8(IReadOnlyList<Event> events)
    {
        ReadOnlySpan<char> text = Write(events);
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_bytes.Length < max)
        {
            _bytes = new byte[Math.Max(max, _bytes.Length * 2)];
        }

        int count = Encoding.UTF8.GetBytes(text, _bytes);
        return _bytes.AsMemory(0, count);
    }

    public string ToJsonString(IReadOnlyList<Event> events) => new(Write(events));

    public string ToJsonString(Event @event) => new(Write(@event));

    internal string EscapeToString(string text)
    {
        _length = 0;
        AppendEscaped(text);
        return new string(_chars, 0, _length);
    }

    private void AppendEvent(Event e)
    {
        Append('{');
        bool first = true;
        EventFields<string> texts = e.StringFields;
        for (int i = 0; i < texts.Count; i++)
        {
            KeyValuePair<string, string> field = texts[i];
            AppendKey(field.Key, ref first);
            Append('"');
            AppendEscaped(field.Value);
            Append('"');
        }

        EventFields<bool> booleans = e.BooleanFields;
        for (int i = 0; i < booleans.Count; i++)
        {
            KeyValuePair<string, bool> field = booleans[i];
            AppendKey(field.Key, ref first);
            Append(field.Value ? "true" : "false");
        }

        EventFields<long> integers = e.LongFields;
        for (int i = 0; i < integers.Count; i++)
        {
            KeyValuePair<string, long> field = integers[i];
            AppendKey(field.Key, ref first);
            AppendInteger(field.Value);
        }

        Append('}');
    }

    private void AppendKey(string key, ref bool first)
    {
        if (!first)
        {
            Append(',');
        }

        first = false;
        Append('"');
        Append(key);
        Append("\":");
    }

    private void AppendEscaped(string text)
    {
        ReadOnlySpan<char> rest = text;
        int next = JsonTextEscaper.IndexOfNext(rest);
        if (next < 0)
        {
            Append(rest);
            return;
        }

        // Room for the worst case once, so the loop below never checks again. Past the
        // first escape a value is usually embedded JSON, dense in quotes, where a plain
        // loop beats searching run by run.
        Reserve(text.Length * JsonTextEscaper.MaxEscapeLength);
        Span<char> target = _chars.AsSpan();
        int length = _length;
        rest[..next].CopyTo(target[length..]);
        length += next;
        for (int i = next; i < rest.Length; i++)
        {
            char c = rest[i];
            if (JsonTextEscaper.MustEscape(c))
            {
                length += JsonTextEscaper.WriteEscape(c, target[length..]);
            }
            else
            {
                target[length++] = c;
            }
        }

        _length = length;
    }

    private void AppendInteger(long value)
    {
        Reserve(LongMaxChars);
        value.TryFormat(_chars.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Append(char c)
    {
        Reserve(1);
        _chars[_length++] = c;
    }

    private void Append(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
    }

    private void Reserve(int extra)
    {
        if (_length + extra <= _chars.Length)
        {
            return;
        }

        char[] larger = new char[Math.Max(_chars.Length * 2, _length + extra)];
        _chars.AsSpan(0, _length).CopyTo(larger);
        _chars = larger;
    }
}
