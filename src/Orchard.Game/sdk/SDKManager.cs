using Orchard.Engine;
using Orchard.Engine.Platform.Events;

namespace LumbraSDK;

/// <summary>The game's one door to the analytics and attribution services; it also starts the second analytics service.</summary>
public sealed class SDKManager : LB_Singleton<SDKManager>
{
    private static readonly IReadOnlyDictionary<string, object?> _emptyAttributionValues = new Dictionary<string, object?>(0);

    private readonly RevenueAnalytics _revenueAnalytics = new();

    /// <summary>Sends a bare analytics event; it waits in the pending list until the service is ready.</summary>
    public static void AddTrackingEvent(string eventName)
    {
        var firebase = FirebaseManager.TryGetInstance();
        if (firebase == null)
        {
            LB_Utils.Log("Analytics event " + eventName + " dropped: the SDK is not running", LogType.Warning);
            return;
        }
        firebase.LogEvent(eventName);
    }

    /// <summary>Sends an attribution event with an empty value map, at once: attribution never waits for analytics.</summary>
    public static void PushAFEvent(string eventName)
    {
        SdkServices.Events.Write(EventService.Attribution, eventName ?? string.Empty, _emptyAttributionValues);
        LB_Utils.Log("af_sendEvent " + eventName);
    }

    /// <summary>
    /// Starts the second analytics service, which records the ad network's paid impressions by itself; see
    /// <see cref="LB_Startup"/>. The attribution service needs no start on the desktop: its events, ad-revenue
    /// reports included, go to the event log as they are sent. Later calls do nothing.
    /// </summary>
    public void StartServices()
    {
        if (_revenueAnalytics.IsStarted)
        {
            return;
        }
        if (_revenueAnalytics.Start(EngineRuntime.Current.Ads))
        {
            LB_Utils.Log("Revenue analytics started: paid impressions are recorded");
        }
    }

    protected override void Awake() => GameObject.DontDestroyOnLoad();

    protected override void OnDestroy()
    {
        _revenueAnalytics.Stop();
        base.OnDestroy();
    }
}
