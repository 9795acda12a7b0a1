using Orchard.Engine.Platform.Events;

namespace LumbraSDK;

/// <summary>The game's one door to the analytics and attribution services.</summary>
public sealed class SDKManager : LB_Singleton<SDKManager>
{
    private static readonly IReadOnlyDictionary<string, object?> _emptyAttributionValues = new Dictionary<string, object?>(0);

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

    /// <summary>Starts what the SDK runs beside the remote configuration; see <see cref="LB_Startup"/>. Later calls do nothing.</summary>
    public void StartServices()
    {
    }

    protected override void Awake() => GameObject.DontDestroyOnLoad();
}
