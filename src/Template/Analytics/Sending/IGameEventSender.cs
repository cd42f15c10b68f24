namespace Core;

/// <summary>
/// Carries analytics events to the event backend: stamps them, lets interceptors add
/// fields, keeps them while offline and posts them in batches.
/// </summary>
public interface IGameEventSender
{
    /// <summary>Once, before any other call.</summary>
    void Init(bool isRelease);

    /// <summary>Logs the event, then stamps and queues it.</summary>
    void SendEvent(string eventType, string value);

    /// <summary>Stamps and queues an event the caller has started building; no log line.</summary>
    void SendEvent(Event.Builder eventBuilder);

    /// <summary>Adds a hook run on every later event, after the common fields; the same hook is added once.</summary>
    void AddInterceptor(EventInterceptor interceptor);

    /// <summary>The prototype key every event value carries as "app_key".</summary>
    string GetPrototypeKey();
}

/// <summary>
/// A hook the sender runs on every event, in registration order, after it has put the
/// common fields and before it builds the event.
/// </summary>
public interface EventInterceptor
{
    /// <summary>May put further fields; a key already put makes the event fail.</summary>
    void Intercept(Event.Builder builder);
}

/// <summary>How much of each event the sender logs.</summary>
public enum EnumLogLevel
{
    disabled = 0,
    low = 1,
    high = 2,
}
