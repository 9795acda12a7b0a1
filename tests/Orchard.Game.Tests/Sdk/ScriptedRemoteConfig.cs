using Orchard.Engine;
using Orchard.Engine.Platform.RemoteConfig;

namespace Orchard.Game.Tests.Sdk;

/// <summary>
/// A remote-config service that answers as the test scripts: the platform check's status, and for each fetch in
/// turn how long it takes (engine real time), whether it fails and what it brings. Completions arrive in the
/// frame they fall due, never inside the call. Put it in place with <c>Runtime.RemoteConfig = ...</c>.
/// </summary>
public sealed class ScriptedRemoteConfig : IRemoteConfigService, IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly Queue<Fetch> _fetches = new();
    private readonly List<(double Due, Action Completion)> _due = new();
    private readonly Dictionary<string, RemoteConfigValue> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, RemoteConfigValue> _active = new(StringComparer.Ordinal);
    private Dictionary<string, RemoteConfigValue>? _fetched;

    public ScriptedRemoteConfig(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.PlatformUpdate += Tick;
    }

    /// <summary>What one fetch does: it ends <paramref name="Seconds"/> after the request, with values or failing.</summary>
    public sealed record Fetch(double Seconds, IReadOnlyDictionary<string, string>? Values, RemoteFetchFailure Failure = RemoteFetchFailure.Error);

    public RemoteDependencyStatus DependencyStatus { get; set; } = RemoteDependencyStatus.Available;

    /// <summary>Used for every fetch the script does not name: an offline service that fails at once.</summary>
    public Fetch Otherwise { get; set; } = new(0, null);

    /// <summary>Every call in order: "deps", "defaults", "fetch", "activate".</summary>
    public List<string> Calls { get; } = new();

    public string SourceName => "scripted";

    public RemoteFetchInfo Info { get; private set; } = RemoteFetchInfo.NONE;

    public IReadOnlyDictionary<string, RemoteConfigValue> Defaults => _defaults;

    /// <summary>Adds the next fetch's answer.</summary>
    public ScriptedRemoteConfig Then(double seconds, IReadOnlyDictionary<string, string>? values, RemoteFetchFailure failure = RemoteFetchFailure.Error)
    {
        _fetches.Enqueue(new Fetch(seconds, values, failure));
        return this;
    }

    public void CheckDependencies(Action<RemoteDependencyStatus> done)
    {
        Calls.Add("deps");
        At(0, () => done(DependencyStatus));
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        Calls.Add("defaults");
        foreach (var (key, value) in defaults)
        {
            _defaults[key] = RemoteConfigValue.FromObject(value, RemoteValueSource.Default);
        }
    }

    void IRemoteConfigService.Fetch(TimeSpan cacheExpiration, Action<RemoteFetchOutcome> done)
    {
        Calls.Add("fetch");
        var script = _fetches.Count > 0 ? _fetches.Dequeue() : Otherwise;
        Info = Info with { LastFetchStatus = RemoteFetchStatus.Pending };
        At(script.Seconds, () =>
        {
            if (script.Values == null)
            {
                Info = Info with
                {
                    LastFetchStatus = RemoteFetchStatus.Failure,
                    LastFetchFailureReason = script.Failure,
                    ThrottledEndTime = script.Failure == RemoteFetchFailure.Throttled ? new DateTimeOffset(2026, 6, 10, 11, 0, 0, TimeSpan.Zero) : Info.ThrottledEndTime,
                };
                done(RemoteFetchOutcome.Faulted);
                return;
            }
            _fetched = script.Values.ToDictionary(p => p.Key, p => new RemoteConfigValue(p.Value, RemoteValueSource.Remote), StringComparer.Ordinal);
            Info = new RemoteFetchInfo(RemoteFetchStatus.Success, RemoteFetchFailure.None, Info.ThrottledEndTime, new DateTimeOffset(2026, 6, 10, 10, 0, 0, TimeSpan.Zero));
            done(RemoteFetchOutcome.Completed);
        });
    }

    public void Activate(Action<bool> done)
    {
        Calls.Add("activate");
        At(0, () =>
        {
            var activated = _fetched != null;
            if (_fetched != null)
            {
                _active = _fetched;
                _fetched = null;
            }
            done(activated);
        });
    }

    public RemoteConfigValue GetValue(string key) =>
        _active.TryGetValue(key, out var value) ? value : _defaults.TryGetValue(key, out var fallback) ? fallback : default;

    public void Dispose() => _runtime.PlatformUpdate -= Tick;

    // Due on a later frame: a completion asked for while delivering waits at least one frame.
    private void At(double seconds, Action completion) => _due.Add((_runtime.Clock.RealTime + Math.Max(seconds, 1e-6), completion));

    private void Tick()
    {
        var now = _runtime.Clock.RealTime;
        var ready = _due.Where(d => d.Due <= now).OrderBy(d => d.Due).ToList();
        _due.RemoveAll(d => d.Due <= now);
        foreach (var (_, completion) in ready)
        {
            completion();
        }
    }
}
