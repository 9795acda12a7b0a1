namespace Orchard.Engine.Platform.RemoteConfig;

/// <summary>How a fetch task ended.</summary>
public enum RemoteFetchOutcome
{
    /// <summary>The fetch succeeded, or a cached fetch was young enough.</summary>
    Completed = 0,

    /// <summary>No document: no source, unreachable, refused, timed out, too large, malformed or throttled.</summary>
    Faulted = 1,

    /// <summary>The service shut down before the fetch ended.</summary>
    Cancelled = 2,
}
