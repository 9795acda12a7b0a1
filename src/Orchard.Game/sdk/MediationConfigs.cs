namespace LumbraSDK;

/// <summary>Fixed values of the ad layer.</summary>
public static class MediationConfigs
{
    /// <summary>Load retries wait 2^min(failures, this) real seconds: 2, 4, ... 64, then 64 each.</summary>
    public const int MAX_RETRY_EXPONENT = 6;

    /// <summary>Real seconds between the return to the app and its interstitial, and between the waiting layer and the show.</summary>
    public const float RESUME_DELAY = 0.5f;

    /// <summary>The user identifier the mediation SDK is started with.</summary>
    public const string USER_ID = "USER_ID";

    public const string NO_ADS_AVAILABLE = "No Ads Available!";

    public const string AD_IMPRESSION_EVENT = "ad_impression";

    /// <summary>The attribution service's ad-revenue call, as it lands in the event log.</summary>
    public const string AD_REVENUE_EVENT = "ad_revenue";

    public const string IMPRESSION_CURRENCY = "USD";

    public const string REMOTE_SHOW_OPEN_ADS_RESUME = "show_open_ads_resume";

    /// <summary>Stored-settings key of <see cref="MediationManager.IsNewUserAOA"/>.</summary>
    public const string IS_NEW_USER_AOA = "isNewUserAOA";
}
