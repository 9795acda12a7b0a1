using Orchard.Engine.Platform.Ads;

namespace LumbraSDK;

/// <summary>
/// The rewarded format. Its caller hears true once, when the advertisement has been watched to its end; false
/// when nothing could be shown (after the "No Ads Available!" toast) or the display failed; and nothing when the
/// player closes it early, as the unit forgets the caller then. Callers that must know of an early close watch
/// <see cref="MediationManager.onAdsStateChange"/> go back to false.
/// </summary>
public sealed class Rewarded : FullScreenAdUnit
{
    protected override AdFormat Format => AdFormat.Rewarded;

    protected override string LogName => "RewardedAds";

    protected override string LoadedEventName => LB_Config.AF_REWARD_API_CALLED;

    public void InitializeRewardedAds() => Initialize(Manager.Network, Manager.REWARDED_ID);

    public void ShowRewarded(Action<bool>? callBack)
    {
        if (!IsInit)
        {
            // A unit that never started would otherwise leave its caller waiting for good.
            LB_Utils.Log("Rewarded Ad not started", LogType.Warning);
            Manager.Host.ShowToast(MediationConfigs.NO_ADS_AVAILABLE);
            callBack?.Invoke(false);
            return;
        }

        SetCallBack(callBack);
        SDKManager.PushAFEvent(LB_Config.AF_REWARD_ELIGIBLE);
        if (IsReady)
        {
            ShowLoaded();
        }
        else
        {
            LB_Utils.Log("Rewarded Ad not ready");
            Manager.Host.ShowToast(MediationConfigs.NO_ADS_AVAILABLE);
            InvokeCallBack(false);
        }
    }

    protected override void Register(IAdUnit unit)
    {
        base.Register(unit);
        unit.RewardReceived += OnRewardReceived;
    }

    protected override void Unregister(IAdUnit unit)
    {
        base.Unregister(unit);
        unit.RewardReceived -= OnRewardReceived;
    }

    protected override void OnAdDisplayed(AdInfo info) => SDKManager.PushAFEvent(LB_Config.AF_REWARD_DISPLAYED);

    protected override void OnClosed()
    {
        // Closed before its end: no reward and no callback.
        DropCallBack();
        Manager.ToggleIsShowingAds(false);
    }

    private void OnRewardReceived(AdInfo info, AdReward reward)
    {
        LB_Utils.Log("On Reward Received");
        InvokeCallBack(true);
    }
}
