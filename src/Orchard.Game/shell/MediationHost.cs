/*
 * Forwards each request of the ad layer to the singleton that owns the matter and keeps no state
 * of its own.
 */
using LumbraSDK;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell;

/// <summary>The game as the ad layer sees it: the profile's switches, the popup manager's layers, the game in progress.</summary>
internal sealed class MediationHost : IMediationHost
{
    /// <summary>
    /// Exists() is tested before Instance, so with no profile the switch reads false.
    /// </summary>
    public bool IsTestRemoveAds => UserData.Exists() && UserData.Instance.IsTestRemoveAds;

    public bool CanShowAdsResume => UserData.Exists() && UserData.Instance.CanShowAdsResume;

    public void ShowPopupLoading() => UIManager.Instance.ShowPopupLoading();

    public void HidePopupLoading()
    {
        // With no popup manager there is nothing to hide and the call does nothing; showing has no
        // such check.
        if (UIManager.Exists())
        {
            UIManager.Instance.HidePopupLoading();
        }
    }

    public void InstantHidePopupLoading()
    {
        if (UIManager.Exists())
        {
            UIManager.Instance.PopupLoadingController?.InstantHide();
        }
    }

    public void ShowToast(string message) => UIManager.Instance.ShowToast(message);

    public void ResetAdsBreakTimeTracking()
    {
        // Does nothing outside the gameplay scene, or there without a controller.
        if (GameManager.Instance.IndexSceneUse == SceneName.GAMEPLAY && GameplayController.Exists())
        {
            GameplayController.Instance.ResetAdsBreakTimeTracking();
        }
    }
}
