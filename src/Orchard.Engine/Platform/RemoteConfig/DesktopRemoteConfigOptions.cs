namespace Orchard.Engine.Platform.RemoteConfig;

/// <summary>How the desktop remote-config service fetches.</summary>
public sealed class DesktopRemoteConfigOptions
{
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(5);

    /// <summary>Documents are a few kilobytes; anything much larger is not one.</summary>
    public const int DEFAULT_MAX_BYTES = 256 * 1024;

    /// <summary>A fetch that has not ended after this long fails.</summary>
    public TimeSpan Timeout { get; init; } = DEFAULT_TIMEOUT;

    /// <summary>A larger document is refused unread.</summary>
    public int MaxBytes { get; init; } = DEFAULT_MAX_BYTES;

    /// <summary>
    /// Each frame waits for the fetches on their way (at most <see cref="Timeout"/>), so a fetch always ends on
    /// the frame after it was asked: a headless run on a manual clock then plays the same with the same source.
    /// A window keeps drawing instead.
    /// </summary>
    public bool WaitForFetches { get; init; }

    /// <summary>The wall clock of fetch times and throttles: the engine's (sampled each frame) unless a test sets its own.</summary>
    public Func<DateTimeOffset>? UtcNow { get; init; }

    /// <summary>
    /// A recording's tape: each document read (or failure) is kept with the frame it was delivered on; a replaying
    /// tape stands in for the source, delivering the same reads on the same frames.
    /// </summary>
    public Replay.PlatformTape? Tape { get; init; }

    /// <summary>What sends https requests; tests give a scripted one.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }
}
