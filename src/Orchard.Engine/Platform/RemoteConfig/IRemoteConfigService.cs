namespace Orchard.Engine.Platform.RemoteConfig;

/// <summary>
/// A remote-configuration service as the app's SDK layer uses it: check the platform, give defaults, fetch,
/// activate what was fetched, and read values with where they came from. Every completion is delivered on the
/// engine's main thread, on a later frame than the request, never inside the call.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Where documents come from, for log lines and reports ("none", a file path, an https address).</summary>
    string SourceName { get; }

    /// <summary>What the last fetch did; <see cref="RemoteFetchStatus.Pending"/> while one is on its way.</summary>
    RemoteFetchInfo Info { get; }

    /// <summary>Checks the service platform; the answer says whether the service can be used at all.</summary>
    void CheckDependencies(Action<RemoteDependencyStatus> done);

    /// <summary>Values that read as <see cref="RemoteValueSource.Default"/> while no fetched value is active.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>
    /// Fetches the document unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.
    /// The fetched values are kept apart until <see cref="Activate"/>.
    /// </summary>
    void Fetch(TimeSpan cacheExpiration, Action<RemoteFetchOutcome> done);

    /// <summary>Makes the last fetched values the active ones; true when values were activated.</summary>
    void Activate(Action<bool> done);

    /// <summary>The active value of <paramref name="key"/>, else its default, else a value of source <see cref="RemoteValueSource.Static"/>.</summary>
    RemoteConfigValue GetValue(string key);
}
