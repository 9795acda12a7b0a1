using System.Globalization;
using System.Reflection;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;
using Orchard.Engine.Hosting;
using Orchard.Engine.Platform.Share;
using Orchard.Game.Autoplay;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Replays;

namespace Orchard.Game.Replays;

/// <summary>
/// The recording of a window session: every frame from the launch on, and at the end of each game its replay
/// in the data folder's <c>replays/</c> (the last 20 kept), a game left unfinished when the window closes
/// included. It also keeps the session's report, written at the end when <c>--report</c> asks for it. Made
/// right after the engine, before anything is built.
/// </summary>
public sealed class LiveRecording
{
    /// <summary>How long the closing window waits for the replays still being written.</summary>
    private static readonly TimeSpan _finishWait = TimeSpan.FromSeconds(10);

    private readonly EngineRuntime _runtime;
    private readonly DataPaths _paths;
    private readonly SessionRecorder _recorder;
    private readonly ReplayLibrary? _library;
    private readonly List<Task> _writes = new();
    private IReadOnlyList<ReplayProfileFile> _profile = [];
    private ReportWatch? _watch;
    private GameRecorder? _games;
    private string? _lastReport;

    public LiveRecording(EngineRuntime runtime, DataPaths paths)
    {
        _runtime = runtime;
        _paths = paths;
        _recorder = new SessionRecorder(runtime);
        if (paths.IsInMemory)
        {
            Log.Info("Replays: the data folder is not in use, so no game is kept for replay");
        }
        else
        {
            _library = new ReplayLibrary(paths.DataFolder);
            _writes.Add(Task.Run(() => _library.Tidy(AppInfo.Version, Build)));
        }
    }

    /// <summary>The exact build this program is, as replays name it: the engine, the game and the program running them.</summary>
    public static string Build { get; } = ReplayBuild.Of(
        [typeof(EngineRuntime).Assembly, typeof(GameRecorder).Assembly, .. Assembly.GetEntryAssembly() is { } entry ? new[] { entry } : []]);

    public PlatformTape Tape => _recorder.Tape;

    /// <summary>What the session's services run with; kept in every replay.</summary>
    public SessionSettings Settings { get; private set; } = null!;

    /// <summary>The game that ended last, as it ended.</summary>
    public EndedGame? LastEnded { get; private set; }

    /// <summary>The replay of the game that ended last: its write (the path, or null when it failed).</summary>
    public Task<string?>? LastReplay { get; private set; }

    /// <summary>
    /// The session's services, as its replays will run them (what they bring in from outside kept on the tape),
    /// and the way to watch a replay (its answers kept too).
    /// </summary>
    public void Configure(SessionSettings settings, IShareSheet share, IUrlOpener browser, IReplayViewer viewer)
    {
        Settings = settings;
        SessionServices.Configure(_runtime, settings, _paths, Tape, (share, browser));
        _runtime.ReplayViewer = new TapedReplayViewer(viewer, Tape);
    }

    /// <summary>Builds the game (before the first frame), the profile read once its stores are open; the games followed from here.</summary>
    public void StartGame(int? seed, IReadOnlyList<string> arguments)
    {
        Begin();
        new OrchardGameEntry().Start(_runtime, new GameLaunchContext { Paths = _paths, Seed = seed, Arguments = arguments, StoresOpened = StoresOpened });
    }

    // The stores are open (a crash's commit finished): the profile replays start from is read now.
    private void StoresOpened() => _profile = ProfileSnapshot.Take(_paths);

    // The game is about to be built: the window's size and focus are taken, and the games followed from here.
    private void Begin()
    {
        _recorder.BeginSession(_runtime);
        _watch = new ReportWatch(_runtime, _runtime.Seed);
        _games = new GameRecorder(_runtime, _watch, Ended);
        // With no game ended by then, the report is the session's as the window closes (read before the game goes).
        _runtime.Quitting += () => _lastReport ??= _watch.Finish().ToJson();
    }

    /// <summary>
    /// The session's report as of the end of its last game (or as the window closed, when no game had ended), for <c>--report</c>.
    /// </summary>
    public string ReportJson => _lastReport ?? new AutoplayReport { Seed = _runtime.Seed }.ToJson();

    /// <summary>As the program ends: waits (a while) for the replays still being written.</summary>
    public void Finish()
    {
        Task[] pending;
        lock (_writes)
        {
            pending = [.. _writes];
        }

        if (!Task.WaitAll(pending, _finishWait))
        {
            Log.Warning("Replays: some were still being written when the program ended");
        }
    }

    private void Ended(EndedGame game)
    {
        LastEnded = game;
        _lastReport = game.ReportJson;
        if (_library == null)
        {
            return;
        }

        var ended = _runtime.WallClock.Now;
        var header = new ReplayHeader
        {
            Version = AppInfo.Version,
            Build = Build,
            RecordedAt = ended.ToString("o", CultureInfo.InvariantCulture),
            GameStartFrame = game.StartFrame,
            Outcome = game.Outcome.ToJson(),
        };
        Settings.WriteTo(header);
        var file = _recorder.Snapshot(header, _profile);
        var write = _library.SaveAsync(file, ended, game.Outcome.Score);
        LastReplay = write;
        lock (_writes)
        {
            _writes.RemoveAll(static t => t.IsCompleted);
            _writes.Add(write);
        }

        Log.Info($"Game ended ({game.Outcome.EndReason}, score {game.Outcome.Score}, frames {game.StartFrame}..{game.EndFrame}); its replay is being written");
    }
}
