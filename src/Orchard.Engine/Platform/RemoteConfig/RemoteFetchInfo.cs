namespace Orchard.Engine.Platform.RemoteConfig;

/// <summary>What the last fetch did.</summary>
public enum RemoteFetchStatus
{
    /// <summary>No fetch has ended yet, or one is on its way.</summary>
    Pending = 0,
    Success = 1,
    Failure = 2,
}

/// <summary>Why the last fetch failed.</summary>
public enum RemoteFetchFailure
{
    None = 0,

    /// <summary>The server asked the app to wait; no fetch goes out before <see cref="RemoteFetchInfo.ThrottledEndTime"/>.</summary>
    Throttled = 1,
    Error = 2,
}

/// <summary>
/// The last fetch's status, its failure reason, the end of a throttle, and when the last successful fetch was
/// made (<see cref="DateTimeOffset.MinValue"/> when none was); times are UTC.
/// </summary>
public sealed record RemoteFetchInfo(
    RemoteFetchStatus LastFetchStatus,
    RemoteFetchFailure LastFetchFailureReason,
    DateTimeOffset ThrottledEndTime,
    DateTimeOffset FetchTime)
{
    public static readonly RemoteFetchInfo NONE = new(RemoteFetchStatus.Pending, RemoteFetchFailure.None, DateTimeOffset.MinValue, DateTimeOffset.MinValue);
}
