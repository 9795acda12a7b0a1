namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The advertisements the game-end popups ask for, in one place: a rewarded one for the continue, an interstitial
/// before a replay and after the ads-break notice.
/// </summary>
internal static class GameEndAds
{
    public const string NO_ADS_AVAILABLE = "No Ads Available!";

    /// <summary>An advertisement is on screen or its outcome is still awaited.</summary>
    public static bool IsAdUnderWay => false;

    /// <summary>An advertisement covers the screen.</summary>
    public static bool IsAdOnScreen => false;

    public static void ShowRewarded(Action<bool> callBack)
    {
        UIManager.Instance.ShowToast(NO_ADS_AVAILABLE);
        callBack(false);
    }

    public static void ShowInterstitials(bool isResume, Action<bool> callBack, bool isOffLoading) => callBack(true);
}
