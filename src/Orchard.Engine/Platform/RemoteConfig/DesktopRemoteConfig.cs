/*
 * Serves configuration values from three layers: a fetched document waits until Activate puts it
 * in force, and GetValue looks in the active values first, then in the defaults. Requests never
 * call back directly. They post closures to a due list, while finished reads land in a concurrent
 * queue from whatever thread completed them. Tick, hooked to the runtime's PlatformUpdate, turns
 * those reads into closures too and runs the whole batch. Everything but that queue is unlocked,
 * so calls belong on the thread that runs Tick. With a tape, read results are recorded, or
 * replayed in place of real reads.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform.RemoteConfig;

/// <summary>
/// The desktop's remote configuration: fetches one JSON document (<see cref="RemoteConfigDocument"/>) from a
/// file or an https address, off the main thread, with a time-out and a size limit, and keeps the fetched values
/// apart until they are activated. Without a source every fetch fails on the next frame, so the defaults stay in
/// force. Completions are delivered once per frame, after input and before Update, in the order they arose.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfigService, IDisposable
{
    private static readonly IReadOnlyDictionary<string, RemoteConfigValue> _noValues = new Dictionary<string, RemoteConfigValue>();

    private readonly EngineRuntime _runtime;
    private readonly DesktopRemoteConfigOptions _options;
    private const string TAPE_CHANNEL = "remote-config.read";

    /// <summary>
    /// The hand-over point between reading threads and Tick; it must stay a concurrent collection
    /// because continuations enqueue while Tick dequeues.
    /// </summary>
    private readonly ConcurrentQueue<(RemoteReadResult Result, Action<RemoteFetchOutcome> Done)> _arrived = new();
    /// <summary>
    /// Callbacks of fetches made during a replay, oldest first; each is paired with the next read
    /// result the tape yields.
    /// </summary>
    private readonly Queue<Action<RemoteFetchOutcome>> _replayWaiting = new();
    private readonly Func<DateTimeOffset> _utcNow;
    private readonly List<Action> _due = new();
    /// <summary>
    /// The batch being run, kept apart from the due list so that a completion can post more work
    /// without changing the list under enumeration.
    /// </summary>
    private readonly List<Action> _delivering = new();
    /// <summary>
    /// Holds the continuations, not the bare reads, so a completed entry means its result is
    /// already in the arrival queue.
    /// </summary>
    private readonly List<Task> _reads = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, RemoteConfigValue> _defaults = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, RemoteConfigValue> _active = _noValues;
    private RemoteConfigDocument? _fetched;
    /// <summary>
    /// Keeps a second Activate from reporting true for the same document; each successful fetch
    /// resets it, even if the values are unchanged.
    /// </summary>
    private bool _fetchedIsActive;
    private bool _sourceProblemLogged;
    private HttpClient? _http;
    private bool _disposed;

    public DesktopRemoteConfig(EngineRuntime runtime, RemoteConfigSource? source = null, DesktopRemoteConfigOptions? options = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Source = source ?? RemoteConfigSource.NONE;
        _options = options ?? new DesktopRemoteConfigOptions();
        _utcNow = _options.UtcNow ?? (() => runtime.WallClock.UtcNow);
        // The runtime holds this object through the subscription until Dispose removes it.
        runtime.PlatformUpdate += Tick;
    }

    /// <summary>
    /// The service a host runs: the document at <paramref name="explicitSource"/> (a path or an https address)
    /// when given, else <see cref="RemoteConfigSource.FILE_NAME"/> in the data folder if it is there, else none.
    /// </summary>
    public static DesktopRemoteConfig ForHost(EngineRuntime runtime, string dataFolder, string? explicitSource, bool waitForFetches = false)
    {
        var source = RemoteConfigSource.ForHost(dataFolder, explicitSource);
        Log.Info($"Remote config source: {source}");
        return new DesktopRemoteConfig(runtime, source, new DesktopRemoteConfigOptions { WaitForFetches = waitForFetches });
    }

    public RemoteConfigSource Source { get; }

    public string SourceName => Source.Name;

    public RemoteFetchInfo Info { get; private set; } = RemoteFetchInfo.NONE;

    /// <summary>
    /// Succeeds without checking anything, but still answers through Tick, so callers see the same
    /// asynchronous order as with the other requests.
    /// </summary>
    public void CheckDependencies(Action<RemoteDependencyStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Post(() => done(RemoteDependencyStatus.Available));
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        // Replaces the whole set rather than merging: a key missing from the new map loses its old
        // default. This takes effect at once, without waiting for Tick.
        _defaults.Clear();
        foreach (var (key, value) in defaults)
        {
            _defaults[key] = RemoteConfigValue.FromObject(value, RemoteValueSource.Default);
        }
    }

    /// <summary>
    /// Settles the request by the first rule that matches: no usable source, throttled, cached,
    /// replayed, then a real read. After Dispose it returns without ever calling the callback.
    /// </summary>
    public void Fetch(TimeSpan cacheExpiration, Action<RemoteFetchOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (_disposed)
        {
            return;
        }

        var now = _utcNow();
        if (Source.Kind is RemoteSourceKind.None or RemoteSourceKind.Refused)
        {
            LogSourceProblemOnce();
            Fail(RemoteFetchFailure.Error, done);
            return;
        }
        // Tested before the cache, so a fetch during a throttle fails even when a fresh document
        // is held. With an end at 12:01:00, a call at 12:00:30 fails and one at exactly 12:01:00
        // passes.
        if (now < Info.ThrottledEndTime)
        {
            Fail(RemoteFetchFailure.Throttled, done);
            return;
        }
        // With an expiration of one hour, a document fetched 20 minutes ago completes without a
        // read and leaves Info as it was. Zero or a negative expiration skips the cache.
        if (cacheExpiration > TimeSpan.Zero && _fetched != null && now - Info.FetchTime < cacheExpiration)
        {
            Post(() => done(RemoteFetchOutcome.Completed));
            return;
        }

        Info = Info with { LastFetchStatus = RemoteFetchStatus.Pending };
        if (_options.Tape is { IsReplaying: true })
        {
            // The recording's read arrives on the frame the recorded one did.
            _replayWaiting.Enqueue(done);
            return;
        }

        // The continuation takes no cancellation token, so it runs however the read ends and each
        // read yields one result. It may run on a pool thread, so it only enqueues; state changes
        // wait for Apply.
        var read = RemoteDocumentReader.ReadAsync(Source, Http(), _options.MaxBytes, _options.Timeout, _stop.Token)
            .ContinueWith(
                task => _arrived.Enqueue((task.IsCompletedSuccessfully ? task.Result : RemoteReadResult.Fail("the read failed"), done)),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        _reads.Add(read);
    }

    public void Activate(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Post(() =>
        {
            // Decided when the closure runs, not when Activate is called, so a fetch applied
            // earlier in the same batch counts.
            var activated = _fetched != null && !_fetchedIsActive;
            if (activated)
            {
                // Swaps the whole map by reference, so keys absent from the new document fall back
                // to the defaults instead of keeping their old values.
                _active = _fetched!.Values;
                _fetchedIsActive = true;
            }
            done(activated);
        });
    }

    /// <summary>
    /// A null or unknown key gives the type's default value, not an exception.
    /// </summary>
    public RemoteConfigValue GetValue(string key)
    {
        if (key != null)
        {
            if (_active.TryGetValue(key, out var active))
            {
                return active;
            }
            if (_defaults.TryGetValue(key, out var fallback))
            {
                return fallback;
            }
        }
        return default;
    }

    /// <summary>
    /// Callbacks still pending are dropped, not answered. Disposing the client also disposes a
    /// handler supplied through the options.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _runtime.PlatformUpdate -= Tick;
        _stop.Cancel();
        _http?.Dispose();
        // The batch in progress is left alone: a completion may call Dispose, and clearing that
        // list would break Tick's enumeration. Tick stops on the disposed flag instead.
        _due.Clear();
    }

    /// <summary>The frame's step: deliver what was asked on earlier frames and what the reads brought back.</summary>
    internal void Tick()
    {
        // Must come before the queue is drained, so that reads finished during the wait are
        // delivered in this same Tick.
        if (_options.WaitForFetches)
        {
            WaitForReads();
        }
        _reads.RemoveAll(static t => t.IsCompleted);
        var tape = _options.Tape;
        if (tape is { IsReplaying: true })
        {
            // The waiting count is tested first, so no answer is taken from the tape without a
            // callback to receive it.
            while (_replayWaiting.Count > 0 && tape.TryTakeDue(TAPE_CHANNEL, _runtime.Clock.FrameCount, out var answer))
            {
                var result = TapedRead(answer);
                var waiting = _replayWaiting.Dequeue();
                _due.Add(() => Apply(result, waiting));
            }
        }

        // The lambdas capture a copy made inside the loop: capturing the dequeued variable itself would make
        // the closure on every frame, before the queue is even read.
        while (_arrived.TryDequeue(out var next))
        {
            var arrived = next;
            // Recorded on the frame the result is drained, not when the read ended, because replay
            // hands answers out by frame count.
            tape?.Record(TAPE_CHANNEL, w => WriteTaped(w, arrived.Result));
            _due.Add(() => Apply(arrived.Result, arrived.Done));
        }
        if (_due.Count == 0)
        {
            return;
        }

        // What a completion asks for in turn is answered next frame, as from a real service.
        _delivering.AddRange(_due);
        _due.Clear();
        foreach (var completion in _delivering)
        {
            if (_disposed)
            {
                break;
            }
            // Guards each completion separately, so one that throws does not keep the rest of the
            // batch from running.
            try
            {
                completion();
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(e, "a remote config completion");
            }
        }
        _delivering.Clear();
    }

    /// <summary>
    /// Runs inside Tick's batch and updates the state before calling back, so the callback already
    /// sees the new Info and can call Activate.
    /// </summary>
    private void Apply(RemoteReadResult result, Action<RemoteFetchOutcome> done)
    {
        var now = _utcNow();
        if (result.Document is { } document)
        {
            // Only stored here; GetValue keeps answering from the previous active values until an
            // Activate runs.
            _fetched = document;
            _fetchedIsActive = false;
            Info = new RemoteFetchInfo(RemoteFetchStatus.Success, RemoteFetchFailure.None, Info.ThrottledEndTime, now);
            Log.Info($"Remote config fetched from {SourceName}: {document.Values.Count.ToString(CultureInfo.InvariantCulture)} values");
            done(RemoteFetchOutcome.Completed);
            return;
        }
        if (_stop.IsCancellationRequested)
        {
            done(RemoteFetchOutcome.Cancelled);
            return;
        }
        if (result.ThrottledFor is { } wait)
        {
            // A 60-second wait applied at 12:00:00 blocks fetches until 12:01:00. FetchTime is
            // kept, so it still names the last success.
            Info = Info with { LastFetchStatus = RemoteFetchStatus.Failure, LastFetchFailureReason = RemoteFetchFailure.Throttled, ThrottledEndTime = now + wait };
            Log.Warning($"Remote config from {SourceName}: {result.Problem}; no fetch before {Info.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture)}");
        }
        else
        {
            Info = Info with { LastFetchStatus = RemoteFetchStatus.Failure, LastFetchFailureReason = RemoteFetchFailure.Error };
            Log.Warning($"Remote config from {SourceName} not fetched: {result.Problem}; the values in force stay");
        }
        done(RemoteFetchOutcome.Faulted);
    }

    /// <summary>
    /// Writes a flag, a text and a tick count, which TapedRead must read in the same order and
    /// types. A failure without a throttle is false, its problem text and -1; a 30-second throttle
    /// stores 300,000,000.
    /// </summary>
    private static void WriteTaped(BinaryWriter writer, RemoteReadResult result)
    {
        writer.Write(result.Document != null);
        writer.Write(result.Document?.Text ?? result.Problem);
        writer.Write(result.ThrottledFor?.Ticks ?? -1L);
    }

    private static RemoteReadResult TapedRead(BinaryReader answer)
    {
        var isDocument = answer.ReadBoolean();
        var text = answer.ReadString();
        var throttle = answer.ReadInt64();
        if (!isDocument)
        {
            return new RemoteReadResult(null, text, throttle >= 0 ? TimeSpan.FromTicks(throttle) : null);
        }

        // The tape holds the document's text, so replay parses it again, and text that no longer
        // parses becomes a failed read.
        return RemoteConfigDocument.TryParse(text, out var document, out var problem) ? new RemoteReadResult(document, string.Empty, null) : RemoteReadResult.Fail(problem);
    }

    /// <summary>
    /// Info shows the failure immediately, while the callback waits for Tick.
    /// </summary>
    private void Fail(RemoteFetchFailure reason, Action<RemoteFetchOutcome> done)
    {
        Info = Info with { LastFetchStatus = RemoteFetchStatus.Failure, LastFetchFailureReason = reason };
        Post(() => done(RemoteFetchOutcome.Faulted));
    }

    /// <summary>
    /// One flag covers both messages, since Source cannot change after construction; without it
    /// every fetch would repeat the line.
    /// </summary>
    private void LogSourceProblemOnce()
    {
        if (_sourceProblemLogged)
        {
            return;
        }
        _sourceProblemLogged = true;
        if (Source.Kind == RemoteSourceKind.Refused)
        {
            Log.Warning($"Remote config source refused: {Source.Problem}; the stored and default values apply");
        }
        else
        {
            Log.Info($"No remote config source (--remote-config FILE|https address, or {RemoteConfigSource.FILE_NAME} in the data folder); the stored and default values apply");
        }
    }

    /// <summary>
    /// Blocks the calling frame: with a 10-second time-out, for at most 11 seconds. Reads still
    /// unfinished stay listed and are waited for again on the next Tick.
    /// </summary>
    private void WaitForReads()
    {
        if (_reads.Count == 0)
        {
            return;
        }
        try
        {
            // Reads end by themselves at the time-out; the margin only guards against a stuck thread pool.
            Task.WaitAll([.. _reads], _options.Timeout + TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
            // Each read reports its own failure as a result.
        }
    }

    /// <summary>
    /// After disposal the completion is silently discarded, so its caller hears nothing.
    /// </summary>
    private void Post(Action completion)
    {
        if (!_disposed)
        {
            _due.Add(completion);
        }
    }

    private HttpClient? Http()
    {
        if (Source.Kind != RemoteSourceKind.Https)
        {
            return null;
        }
        // Created on the first https fetch and reused afterwards. A handler from the options
        // replaces the whole default one, including its redirect limit, decompression and connect
        // time-out.
        return _http ??= new HttpClient(_options.HttpHandler ?? new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            AutomaticDecompression = DecompressionMethods.All,
            ConnectTimeout = _options.Timeout,
        })
        {
            // The reader keeps its own time-out, which also covers reading the body.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }
}
