using LumbraSDK;

namespace Orchard.Game.Tests.Sdk.Ads;

/// <summary>Stands in for the game around the ad layer and writes down what it was asked, in order.</summary>
public sealed class RecordingMediationHost : IMediationHost
{
    public List<string> Calls { get; } = new();

    public List<string> Toasts { get; } = new();

    public bool IsTestRemoveAds { get; set; }

    public bool CanShowAdsResume { get; set; } = true;

    /// <summary>The waiting layer is up: raised and not yet taken down by either hide.</summary>
    public bool IsLoadingShown { get; private set; }

    public int AdsBreakResets { get; private set; }

    public void ShowPopupLoading()
    {
        Calls.Add(nameof(ShowPopupLoading));
        IsLoadingShown = true;
    }

    public void HidePopupLoading()
    {
        Calls.Add(nameof(HidePopupLoading));
        IsLoadingShown = false;
    }

    public void InstantHidePopupLoading()
    {
        Calls.Add(nameof(InstantHidePopupLoading));
        IsLoadingShown = false;
    }

    public void ShowToast(string message) => Toasts.Add(message);

    public void ResetAdsBreakTimeTracking() => AdsBreakResets++;
}
