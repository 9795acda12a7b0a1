using System.Numerics;
using Orchard.Engine.Logging;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>Saved record: the game in progress, rebuilt when the player continues.</summary>
public partial class AutoSaveData
{
    /// <summary>What the dropper fields hold when no fruit was kept (records written before they existed).</summary>
    public const int NO_FRUIT = -1;

    public int Score;
    public GameState GameState = GameState.Play;

    /// <summary>The fruits in the box, in the fruit holder's child order.</summary>
    public List<BallAutoSaveData> ListBallAutoSaveData = new();

    public bool AlreadyContinue;
    public bool IsShowedLose;
    public bool IsGetBestScore;

    /// <summary>
    /// The game had been lost when it was saved. Kept apart from <see cref="GameState"/>, which a popup open over
    /// the lose popup turns into Idle: without it a lost box would come back as a live game.
    /// </summary>
    public bool IsGameOver;

    /// <summary>The fruit in the dropper (or about to be handed to it); −1 deals a new one.</summary>
    public int HeldBallID = NO_FRUIT;

    /// <summary>The preview after the held fruit; −1 draws a new one.</summary>
    public int NextBallID = NO_FRUIT;

    /// <summary>True when the record holds no fruit: there is nothing to continue.</summary>
    public bool IsEmptyData() => ListBallAutoSaveData is not { Count: > 0 };

    /// <summary>Replaces the whole record with the game in progress and writes it.</summary>
    public void AutoSave(
        int score,
        GameState gameState,
        List<BallAutoSaveData> balls,
        bool alreadyContinue,
        bool isShowedLose,
        bool isGetBestScore,
        bool isGameOver,
        int heldBallId,
        int nextBallId)
    {
        Score = score;
        GameState = gameState;
        ListBallAutoSaveData = balls;
        AlreadyContinue = alreadyContinue;
        IsShowedLose = isShowedLose;
        IsGetBestScore = isGetBestScore;
        IsGameOver = isGameOver;
        HeldBallID = heldBallId;
        NextBallID = nextBallId;
        UserData.Instance.SaveAutoSaveData();
    }

    /// <summary>
    /// A hand-edited or damaged file may hold fruits that cannot be rebuilt: an id off the ladder would merge into
    /// ids that do not exist, and a non-finite position would poison the physics of the whole box. Those are dropped.
    /// </summary>
    internal void Repair()
    {
        ListBallAutoSaveData ??= new();
        if (Score < 0)
        {
            Log.Warning($"Saved game's score {Score} is below zero; set to 0");
            Score = 0;
        }

        if (!Enum.IsDefined(GameState))
        {
            Log.Warning($"Saved game's state {(int)GameState} does not exist; resumed as a game in play");
            GameState = GameState.Play;
        }

        var dropped = ListBallAutoSaveData.RemoveAll(static b => b == null || !IsRebuildable(b));
        if (dropped > 0)
        {
            Log.Warning($"Saved game held {dropped} fruit(s) that cannot be rebuilt (empty entry, unknown id or bad position); they are left out");
        }

        // A dropper fruit off the ladder is dealt anew.
        HeldBallID = IsOnLadder(HeldBallID) ? HeldBallID : NO_FRUIT;
        NextBallID = IsOnLadder(NextBallID) ? NextBallID : NO_FRUIT;
    }

    internal static bool IsOnLadder(int ballId) => ballId >= 0 && ballId < BallConfigs.MAX_BALL_ID;

    private static bool IsRebuildable(BallAutoSaveData ball) =>
        IsOnLadder(ball.BallID)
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
