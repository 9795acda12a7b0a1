using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.Time;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The game controller's losing rule: settled fruits above the danger height raise the warning, two above the
/// dead line end the game, and the loss then blocks input, shows the lose faces, photographs the box and opens
/// the end popup. The delayed step runs on the controller, so it dies with the controller's object.
/// </summary>
internal sealed class LoseCheck
{
    private const float LOSE_POPUP_DELAY = 1.5f;

    private readonly GameplayController _controller;
    private readonly Transform _dangerLine;
    private readonly Transform _deadLine;
    private readonly DangerLineAnimator? _dangerLineAnimator;
    private Coroutine? _losePopupTask;

    public LoseCheck(GameplayController controller, Transform dangerLine, Transform deadLine, DangerLineAnimator? dangerLineAnimator)
    {
        _controller = controller;
        _dangerLine = dangerLine;
        _deadLine = deadLine;
        _dangerLineAnimator = dangerLineAnimator;
    }

    /// <summary>The height a fruit's top must reach to count as in danger.</summary>
    public float DangerHeight => _dangerLine.Position.Y + GameplayConfigs.DANGER_LINE_OFFSET_Y;

    /// <summary>Whether the continue offer comes before the lose popup.</summary>
    public bool ShouldOfferContinue => LB_Data.GetBoolData("show_popup_continue") && !_controller.AlreadyContinue;

    public void SetDanger(bool isDanger) => _dangerLineAnimator?.SetBool(DangerLineAnimator.IS_DANGER, isDanger);

    /// <summary>Only a game in play can be lost; the warning follows the danger line, the loss needs the dead line too.</summary>
    public void Check()
    {
        if (GameStateManager.Instance.GameState != GameState.Play)
        {
            return;
        }

        var isDanger = IsBallTouchDangerLine();
        SetDanger(isDanger);
        if (!isDanger)
        {
            return;
        }

        if (!IsBallTouchDeadLine())
        {
            return;
        }

        InstantLose();
    }

    public void InstantLose()
    {
        // One loss at a time: a second call restarts the wait instead of opening two end popups.
        CancelPending();

        // A power still at work would bring the dropper back or resume play over the lost game.
        _controller.StopPower();
        Kurumi.Instance.BlockUI(true);
        _controller.IsGameOver = true;
        GameStateManager.Instance.ChangeGameState(ShouldOfferContinue ? GameState.Continue : GameState.Lose);
        SetDanger(false);
        foreach (var ball in _controller.GetBallsInBox())
        {
            ball.LoseEffect();
        }

        var links = _controller.Links;
        links.Capture?.CaptureEffect(_controller.PlayerController);
        _losePopupTask = _controller.StartCoroutine(Kurumi.Instance.DelayCoroutine(LOSE_POPUP_DELAY, () =>
        {
            _losePopupTask = null;
            Kurumi.Instance.BlockUI(false);
            if (ShouldOfferContinue)
            {
                links.EndScreens?.ShowPopupContinue();
            }
            else
            {
                links.EndScreens?.ShowPopupLose();
            }
        }));
    }

    /// <summary>Whether a loss is waiting to open its end popup.</summary>
    public bool IsLosePending => _losePopupTask is { IsRunning: true };

    /// <summary>
    /// Forgets a loss still waiting for its end popup, and lowers the block screen it raised: a game started
    /// meanwhile must not be ended by the old game's timer.
    /// </summary>
    public void CancelPending()
    {
        if (_losePopupTask is not { IsRunning: true } task)
        {
            _losePopupTask = null;
            return;
        }

        task.Stop();
        _losePopupTask = null;
        Kurumi.Instance.BlockUI(false);
    }

    public bool IsBallTouchDangerLine()
    {
        var height = DangerHeight;
        var count = 0;
        var children = _controller.BallHolder.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var ball = GameplayController.BallAt(children[i]);
            if (ball == null || !ball.IsFristTouch)
            {
                continue;
            }

            if (ball.GetPosTop() >= height && ++count >= GameplayConfigs.MAX_FRUIT_ABOVE_DANGER_LINE)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Two settled fruits at the losing height end the game; the later-made of the two is tinted.</summary>
    public bool IsBallTouchDeadLine()
    {
        var height = _deadLine.Position.Y + GameplayConfigs.DEAD_LINE_OFFSET_Y;
        BaseBallController? first = null;
        var children = _controller.BallHolder.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var ball = GameplayController.BallAt(children[i]);
            if (ball == null || !ball.IsFristTouch || ball.GetPosTop() < height)
            {
                continue;
            }

            if (first == null)
            {
                first = ball;
                continue;
            }

            var later = first.Transform.GetSiblingIndex() > ball.Transform.GetSiblingIndex() ? first : ball;
            later.HighlightEffect();
            return true;
        }

        return false;
    }
}
