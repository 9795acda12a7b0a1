using System.Collections;
using LumbraSDK;
using Orchard.Engine.Time;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// What both continue offers share: watching a rewarded advertisement clears the top of the box and the game
/// plays on; giving up ends it with the lose popup. Each ending happens once per showing: a second tap, a tap
/// while the advertisement is under way, or a tap after the other ending does nothing. The game is marked lost
/// before the offer hides, so the box never plays on under the lose zoom.
/// </summary>
public abstract class PopupContinue : Popup
{
    public const string EVENT_CONTINUE = "ev_ads_popup_continue";

    protected UIText? _txtCountdown;
    protected UIImage? _imgCountdown;
    protected float _countdownTimeTracking;
    protected float _countdownTime;
    private bool _isClicked;
    private bool _isWatchingAd;
    private bool _isGranted;

    /// <summary>Seconds left of the offer.</summary>
    public float CountdownTimeTracking => _countdownTimeTracking;

    /// <summary>A rewarded advertisement was asked for and its outcome is awaited.</summary>
    public bool IsWatchingAd => _isWatchingAd;

    /// <summary>The offer has ended one way or the other.</summary>
    public bool IsEnded => _isClicked || _isGranted;

    /// <summary>Wired by the prefab builder.</summary>
    public void Setup(UIText countdown, UIImage fill)
    {
        _txtCountdown = countdown;
        _imgCountdown = fill;
    }

    /// <summary>A fresh offer: the full time left and every guard open.</summary>
    public virtual void Init()
    {
        _countdownTime = ContinueConfigs.CONTINUE_TIME;
        _countdownTimeTracking = ContinueConfigs.CONTINUE_TIME;
        _isClicked = false;
        _isWatchingAd = false;
        _isGranted = false;
    }

    /// <summary>The continue button: the rewarded advertisement, while time is left.</summary>
    public void OnClickBtnContinue()
    {
        if (!IsAllowClick || IsEnded || _isWatchingAd)
        {
            return;
        }

        PlayButtonSound();
        if (_countdownTimeTracking <= 0f)
        {
            return;
        }

        _isWatchingAd = true;
        MediationManager.Instance.ShowRewarded(OnRewarded);
    }

    /// <summary>The give-up button: the game is over and the lose popup follows.</summary>
    public void OnClickGiveUp()
    {
        if (!IsAllowClick || IsEnded || _isWatchingAd)
        {
            return;
        }

        PlayButtonSound();
        EndOffer();
    }

    /// <summary>The offer ends without the continue: the game is lost, the offer hides, the lose popup follows.</summary>
    protected void EndOffer()
    {
        if (IsEnded)
        {
            return;
        }

        _isClicked = true;
        StopAllCoroutines();
        GameStateManager.Instance.ChangeGameState(GameState.Lose);
        OnHide(null);
        UIManager.Instance.ShowPopupLose();
    }

    /// <summary>Whether the countdown must wait: an advertisement for this offer is under way.</summary>
    protected bool IsCountdownHeld => _isWatchingAd || MediationManager.Instance.IsBusy;

    protected override void Update()
    {
        // A player who closes the advertisement early is told nothing: once no advertisement is under way any
        // more, the offer is open again.
        if (_isWatchingAd && !_isGranted && !MediationManager.Instance.IsBusy)
        {
            _isWatchingAd = false;
        }
    }

    protected override void OnSwitchedOff()
    {
        _isWatchingAd = false;
    }

    private void OnRewarded(bool success)
    {
        _isWatchingAd = false;
        if (!success || IsEnded || !GameObject.ActiveSelf)
        {
            return;
        }

        _isGranted = true;
        SDKManager.AddTrackingEvent(EVENT_CONTINUE);
        StopAllCoroutines();
        StartCoroutine(ContinueOnceTheAdHasClosed());
    }

    // The reward comes while the advertisement is still up; the box is cleared in front of the player once it closes.
    private IEnumerator ContinueOnceTheAdHasClosed()
    {
        yield return new WaitWhile(static () => MediationManager.IsShowingAds);
        var controller = GameplayController.Instance;
        controller.DoContinueEffect();
        OnHide(null);
        controller.DecreaseAdsBreakTimeTracking(GameplayConfigs.DECREASE_ADS_BREAK_TIME);
    }
}
