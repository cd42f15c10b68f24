namespace Core;

/// <summary>
/// One analytics event: a flat, immutable record of text, boolean and integer fields,
/// each kind in put order. Made by <see cref="Builder"/>; stored whole by the offline
/// queue and written to the wire by <see cref="EventJsonWriter"/>.
/// </summary>
/// <remarks>
/// A key appears at most once across the three kinds. Every event made by the builder
/// starts with the text fields "event_type" and "value", in that order.
/// </remarks>
public sealed partial class Event : IEquatable<Event>
{
    public const string EventTypeKey = "event_type";
    public const string ValueKey = "value";

    internal const string NullMessage = "Should not be null";
    internal const string KeyPutTwiceMessage = "Key already put: ";
    internal const string DuplicateKeyMessage = "Two times the same key: ";

    [ThreadStatic]
    private static EventJsonWriter? _threadWriter;

    private readonly OrderedDictionary<string, string> _stringFields;
    private readonly OrderedDictionary<string, bool> _booleanFields;
    private readonly OrderedDictionary<string, long> _longFields;

    /// <summary>Copies the three maps, keeping their order, then checks that no key is shared.</summary>
    /// <exception cref="ArgumentNullException">A map, a key or a text value is null ("Should not be null").</exception>
    /// <exception cref="ArgumentException">A key appears twice ("Two times the same key: " and the key).</exception>
    public Event(
        IEnumerable<KeyValuePair<string, string>> stringFields,
        IEnumerable<KeyValuePair<string, bool>> booleanFields,
        IEnumerable<KeyValuePair<string, long>> longFields)
    {
        _stringFields = Copy(CheckNotNull(stringFields), checkValues: true);
        _booleanFields = Copy(CheckNotNull(booleanFields), checkValues: false);
        _longFields = Copy(CheckNotNull(longFields), checkValues: false);
        EnsureValidEvent(this);
    }

    public EventFields<string> StringFields => new(_stringFields);

    public EventFields<bool> BooleanFields => new(_booleanFields);

    public EventFields<long> LongFields => new(_longFields);

    /// <summary>The "event_type" text field; null only for an event made directly without one.</summary>
    public string? EventType => _stringFields.TryGetValue(EventTypeKey, out string? type) ? type : null;

    /// <summary>The "value" text field; null only for an event made directly without one.</summary>
    public string? Value => _stringFields.TryGetValue(ValueKey, out string? value) ? value : null;

    /// <summary>Raises "Two times the same key: " and the first key, in text, boolean, integer order, found in two kinds.</summary>
    public static void EnsureValidEvent(Event @event)
    {
        CheckNotNull(@event);
        for (int i = 0; i < @event._booleanFields.Count; i++)
        {
            string key = @event._booleanFields.GetAt(i).Key;
            if (@event._stringFields.ContainsKey(key))
            {
                throw new ArgumentException(DuplicateKeyMessage + key);
            }
        }

        for (int i = 0; i < @event._longFields.Count; i++)
        {
            string key = @event._longFields.GetAt(i).Key;
            if (@event._stringFields.ContainsKey(key) || @event._booleanFields.ContainsKey(key))
            {
                throw new ArgumentException(DuplicateKeyMessage + key);
            }
        }
    }

    /// <summary>Returns <paramref name="o"/>, or raises "Should not be null" when it is null.</summary>
    public static T CheckNotNull<T>(T? o)
        where T : class => o ?? throw new ArgumentNullException(paramName: null, message: NullMessage);

    /// <summary>The JSON object of one event; see <see cref="EventJsonWriter"/> for the exact form.</summary>
    public static string ToJson(Event @event) => ThreadWriter.ToJsonString(CheckNotNull(@event));

    /// <summary>The batch text posted to the event backend: <c>{"events":[…]}</c>.</summary>
    public static string ToJson(IReadOnlyList<Event> events) => ThreadWriter.ToJsonString(CheckNotNull(events));

    /// <summary>
    /// <paramref name="input"/> as a JSON string body: quote, backslash and control
    /// characters escaped, everything else unchanged.
    /// </summary>
    /// <remarks>
    /// The wire used to escape only unescaped quotes, which let a value ending in a
    /// backslash swallow its own closing quote and stripped the backslash of an escaped
    /// quote. For any text without a backslash or control character both forms agree
    /// byte for byte.
    /// </remarks>
    public static string EscapeJsonText(string input)
    {
        CheckNotNull(input);
        return JsonTextEscaper.NeedsEscaping(input) ? ThreadWriter.EscapeToString(input) : input;
    }

    public bool Equals(Event? other) =>
        other is not null
        && SameFields(_stringFields, other._stringFields, StringComparer.Ordinal)
        && SameFields(_booleanFields, other._booleanFields, EqualityComparer<bool>.Default)
        && SameFields(_longFields, other._longFields, EqualityComparer<long>.Default);

    public override bool Equals(object? obj) => obj is Event other && Equals(other);

    public override int GetHashCode()
    {
        var hash = default(HashCode);
        for (int i = 0; i < _stringFields.Count; i++)
        {
            KeyValuePair<string, string> field = _stringFields.GetAt(i);
            hash.Add(field.Key, StringComparer.Ordinal);
            hash.Add(field.Value, StringComparer.Ordinal);
        }

        hash.Add(_booleanFields.Count);
        hash.Add(_longFields.Count);
        return hash.ToHashCode();
    }

    public override string ToString() => ToJson(this);

    private static EventJsonWriter ThreadWriter => _threadWriter ??= new EventJsonWriter();

    private static OrderedDictionary<string, T> Copy<T>(IEnumerable<KeyValuePair<string, T>> source, bool checkValues)
    {
        var copy = source is IReadOnlyCollection<KeyValuePair<string, T>> sized
            ? new OrderedDictionary<string, T>(sized.Count, StringComparer.Ordinal)
            : new OrderedDictionary<string, T>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, T> field in source)
        {
            CheckNotNull(field.Key);
            if (checkValues && field.Value is null)
            {
                throw new ArgumentNullException(paramName: null, message: NullMessage);
            }

            if (!copy.TryAdd(field.Key, field.Value))
            {
                throw new ArgumentException(DuplicateKeyMessage + field.Key);
            }
        }

        return copy;
    }

    private static bool SameFields<T>(OrderedDictionary<string, T> a, OrderedDictionary<string, T> b, IEqualityComparer<T> values)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (int i = 0; i < a.Count; i++)
        {
            KeyValuePair<string, T> x = a.GetAt(i);
            KeyValuePair<string, T> y = b.GetAt(i);
            if (!string.Equals(x.Key, y.Key, StringComparison.Ordinal) || !values.Equals(x.Value, y.Value))
            {
                return false;
            }
        }

        return true;
    }
}
