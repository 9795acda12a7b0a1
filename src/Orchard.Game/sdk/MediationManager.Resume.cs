using System.Collections;
using Orchard.Engine.Time;

namespace LumbraSDK;

/// <summary>The interstitial shown when the player comes back to the app.</summary>
public sealed partial class MediationManager
{
    private static readonly WaitForSecondsRealtime _resumeDelay = new(MediationConfigs.RESUME_DELAY);

    /// <summary>
    /// Back in the app with nothing on screen, and the remote configuration leaves the return to the interstitial
    /// (not to the app-open advertisement): half a second later one may show, unless the return was to be skipped.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && !IsShowingAds && !LB_Data.GetBoolData(MediationConfigs.REMOTE_SHOW_OPEN_ADS_RESUME))
        {
            StartCoroutine(ResumeCheck());
        }
    }

    private IEnumerator ResumeCheck()
    {
        yield return _resumeDelay;
        if (!IsSkipResumeAds && LB_Data.GetBoolData(LB_Config.REMOTE_RESUME_ADS) && Host.CanShowAdsResume && IsLoadingComplete)
        {
            ShowInterstitials(true, null, false);
        }

        // One skip covers exactly one return.
        IsSkipResumeAds = false;
    }
}
