using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>The box's view of the ad layer: whether loading is done, whether an interstitial is due, the first-drop skip.</summary>
public sealed class MediationAdsPacing : IAdsPacing
{
    public bool IsLoadingComplete => MediationManager.IsLoadingComplete;

    public bool IsInterstitialReady() => MediationManager.Instance.IsInterstitialReady();

    public void SkipNextResumeAd() => MediationManager.IsSkipResumeAds = true;
}
