namespace LumbraSDK;

/// <summary>
/// What the ad layer needs from the app around it: the player's ad switches, the waiting layer and the toast of
/// the popup manager, and the ads-break clock of a game in progress. The app plugs its own into
/// <see cref="MediationManager.Host"/>; until then <see cref="NullMediationHost"/> stands in.
/// </summary>
public interface IMediationHost
{
    /// <summary>The developer panel's switch: no full-screen advertisement, every request counts as watched.</summary>
    bool IsTestRemoveAds { get; }

    /// <summary>The player has dropped a fruit at least once, so a return to the app may show an advertisement.</summary>
    bool CanShowAdsResume { get; }

    /// <summary>Raises the full-screen waiting layer (a resume interstitial is on its way).</summary>
    void ShowPopupLoading();

    /// <summary>Switches the waiting layer off.</summary>
    void HidePopupLoading();

    /// <summary>Switches the waiting layer off at once and takes it out of the popups that hold the game paused.</summary>
    void InstantHidePopupLoading();

    void ShowToast(string message);

    /// <summary>An interstitial ended well: in the gameplay scene the ads-break clock starts over.</summary>
    void ResetAdsBreakTimeTracking();
}

/// <summary>The host while the app has plugged in none: no switches on, no layer to raise, toasts go to the log.</summary>
public sealed class NullMediationHost : IMediationHost
{
    public static readonly NullMediationHost INSTANCE = new();

    private NullMediationHost()
    {
    }

    public bool IsTestRemoveAds => false;

    public bool CanShowAdsResume => false;

    public void ShowPopupLoading()
    {
    }

    public void HidePopupLoading()
    {
    }

    public void InstantHidePopupLoading()
    {
    }

    public void ShowToast(string message) => LB_Utils.Log("Toast (no popup manager): " + message, LogType.Warning);

    public void ResetAdsBreakTimeTracking()
    {
    }
}
