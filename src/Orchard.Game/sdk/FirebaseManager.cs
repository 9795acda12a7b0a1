using System.Collections;
using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Events;
using Orchard.Engine.Platform.RemoteConfig;
using Orchard.Engine.Time;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// The SDK's link to the remote configuration and the analytics service. <see cref="StartServices"/> brings
/// both up: the platform check, analytics readiness (events logged before it are then sent, in the order
/// logged), the remote defaults, two fetches with activation, the copy of the values the server sent into the
/// stored settings, and the notices <see cref="OnRemoteConfigFetched"/> and <see cref="IsDoneRemote"/>. It also
/// sends the time-in-app events ("session_2m" ... "session_30m", counted in game time). Every completion of the
/// service arrives on the main thread.
/// </summary>
public sealed class FirebaseManager : LB_Singleton<FirebaseManager>
{
    /// <summary>The one default given to the service itself; no code reads it.</summary>
    public const string DRAW_THEME = "draw_theme";

    // Minutes of play after readiness, and the tag of the event sent then.
    private static readonly (int Minutes, string Tag)[] _sessionMarks = [(2, "2m"), (5, "5m"), (10, "10m"), (15, "15m"), (20, "20m"), (30, "30m")];

    private IRemoteConfigService? _app;
    private readonly List<string> _pendingEvents = new();
    private LB_RemoteConfig? _remoteConfigData;
    private bool _remoteConfigLoaded;
    private bool _isStarted;
    private SortedDictionary<string, string> _storedValues = new(StringComparer.Ordinal);

    /// <summary>Notified once, when the analytics service has been initialised; the ad mediation registers here.</summary>
    public static Action? onAnalyticsReady;

    /// <summary>
    /// Notified with false when the first fetch fails, and with true once the values have been stored (then
    /// <see cref="IsDoneRemote"/> is already true). A listener that wants only the first notice removes itself.
    /// </summary>
    public static Action<bool>? OnRemoteConfigFetched;

    static FirebaseManager() => SingletonRegistry.RegisterReset(static () =>
    {
        IsReady = false;
        IsDoneRemote = false;
        onAnalyticsReady = null;
        OnRemoteConfigFetched = null;
    });

    /// <summary>The analytics service is ready; false at start-up, true for the rest of the run once set.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>The values of the latest activation have been stored; false until then.</summary>
    public static bool IsDoneRemote { get; set; }

    /// <summary>The values this run stored from the server, by name, as the game reads them now.</summary>
    public IReadOnlyDictionary<string, string> StoredValues => _storedValues;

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
    /// Marks the analytics service ready and sends the events that waited for it: the first step of the
    /// start-up once the platform check passed. Later calls do nothing.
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

    /// <summary>
    /// Brings the services up; the start-up calls this once the profile store is loaded. The platform check
    /// answers on a later frame; if it fails the run goes on without analytics and remote values (the stored and
    /// default values stay in force) and neither notice fires. Later calls do nothing.
    /// </summary>
    public void StartServices()
    {
        if (_isStarted)
        {
            return;
        }
        _isStarted = true;
        EnsureRemoteConfigLoaded();
        var service = EngineRuntime.Current.RemoteConfig;
        service.CheckDependencies(status => OnDependencies(service, status));
    }

    /// <summary>
    /// Fetches and activates, then stores the values (see the class summary). The task completes on the main
    /// thread when the first fetch has been handled, so code after an await runs there too.
    /// </summary>
    public Task FetchDataAsync()
    {
        var done = new TaskCompletionSource();
        if (_app == null)
        {
            LB_Utils.Log("Remote config fetch asked before the service was initialised; nothing fetched", LogType.Warning);
            done.SetResult();
            return done.Task;
        }
        Log.Info("Fetching data...");
        var app = _app;
        app.Fetch(TimeSpan.Zero, outcome =>
        {
            if (!IsDestroyed)
            {
                FetchComplete(app, outcome);
            }
            done.TrySetResult();
        });
        return done.Task;
    }

    /// <summary>As <see cref="FetchDataAsync"/>, for callers that do not wait.</summary>
    public void FetchRemoteData() => _ = FetchDataAsync();

