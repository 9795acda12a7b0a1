using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// Free gold for a rewarded advertisement: watched to its end, the popup closes and 250 gold is stored at once,
/// its coins flying to the coin bar that opened the popup (in a game the next ads break also comes 15 s later).
/// An advertisement that fails or is not there grants nothing and leaves the popup open to try again.
/// </summary>
public sealed class PopupFreeCoinController : Popup
{
    public const string EVENT_MORE_GOLD = "ev_ads_more_gold";

    /// <summary>Seconds the next ads break moves back after free coins in a game.</summary>
    public const float ADS_BREAK_DELAY = 15f;

    private Transform? _target;
    private bool _isClicked;

    public Transform? Target => _target;

    /// <summary>Whether a rewarded advertisement asked for by the watch button has not answered yet.</summary>
    public bool IsWaitingForAd => _isClicked;

    /// <summary>Granted coins fly to <paramref name="target"/>.</summary>
    public void Init(Transform? target)
    {
        _target = target;
        _isClicked = false;
    }

    /// <summary>The watch button: one advertisement asked for at a time.</summary>
    public void OnClickWatch()
    {
        if (_isClicked || !IsAllowClick)
        {
            return;
        }

        _isClicked = true;
        PlayButtonSound();
        MediationManager.Instance.ShowRewarded(OnRewarded);
    }

    private void OnRewarded(bool watched)
    {
        _isClicked = false;
        if (!watched)
        {
            return;
        }

        SDKManager.AddTrackingEvent(EVENT_MORE_GOLD);
        var from = Panel?.Transform ?? Transform;
        OnHide(null);
        CoinGrant.Grant(UserDataConfigs.FREE_COIN_GET, from, _target);
        if (GameManager.Instance.IndexSceneUse == SceneName.GAMEPLAY && GameplayController.Find() is { } controller)
        {
            controller.DecreaseAdsBreakTimeTracking(ADS_BREAK_DELAY);
        }
    }
}
