using LumbraSDK;
using Orchard.Engine.Logging;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell;

/// <summary>The game as the ad layer sees it: the profile's switches, the popup manager's layers, the game in progress.</summary>
internal sealed class MediationHost : IMediationHost
{
    public bool IsTestRemoveAds => UserData.Exists() && UserData.Instance.IsTestRemoveAds;

    public bool CanShowAdsResume => UserData.Exists() && UserData.Instance.CanShowAdsResume;

    public void ShowPopupLoading()
    {
    }

    public void HidePopupLoading()
    {
    }

    public void InstantHidePopupLoading()
    {
    }

    public void ShowToast(string message) => Log.Info("Toast: " + message);

    public void ResetAdsBreakTimeTracking()
    {
        if (GameplayController.Exists())
        {
            GameplayController.Instance.ResetAdsBreakTimeTracking();
        }
    }
}
