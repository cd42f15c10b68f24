namespace Core;

/// <summary>
/// Gives every event a unique "event_id" text (a GUID in its 36-character form), so
/// the backend can store an event once however often its batch is posted again: after
/// a failed post whose answer was lost, or a quit while the post was in flight.
/// </summary>
/// <remarks>The id is fixed when the event is made and travels with it into the offline file.</remarks>
public sealed class EventIdInterceptor : EventInterceptor
{
    public const string EventIdKey = "event_id";

    public void Intercept(Event.Builder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Put(EventIdKey, Guid.NewGuid().ToString("D"));
    }
}
