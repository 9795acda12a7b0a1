using System.Numerics;
using Orchard.Game.Gameplay;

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

    internal void Repair()
    {
        ListBallAutoSaveData ??= new();
        ListBallAutoSaveData.RemoveAll(static b => b == null);
    }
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