    /// <summary>
    /// Calls <paramref name="done"/> once: with true when the fetched values have been stored (at once if they
    /// already are), or with false after <paramref name="timeoutSeconds"/> of real time without them (a slow or
    /// failed service, or one whose platform check failed). For waiters that must act on the stored values
    /// rather than on the first notice, which may be the early false one, and must not wait for ever; real time,
    /// so a popup that holds game time at 0 does not stop the clock.
    /// </summary>
    public void WaitForRemote(float timeoutSeconds, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (IsDoneRemote)
        {
            done(true);
            return;
        }
        StartCoroutine(WaitForRemoteRoutine(timeoutSeconds, done));
    }

    private void OnDependencies(IRemoteConfigService service, RemoteDependencyStatus status)
    {
        if (IsDestroyed)
        {
            return;
        }
        if (status != RemoteDependencyStatus.Available)
        {
            LB_Utils.Log("Could not resolve all remote config and analytics dependencies: " + status, LogType.Warning);
            return;
        }
        _app = service;
        Initialise();
        LogSession();
        onAnalyticsReady?.Invoke();
    }

    // The analytics inactivity timeout (a new visit after 30 minutes) has no counterpart in the event log, which records no visits.
    private void Initialise()
    {
        MarkAnalyticsReady();
        _app!.SetDefaults(new Dictionary<string, object> { [DRAW_THEME] = 1 });
        FetchRemoteData();
    }

    private void FetchComplete(IRemoteConfigService app, RemoteFetchOutcome outcome)
    {
        if (outcome == RemoteFetchOutcome.Faulted)
        {
            OnRemoteConfigFetched?.Invoke(false);
        }

        var info = app.Info;
        switch (info.LastFetchStatus)
        {
            case RemoteFetchStatus.Success:
                app.Activate(_ => Log.Info($"Remote data loaded and ready (last fetch time {Stamp(info.FetchTime)})."));
                break;
            case RemoteFetchStatus.Failure when info.LastFetchFailureReason == RemoteFetchFailure.Throttled:
                Log.Info("Fetch throttled until " + Stamp(info.ThrottledEndTime));
                break;
            case RemoteFetchStatus.Failure:
                Log.Info("Fetch failed for unknown reason");
                break;
            default:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
        GetConfiguration(app);
    }

    // The second fetch: whatever it brings, activate and store.
    private void GetConfiguration(IRemoteConfigService app)
    {
        Log.Info("==========> Get Remote Config");
        app.Fetch(TimeSpan.Zero, _ => app.Activate(_ =>
        {
            if (!IsDestroyed)
            {
                StoreValues(app);
            }
        }));
    }

    private void StoreValues(IRemoteConfigService app)
    {
        if (_remoteConfigData == null)
        {
            LB_Utils.Log("Remote Config not set", LogType.Warning);
            return;
        }
        foreach (var (name, value) in RemoteValueWriter.StoreAll(_remoteConfigData, app))
        {
            _storedValues[name] = value;
        }
        // Done before the notice, so a listener that reads the flag sees the values stored.
        IsDoneRemote = true;
        OnRemoteConfigFetched?.Invoke(true);
    }

    private void LogSession()
    {
        foreach (var (minutes, tag) in _sessionMarks)
        {
            StartCoroutine(SendAfterPlay(minutes * 60f, "session_" + tag));
        }
    }

    private static IEnumerator WaitForRemoteRoutine(float timeoutSeconds, Action<bool> done)
    {
        var clock = EngineRuntime.Current.Clock;
        var end = clock.RealTime + Math.Max(0f, timeoutSeconds);
        while (!IsDoneRemote && clock.RealTime < end)
        {
            yield return null;
        }
        done(IsDoneRemote);
    }

    // Game time: minutes spent with the game paused by a popup do not count.
    private static IEnumerator SendAfterPlay(float seconds, string eventName)
    {
        yield return new WaitForSeconds(seconds);
        SDKManager.AddTrackingEvent(eventName);
    }

    private static string Stamp(DateTimeOffset time) => time.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);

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
