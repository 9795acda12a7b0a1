using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Game.Autoplay;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Replays;

/// <summary>
/// Follows the games of a session: one begins each time the box is set up (new, resumed or played again) and
/// ends when its end is on screen (the lose popup), when another begins, when the game screen is left, or when
/// the app quits. At each end the outcome is taken, on the spot, and handed on: a recording session writes the
/// game's replay, a replay checks it against the recorded one. Only looks; changes nothing in the game.
/// </summary>
public sealed class GameRecorder : IDisposable
{
    public const string END_LOST = "lost";
    public const string END_NEW_GAME = "new game";
    public const string END_LEFT = "left the game";
    public const string END_QUIT = "window closed";

    private readonly EngineRuntime _runtime;
    private readonly Action<EndedGame> _ended;
    private readonly IDisposable _beginning;
    private readonly IDisposable _endShown;
    private readonly Action<Scene> _unloading;
    private readonly Action _quitting;
    private long? _openSince;

    public GameRecorder(EngineRuntime runtime, ReportWatch? watch, Action<EndedGame> ended)
    {
        _runtime = runtime;
        Watch = watch;
        _ended = ended;
        _beginning = runtime.Messages.Subscribe<GameBeginning>(_ => Begin());
        _endShown = runtime.Messages.Subscribe<GameEndShown>(_ => End(END_LOST));
        _unloading = OnSceneUnloading;
        runtime.Scenes.SceneUnloading += _unloading;
        _quitting = () => End(END_QUIT);
        runtime.Quitting += _quitting;
    }

    /// <summary>The session's report, taken into every outcome.</summary>
    public ReportWatch? Watch { get; }

    /// <summary>The frame the game under way began on; null between games.</summary>
    public long? OpenSince => _openSince;

    /// <summary>The last game that ended.</summary>
    public EndedGame? LastEnded { get; private set; }

    /// <summary>Ends the game under way, if there is one, for <paramref name="reason"/>.</summary>
    public void End(string reason)
    {
        if (_openSince is not { } start)
        {
            return;
        }

        _openSince = null;
        var outcome = GameOutcome.Capture(reason, Watch);
        var game = new EndedGame(start, _runtime.Clock.FrameCount, outcome, Watch?.Report.ToJson());
        LastEnded = game;
        _ended(game);
    }

    public void Dispose()
    {
        _beginning.Dispose();
        _endShown.Dispose();
        _runtime.Scenes.SceneUnloading -= _unloading;
        _runtime.Quitting -= _quitting;
    }

    private void Begin()
    {
        End(END_NEW_GAME);
        _openSince = _runtime.Clock.FrameCount;
    }

    private void OnSceneUnloading(Scene scene)
    {
        if (scene.BuildIndex == (int)SceneName.GAMEPLAY || GameplayController.Find()?.GameObject.Scene == scene)
        {
            End(END_LEFT);
        }
    }
}

/// <summary>A game of the session: the frames it began and ended on, how it ended, and the session's report then (JSON).</summary>
public sealed record EndedGame(long StartFrame, long EndFrame, GameOutcome Outcome, string? ReportJson);
