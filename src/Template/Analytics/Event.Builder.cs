namespace Core;

public sealed partial class Event
{
    /// <summary>
    /// The only way to make an <see cref="Event"/>: puts "event_type" and "value" first,
    /// then any fields, each key once across all kinds.
    /// </summary>
    /// <remarks>
    /// A failing call leaves the builder as it was. The builder stays usable after
    /// <see cref="Build"/>; later puts never reach an event already built.
    /// </remarks>
    public sealed class Builder
    {
        private readonly HashSet<string> _keys = new(StringComparer.Ordinal);
        private readonly OrderedDictionary<string, string> _stringFields = new(StringComparer.Ordinal);
        private readonly OrderedDictionary<string, bool> _booleanFields = new(StringComparer.Ordinal);
        private readonly OrderedDictionary<string, long> _longFields = new(StringComparer.Ordinal);

        /// <exception cref="ArgumentNullException">Either argument is null ("Should not be null"), the type checked first.</exception>
        public Builder(string? eventType, string? eventValue)
        {
            CheckNotNull(eventType);
            CheckNotNull(eventValue);
            Put(EventTypeKey, eventType);
            Put(ValueKey, eventValue);
        }

        /// <exception cref="ArgumentNullException">The name or value is null ("Should not be null").</exception>
        /// <exception cref="ArgumentException">The key is already put, in any kind ("Key already put: " and the key).</exception>
        public Builder Put(string? fieldName, string? fieldValue)
        {
            CheckNotNull(fieldName);
            string value = CheckNotNull(fieldValue);
            _stringFields.Add(ClaimKey(fieldName), value);
            return this;
        }

        /// <exception cref="ArgumentNullException">The name is null ("Should not be null").</exception>
        /// <exception cref="ArgumentException">The key is already put, in any kind ("Key already put: " and the key).</exception>
        public Builder Put(string? fieldName, bool fieldValue)
        {
            _booleanFields.Add(ClaimKey(fieldName), fieldValue);
            return this;
        }

        /// <exception cref="ArgumentNullException">The name is null ("Should not be null").</exception>
        /// <exception cref="ArgumentException">The key is already put, in any kind ("Key already put: " and the key).</exception>
        public Builder Put(string? fieldName, long fieldValue)
        {
            _longFields.Add(ClaimKey(fieldName), fieldValue);
            return this;
        }

        /// <summary>A new event from copies of the fields put so far.</summary>
        public Event Build() => new(_stringFields, _booleanFields, _longFields);

        // Claims the key only once every check has passed, so a failed put changes nothing.
        private string ClaimKey(string? fieldName)
        {
            string key = CheckNotNull(fieldName);
            if (!_keys.Add(key))
            {
                throw new ArgumentException(KeyPutTwiceMessage + key);
            }

            return key;
        }
    }
}
