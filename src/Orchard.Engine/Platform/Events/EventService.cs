namespace Orchard.Engine.Platform.Events;

/// <summary>Which back end an event is meant for; all share one event log on the desktop.</summary>
public enum EventService
{
    Analytics = 0,
    Attribution = 1,

    /// <summary>The second analytics service, which records the ad network's paid impressions by itself.</summary>
    RevenueAnalytics = 2,
}

public static class EventServiceNames
{
    public const string ANALYTICS = "analytics";
    public const string ATTRIBUTION = "attribution";
    public const string REVENUE_ANALYTICS = "revenue_analytics";

    /// <summary>The name written in the event log's "service" field.</summary>
    public static string ToWireName(this EventService service) => service switch
    {
        EventService.Attribution => ATTRIBUTION,
        EventService.RevenueAnalytics => REVENUE_ANALYTICS,
        _ => ANALYTICS,
    };
}
