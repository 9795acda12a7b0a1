using System.Globalization;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;
using Orchard.Game.Autoplay;
using Orchard.Game.Replays;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Replays;

/// <summary>
/// One replay on its engine: the services as the recording ran them, answering from its tape; the games followed
/// as the recording followed them; and at the end the verdict: did the recorded game end on the same box, score
/// and state (and the same report)?
/// </summary>
public sealed class ReplaySession
{
    private readonly EngineRuntime _runtime;
    private readonly ReplayFile _file;
    private readonly DataPaths _paths;
    private readonly List<EndedGame> _ended = new();
    private readonly GameRecorder _games;
    private ILoadingScreen? _loading;

    public ReplaySession(EngineRuntime runtime, ReplayFile file, DataPaths paths)
    {
        _runtime = runtime;
        _file = file;
        _paths = paths;
        Player = new SessionPlayer(file);
        Player.Prepare(runtime);
        SessionServices.Configure(runtime, SessionSettings.FromHeader(file.Header), paths, Player.Tape, live: null);
        runtime.ReplayViewer = new TapedReplayViewer(new NoReplayViewer(), Player.Tape);
        _games = new GameRecorder(runtime, new ReportWatch(runtime, runtime.Seed), _ended.Add);
    }

    public SessionPlayer Player { get; }

    /// <summary>Whether the session is still on its start-up screens: the loading run (and the consent form or advertisement over it) not done.</summary>
    public bool IsStartingUp => (_loading ??= StartupLinks.Loading) is { IsLoadingComplete: false };

    /// <summary>The recorded game as this replay played it, once it has ended; null before (or if it never began).</summary>
    public EndedGame? Game => _ended.FirstOrDefault(g => g.StartFrame == _file.Header.GameStartFrame);

    /// <summary>Builds the game, as the recording's window did before its first frame.</summary>
    public void Start() =>
        new OrchardGameEntry().Start(_runtime, new GameLaunchContext { Paths = _paths, Seed = _file.Header.Seed, IsReplay = true });

    /// <summary>Builds the game and plays every recorded frame (as fast as the machine allows); then the verdict.</summary>
    public (bool Matches, string Line) PlayToEnd(FrameDriver driver)
    {
        Start();
        while (!_runtime.QuitRequested && Player.Step(driver))
        {
        }

        return Verdict();
    }

    /// <summary>
    /// After the last frame: the game the window closed on ends here, as it did in the recording; then whether the
    /// replay ended as recorded, in one line.
    /// </summary>
    public (bool Matches, string Line) Verdict()
    {
        var recorded = GameOutcome.FromJson(_file.Header.Outcome);
        if (recorded?.EndReason == GameRecorder.END_QUIT && _games.OpenSince == _file.Header.GameStartFrame)
        {
            _games.End(GameRecorder.END_QUIT);
        }

        if (recorded == null)
        {
            return (false, "The replay holds no recorded ending to compare with");
        }

        if (Game is not { } game)
        {
            var open = _games.OpenSince is { } since ? $"the game under way began on frame {since}" : "no game was under way";
            return (false, $"The replay did not end as recorded: the recorded game (from frame {_file.Header.GameStartFrame}) did not end in its {Player.FramesPlayed} frames; {open}");
        }

        var difference = game.Outcome.DifferenceFrom(recorded);
        return difference.Length == 0
            ? (true, string.Create(CultureInfo.InvariantCulture, $"The replay ended as recorded: {recorded.Box.Count} fruits in the box, score {recorded.Score}, {recorded.GameState} ({recorded.EndReason})"))
            : (false, "The replay did not end as recorded: " + difference);
    }
}
