using Core;
using Engine.Scene;

namespace CustomGame;

/// <summary>
/// The analytics components of the game scene: the event sender with its event-id
/// interceptor, the event catalogue over it, the frame-rate measure, and the session
/// endpoints the core pings.
/// </summary>
/// <remarks>
/// The core initialises all of it during start-up (the catalogue's <c>Init</c> starts the
/// sender). The endpoints of the command line replace the configured ones; the keys stay
/// in the publishing configuration and are never copied or logged here.
/// </remarks>
public static class AnalyticsWiring
{
    public static EventManagerBehavior Wire(GameObject coreObj, CoreGameManager core, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(coreObj);
        ArgumentNullException.ThrowIfNull(core);
        ArgumentNullException.ThrowIfNull(settings);

        GameObject analytics = coreObj.CreateChild("Analytics");
        var sender = analytics.AddComponent<GameEventSender>();
        sender.Publishing = core.CoreData?.publishingConfig;
        sender.EventEndpointOverride = settings.EventEndpoint;

        // Before Init, so that the identity events the sender sends at start carry an id too.
        sender.AddInterceptor(new EventIdInterceptor());

        var events = analytics.AddComponent<EventManagerBehavior>();
        events.GameEventSender = sender;
        core.EventManager = events;
        core.FpsManager = analytics.AddComponent<FpsManagerBehavior>();
        core.SessionPingEndpointDev = settings.SessionEndpoint ?? SessionEndpoints.Development;
        core.SessionPingEndpointProd = settings.SessionEndpoint ?? SessionEndpoints.Production;
        return events;
    }
}
