using System.Collections;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Time;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The game controller's power items. While one works the state is Power: fruits go on merging, but the losing
/// check, the blinking and the ads break wait; when it ends the state returns to Play and the ads-break clock is
/// set back. Culling explodes every blueberry and cherry in the box one after another, slicing waits
/// for the player to tap the fruit to cut away, shaking zooms out, shakes the box and zooms back. One power works
/// at a time, and a new game or a loss stops it and puts back what it had hidden.
/// </summary>
internal sealed class PowerItems
{
    /// <summary>The culling takes the fruits of the ladder's two smallest kinds: ids below this.</summary>
    public const int CULLED_BELOW_ID = (int)BallType.Cherry + 1;

    /// <summary>Real seconds between two explosions of the culling.</summary>
    public const float CULL_GAP = 0.01f;

    public const float SHAKE_ZOOM_TIME = 1f;

    // Waits are immutable; every use of a power reuses them.
    private static readonly WaitForSecondsRealtime _cullGap = new(CULL_GAP);
    private static readonly WaitUntil _untilRunning = new(static () => EngineRuntime.Current.Clock.TimeScale > 0f);
    private static readonly WaitForEndOfFrame _endOfFrame = new();
    private static readonly WaitForSeconds _zoomWait = new(SHAKE_ZOOM_TIME);
    private static readonly WaitForSeconds _shakeWait = new(BoxShaker.SHAKE_TIME);

    private readonly GameplayController _controller;
    private readonly List<(BaseBallController Ball, int Generation)> _cullTargets = new(64);
    private readonly WaitUntil _untilSliceEnds;
    private Coroutine? _task;
    private PowerType? _working;

    public PowerItems(GameplayController controller)
    {
        _controller = controller;
        _untilSliceEnds = new WaitUntil(() => !_controller.IsUsingPower || _controller.TotalObjectInBox() == 0);
    }

    /// <summary>The power at work, if any.</summary>
    public PowerType? Working => _working;

    /// <summary>Whether a power may start now: none at work and the game not lost.</summary>
    public bool CanUsePower => _working == null && !_controller.IsUsingPower && !_controller.IsGameOver
        && GameStateManager.Instance.GameState is not (GameState.Continue or GameState.Lose);

    /// <summary>
    /// Starts a power: the power sound, one use recorded (a charge spent if there is one), the challenges told,
    /// the state Power. Refused (false, nothing spent) while another power works or once the game is lost.
    /// </summary>
    public bool UsePower(PowerType powerType)
    {
        if (!CanUsePower)
        {
            return false;
        }

        var links = _controller.Links;
        links.Audio?.PlayPower();
        UserData.Instance.PowerData.UsePower(powerType);
        links.Progress?.AddProgressChallengeUsingPowerItem(powerType);
        _working = powerType;
        GameStateManager.Instance.ChangeGameState(GameState.Power);
        links.Hud?.BlockAllPower(true);
        switch (powerType)
        {
            case PowerType.CullTheWeak:
                _task = _controller.StartCoroutine(CullTheWeak());
                break;
            case PowerType.FruitNinja:
                FruitNinjaPower();
                break;
            default:
                FatManPower();
                break;
        }

        return true;
    }

    /// <summary>Slicing: the held fruit and the HUD rows go, the overlay and the hand come, and the tap is awaited.</summary>
    public void FruitNinjaPower()
    {
        _controller.IsUsingPower = true;
        _controller.PlayerController.ShowHideFakeBall(false);
        _controller.ShowHideObjectNotShow(false, false);
        _controller.Links.Hud?.ShowHideFruitNinjaEffect(true, FirstFruit());
        _task = _controller.StartCoroutine(WaitForSlice());
    }

    /// <summary>Shaking: zoom out, shake the box, zoom back; input is blocked throughout.</summary>
    public void FatManPower() => _task = _controller.StartCoroutine(FatMan());

    /// <summary>The slicing tap: the fruit (if any) is cut away, the HUD and the held fruit come back, play goes on.</summary>
    public void RemoveBallClosestToMouse(BaseBallController? ball)
    {
        if (!_controller.IsUsingPower)
        {
            return;
        }

        if (ball != null && ball.GameObject.ActiveSelf)
        {
            ball.SlashBallEffect();
        }

        _controller.Links.Audio?.PlaySlash();
        EndSlicing();
        EndPower();
    }

