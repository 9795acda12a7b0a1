using System.Collections;
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Time;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The game controller's saved game: writes the box into the profile's record and, at the next start, rebuilds it
/// and resumes it once the popup manager is ready.
/// <para>
/// A game that was lost comes back lost. The controller's own game-over flag decides that, not the saved state,
/// which a popup opened over the lose popup turns into Idle. A lost game whose lose popup the player never saw
/// (saved during the lose delay, the continue offer or the zoom) reopens on that popup, so its score still
/// reaches the ranking; one whose lose popup was seen starts a new game. Every other save resumes in play,
/// a save taken while a power item was working included.
/// </para>
/// </summary>
internal sealed class SavedGame
{
    // How far into a wall or the floor a saved fruit may reach before it is put back inside the box.
    private const float OUTSIDE_SLOP = 0.05f;

    // A small fruit under a full box is pressed this far (a share of its radius) into the floor or a wall by the
    // weight above it: ordinary play, put back without a warning. Farther out it was saved mid-shake or edited.
    private const float PRESSED_IN_SHARE = 0.5f;

    private readonly GameplayController _controller;
    private readonly WaitUntil _untilLoadDone;

    public SavedGame(GameplayController controller)
    {
        _controller = controller;
        _untilLoadDone = new WaitUntil(() => IsLoadDone);
    }

    /// <summary>How a record comes back at the next start.</summary>
    public enum Resume
    {
        NewGame,
        Play,
        Lost,
    }

    // Without a popup manager there is no first load to wait for.
    private bool IsLoadDone => _controller.Links.EndScreens?.IsLoadDone ?? true;

    public static Resume ResumeOf(AutoSaveData? record)
    {
        if (record == null || record.IsEmptyData())
        {
            return Resume.NewGame;
        }

        if (record.IsGameOver)
        {
            return record.IsShowedLose ? Resume.NewGame : Resume.Lost;
        }

        return record.GameState switch
        {
            GameState.Lose => Resume.NewGame,
            GameState.Continue => Resume.Lost,
            _ => Resume.Play,
        };
    }

    /// <summary>
    /// Writes the box as it is now. Nothing is written before the first game has been set up, or before the
    /// popup manager's first load: the record on disk is still the one that game came from.
    /// </summary>
    public void Save()
    {
        if (!_controller.IsGameStarted || !IsLoadDone)
        {
            return;
        }

        var balls = new List<BallAutoSaveData>();
        foreach (var ball in _controller.CollectBallsInBox())
        {
            var p = ball.Transform.Position;
            balls.Add(new BallAutoSaveData(ball.BallID, ball.IsMerged, ball.IsFristTouch, new Vector3(p.X, p.Y, 0f)));
        }

        var user = UserData.Instance;
        var player = _controller.PlayerController;
        var state = GameStateManager.Instance.GameState;
        user.AutoSaveData.AutoSave(
            user.CurrentScore,
            state,
            balls,
            _controller.AlreadyContinue,
            _controller.IsShowedLose,
            user.IsGetBestScore,
            _controller.IsGameOver,
            player.HeldFruitID,
            player.PreviewFruitID);
        Log.Info($"Game saved: {balls.Count} fruits, score {user.CurrentScore}, state {state}{(_controller.IsGameOver ? ", lost" : "")}");
    }

    /// <summary>Puts the saved fruits back into the emptied box; a lost game's fruits show their lose face.</summary>
    public void RebuildBox(AutoSaveData record, bool isLost)
    {
        var user = UserData.Instance;
        var prefab = GameReference.Instance.BaseBallPrefab;
        var outside = 0;
        foreach (var saved in record.ListBallAutoSaveData)
        {
            var ball = EngineRuntime.Current.Pool.Spawn<BaseBallController>(prefab, _controller.BallHolder, new Vector2(saved.BallPos.X, saved.BallPos.Y));
            ball.Transform.Rotation = 0f;
            ball.Transform.LocalScale = Vector2.One;

            // Only the losing check marks a fruit merged; in a live game such a fruit would never merge again.
            ball.Init(saved.BallID, saved.IsMerged && isLost, saved.IsFirstTouch);
            var inside = InsideBox(ball.Transform.Position, ball.Radius);
            if (Vector2.Distance(inside, ball.Transform.Position) > ball.Radius * PRESSED_IN_SHARE)
            {
                outside++;
            }

            ball.Transform.Position = inside;

            ball.BallRigid.Velocity = Vector2.Zero;
            ball.BallRigid.AngularVelocity = 0f;
            user.MinFruitIdCongrat = Math.Max(user.MinFruitIdCongrat, saved.BallID + 2);
            if (isLost)
            {
                ball.LoseEffect();
                if (saved.IsMerged)
                {
                    ball.HighlightEffect();
                }
            }
        }

        if (outside > 0)
        {
            Log.Warning($"Saved game held {outside} fruit(s) outside the box (saved mid-shake, or an edited file); put back inside");
        }

        Log.Info($"Saved game rebuilt: {record.ListBallAutoSaveData.Count} fruits, score {record.Score}{(isLost ? ", lost" : "")}");
    }

    /// <summary>
    /// A fruit saved while a power shook the box (or written by hand) may lie in a wall or under the floor once the
    /// box is back at rest; such a fruit is put back inside. Resting contact, a hair inside a wall, is left alone.
    /// </summary>
    internal static Vector2 InsideBox(Vector2 position, float radius)
    {
        var limit = PlayerController.WALL_X - radius;
        var floor = PlayerController.PLAY_AREA_BOTTOM + radius;
        var x = Math.Abs(position.X) > limit + OUTSIDE_SLOP ? Math.Clamp(position.X, -limit, limit) : position.X;
        var y = position.Y < floor - OUTSIDE_SLOP ? floor : position.Y;
        return new Vector2(x, y);
    }

    /// <summary>Once the popup manager is ready: play on, or, for a lost game, open the lose popup.</summary>
    public IEnumerator ResumeCheck(bool isLost)
    {
        yield return _untilLoadDone;
        if (isLost)
        {
            GameStateManager.Instance.ChangeGameState(GameState.Lose);
            _controller.Links.EndScreens?.ShowPopupLose();
        }
        else
        {
            // Contacts that began while the box waited did nothing; switching the fruits off and on lets touching
            // equal fruits merge now, as after a popup.
            GameStateManager.Instance.ChangeGameState(GameState.Play);
            _controller.RefreshAllBall();
        }
    }
}
