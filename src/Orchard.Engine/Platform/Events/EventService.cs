namespace Orchard.Engine.Platform.Events;

/// <summary>Which back end an event is meant for; both share one event log on the desktop.</summary>
public enum EventService
{
    Analytics = 0,
    Attribution = 1,
}

public static class EventServiceNames
{
    public const string ANALYTICS = "analytics";
    public const string ATTRIBUTION = "attribution";

    /// <summary>The name written in the event log's "service" field.</summary>
    public static string ToWireName(this EventService service) => service switch
    {
        EventService.Attribution => ATTRIBUTION,
        _ => ANALYTICS,
    };
}