    /// <summary>
    /// Stops a power at work without ending it as a success (a new game, a loss): what it hid comes back, the box
    /// returns to rest, and the state is left to the caller.
    /// </summary>
    public void Stop()
    {
        if (_working == null && !_controller.IsUsingPower)
        {
            return;
        }

        _controller.StopCoroutine(_task);
        _task = null;
        if (_controller.IsUsingPower)
        {
            EndSlicing();
        }

        if (_working == PowerType.FatMan)
        {
            _controller.BoxShaker?.StopShake();
            _controller.CameraZoomBack();
            Kurumi.Instance.BlockUI(false);
            _controller.PlayerController.ShowHideFakeBall(true);
            _controller.ShowHideObjectNotShow(true, true);
        }

        _working = null;
        _controller.Links.Hud?.BlockAllPower(false);
    }

    private IEnumerator CullTheWeak()
    {
        CollectCullTargets();
        for (var i = 0; i < _cullTargets.Count; i++)
        {
            yield return _cullGap;

            // Real time runs on under a popup, but the game below it is paused: nothing explodes until it resumes.
            if (EngineRuntime.Current.Clock.TimeScale <= 0f)
            {
                yield return _untilRunning;
            }

            // Fruits merge between two explosions: one that merged is gone, or already another fruit.
            var (ball, generation) = _cullTargets[i];
            if (ball.IsSameLiveFruit(generation))
            {
                ball.ExplosionBallEffect();
            }
        }

        _cullTargets.Clear();
        _task = null;
        EndPower();
    }

    // Every blueberry and cherry now in the box, in holder order, each remembered with its generation.
    private void CollectCullTargets()
    {
        _cullTargets.Clear();
        foreach (var ball in _controller.CollectBallsInBox())
        {
            if (ball.BallID < CULLED_BELOW_ID)
            {
                _cullTargets.Add((ball, ball.Generation));
            }
        }
    }

    private IEnumerator WaitForSlice()
    {
        yield return _untilSliceEnds;
        _task = null;

        // The box emptied while the power waited (two of the largest fruit met): nothing is left to cut.
        if (_controller.IsUsingPower)
        {
            RemoveBallClosestToMouse(null);
        }
    }

    private IEnumerator FatMan()
    {
        yield return _endOfFrame;
        Kurumi.Instance.BlockUI(true);
        _controller.PlayerController.ShowHideFakeBall(false);
        _controller.ShowHideObjectNotShow(false, true);
        _controller.CameraZoomOut();
        yield return _zoomWait;

        _controller.BoxShaker?.DoShake();
        _controller.Links.Audio?.PlayShake();
        yield return _shakeWait;

        _controller.CameraZoomIn();
        yield return _zoomWait;

        _task = null;
        Kurumi.Instance.BlockUI(false);
        _controller.PlayerController.ShowHideFakeBall(true);
        _controller.ShowHideObjectNotShow(true, true);
        EndPower();
    }

    private void EndSlicing()
    {
        _controller.IsUsingPower = false;
        _controller.PlayerController.ShowHideFakeBall(true);
        _controller.ShowHideObjectNotShow(true, false);
        _controller.Links.Hud?.ShowHideFruitNinjaEffect(false, null);
    }

    // A power that ran its course: play goes on (unless the game was lost meanwhile) and the ads break waits longer.
    private void EndPower()
    {
        _working = null;
        _controller.Links.Hud?.BlockAllPower(false);
        if (_controller.IsGameOver)
        {
            return;
        }

        GameStateManager.Instance.ChangeGameState(GameState.Play);
        _controller.DecreaseAdsBreakTimeTracking(GameplayConfigs.DECREASE_ADS_BREAK_TIME);
    }

    private Transform? FirstFruit()
    {
        foreach (var child in _controller.BallHolder.Children)
        {
            if (GameplayController.BallAt(child) is { } ball)
            {
                return ball.Transform;
            }
        }

        return null;
    }
}
