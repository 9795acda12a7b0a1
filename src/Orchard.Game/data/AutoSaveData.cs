using System.Numerics;
using Orchard.Engine.Logging;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>Saved record: the game in progress, rebuilt when the player continues.</summary>
public partial class AutoSaveData
{
    public int Score;
    public GameState GameState = GameState.Play;

    /// <summary>The fruits in the box, in the fruit holder's child order.</summary>
    public List<BallAutoSaveData> ListBallAutoSaveData = new();

    public bool AlreadyContinue;
    public bool IsShowedLose;
    public bool IsGetBestScore;

    /// <summary>
    /// A hand-edited or damaged file may hold fruits that cannot be rebuilt: an id off the ladder would merge into
    /// ids that do not exist, and a non-finite position would poison the physics of the whole box. Those are dropped.
    /// </summary>
    internal void Repair()
    {
        ListBallAutoSaveData ??= new();
        var dropped = ListBallAutoSaveData.RemoveAll(static b => b == null || !IsRebuildable(b));
        if (dropped > 0)
        {
            Log.Warning($"Saved game held {dropped} fruit(s) that cannot be rebuilt (empty entry, unknown id or bad position); they are left out");
        }
    }

    private static bool IsRebuildable(BallAutoSaveData ball) =>
        ball.BallID >= 0 && ball.BallID < BallConfigs.MAX_BALL_ID
        && float.IsFinite(ball.BallPos.X) && float.IsFinite(ball.BallPos.Y) && float.IsFinite(ball.BallPos.Z);
}

/// <summary>One saved fruit: its id, flags and world position.</summary>
public partial class BallAutoSaveData
{
    public int BallID;
    public bool IsMerged;
    public bool IsFirstTouch;
    public Vector3 BallPos;

    public BallAutoSaveData()
    {
    }

    public BallAutoSaveData(int ballID, bool isMerged, bool isFirstTouch, Vector3 ballPos)
    {
        BallID = ballID;
        IsMerged = isMerged;
        IsFirstTouch = isFirstTouch;
        BallPos = ballPos;
    }
}
