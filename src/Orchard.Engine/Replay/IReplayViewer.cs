namespace Orchard.Engine.Replay;

/// <summary>Where the game asks to watch the replay of the game that has just ended.</summary>
public interface IReplayViewer
{
    /// <summary>A replay of the game that ended last is kept and can be watched.</summary>
    bool CanWatchLastGame { get; }

    /// <summary>Starts showing it; false when it could not be shown. The game goes on meanwhile (a popup holds it).</summary>
    bool WatchLastGame();
}

/// <summary>No replays: tests, headless runs and the replays themselves.</summary>
public sealed class NoReplayViewer : IReplayViewer
{
    public bool CanWatchLastGame => false;

    public bool WatchLastGame() => false;
}

/// <summary>
/// A viewer whose answers are kept on a recording's tape, and handed out again when the recording is replayed
/// (a replay shows the same button the player saw, and a press of it changes nothing there).
/// </summary>
public sealed class TapedReplayViewer(IReplayViewer live, PlatformTape tape) : IReplayViewer
{
    private const string CAN_WATCH = "viewer.can";
    private const string WATCH = "viewer.watch";

    public bool CanWatchLastGame => Answer(CAN_WATCH, () => live.CanWatchLastGame);

    public bool WatchLastGame() => Answer(WATCH, live.WatchLastGame);

    private bool Answer(string channel, Func<bool> ask)
    {
        if (tape.IsReplaying)
        {
            return tape.TryTake(channel, out var answer) && answer.ReadBoolean();
        }

        var value = ask();
        tape.Record(channel, w => w.Write(value));
        return value;
    }
}
