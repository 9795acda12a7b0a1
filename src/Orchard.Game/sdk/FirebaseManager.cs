using Orchard.Engine;
using Orchard.Engine.Platform.Events;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// The SDK's link to the remote configuration and the analytics service. It holds the list of known remote
/// variables and the analytics events logged before the service is ready; those are sent, in the order logged,
/// the moment it becomes ready.
/// </summary>
public sealed class FirebaseManager : LB_Singleton<FirebaseManager>
{
    private readonly List<string> _pendingEvents = new();
    private LB_RemoteConfig? _remoteConfigData;
    private bool _remoteConfigLoaded;

    static FirebaseManager() => SingletonRegistry.RegisterReset(static () => IsReady = false);

    /// <summary>The analytics service is ready; false at start-up, true for the rest of the run once set.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>The variable list, or null when the asset is missing or unreadable.</summary>
    public LB_RemoteConfig? RemoteConfig
    {
        get
        {
            EnsureRemoteConfigLoaded();
            return _remoteConfigData;
        }
    }

    /// <summary>Names logged before <see cref="IsReady"/>, in logging order; kept after they are sent.</summary>
    public IReadOnlyList<string> PendingEvents => _pendingEvents;

    /// <summary>
    /// Marks the analytics service ready and sends the events that waited for it. Stands in for the remote
    /// configuration start-up, which will take this step over once it initialises the service itself; until then
    /// the desktop start-up calls this right after launch. Later calls do nothing.
    /// </summary>
    public static void MarkAnalyticsReady()
    {
        if (IsReady)
        {
            return;
        }
        // Only an existing instance can hold waiting events; creating one here would add a stray object.
        var instance = Exists() ? Instance : null;
        if (instance != null)
        {
            instance.SetAnalyticsReady();
        }
        else
        {
            IsReady = true;
        }
    }

    /// <summary>
    /// The instance for the static facades: found or created, or null after the SDK shut down or when no engine
    /// is running, so a late call is dropped instead of throwing.
    /// </summary>
    internal static FirebaseManager? TryGetInstance() => Exists() || EngineRuntime.HasCurrent ? Instance : null;

    /// <summary>The first entry of the variable list named exactly <paramref name="key"/>, or null.</summary>
    public RemoteConfigData? GetRemoteConfigData(string key) => RemoteConfig?.Find(key);

    /// <summary>Sends an analytics event, or keeps it for later while the service is not ready.</summary>
    public void LogEvent(string log)
    {
        if (IsReady)
        {
            SdkServices.Events.Write(EventService.Analytics, log ?? string.Empty);
            LB_Utils.Log("LogEvent " + log);
        }
        else
        {
            _pendingEvents.Add(log ?? string.Empty);
        }
    }

    /// <summary>Sends every waiting event, in order; the list is not emptied, so this runs once per run.</summary>
    public void FlushPendingEvents()
    {
        foreach (var name in _pendingEvents.ToArray())
        {
            SDKManager.AddTrackingEvent(name);
        }
    }

    /// <summary>Replaces the variable list (the remote-config start-up, tests).</summary>
    public void SetRemoteConfigData(LB_RemoteConfig? remoteConfig)
    {
        _remoteConfigData = remoteConfig;
        _remoteConfigLoaded = true;
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        EnsureRemoteConfigLoaded();
    }

    private void SetAnalyticsReady()
    {
        IsReady = true;
        FlushPendingEvents();
    }

    // Remote values may be read before this component's first frame, so the list is loaded on first need.
    private void EnsureRemoteConfigLoaded()
    {
        if (_remoteConfigLoaded)
        {
            return;
        }
        _remoteConfigLoaded = true;
        _remoteConfigData = LB_RemoteConfig.Load();
        if (_remoteConfigData == null)
        {
            LB_Utils.Log("Remote Config not set", LogType.Warning);
        }
        else
        {
            LB_Utils.Log("Remote Config setup success");
        }
    }
}
