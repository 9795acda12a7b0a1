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

    /// <summary>"ad_platform" of the formats of the second ad network (app-open, collapsible banner, medium rectangle).</summary>
    public const string SECOND_NETWORK_PLATFORM = "Orchard House Direct";

    public const string AD_FORMAT_OPEN_ADS = "Open Ads";
    public const string AD_FORMAT_COLLAPSIBLE = "Collapsible";
    public const string AD_FORMAT_MREC = "MREC";

    public const string REMOTE_SHOW_BANNER_ADS = "show_banner_ads";
    public const string REMOTE_SHOW_COLLAP_AD = "show_collap_ad";
    public const string REMOTE_TIME_RELOAD_COLLAP_AD = "time_reload_collap_ad";
    public const string REMOTE_COLLAPS_INTERVAL = "collaps_interval";
    public const string REMOTE_SHOW_MREC = "show_mrec";

    /// <summary>Stored-settings key: 1 once "hien_qc" has been seeded at the first launch.</summary>
    public const string REMOTE_CHECK_QC = "remote_check_qc";

    /// <summary>Real seconds the ad start gate waits for the fetched remote values before it goes on with the stored ones.</summary>
    public const float REMOTE_WAIT_SECONDS = 5f;

    /// <summary>Real seconds the consent service may take to answer (not counting a form the player is reading).</summary>
    public const float CONSENT_TIMEOUT_SECONDS = 10f;

    /// <summary>How long a loaded app-open advertisement may be shown.</summary>
    public static readonly TimeSpan APP_OPEN_EXPIRY = TimeSpan.FromHours(4);

    /// <summary>Real seconds after an app-open advertisement closed or failed before another may show.</summary>
    public const float APP_OPEN_RESET_DELAY = 1f;

    /// <summary>The fewest seconds between two automatic collapsible banner requests, whatever the remote value.</summary>
    public const int MIN_COLLAPSIBLE_RELOAD_SECONDS = 10;

    /// <summary>The shortest quiet period after a collapsible banner request, whatever the remote value.</summary>
    public const int MIN_COLLAPSIBLE_QUIET_SECONDS = 5;

    /// <summary>Reloads after failed loads wait this long at the most.</summary>
    public const float MAX_BANNER_BACK_OFF_SECONDS = 240f;

    /// <summary>Real seconds before the first reload of a medium rectangle that failed to load; doubled at each failure.</summary>
    public const float MREC_RELOAD_SECONDS = 30f;
}
