namespace LumbraSDK;

/// <summary>Constants of the SDK layer: its release identity and the names it shares with the remote config and the attribution service.</summary>
public static class LB_Config
{
    public const string VERSION_NAME = "1.1.7";
    public const int VERSION_CODE = 9;
    public const string EXTERNAL_DEPENDENCY_VERSION = "1.2.175";
    public const string RELEASE_DATE = "15:00 08/09/2023 GMT+7";

    public const string REMOTE_ADS_INTER_TIME = "ads_interval";
    public const string REMOTE_RESUME_ADS = "resume_ads";
    public const string REMOTE_RATING_POPUP = "rating_popup";

    // Kept for the remote-config console; no code reads it.
    public const string REMOTE_RATING_LOCATION = "rating_location";
    public const string SHOW_ADS_BREAK = "show_ads_break";
    public const string TIME_ADS_BREAK = "time_ads_break";

    public const string AF_INTER_ELIGIBLE = "af_inters_ad_eligible";
    public const string AF_INTER_API_CALLED = "af_inters_api_called";
    public const string AF_INTER_DISPLAYED = "af_inters_displayed";
    public const string AF_REWARD_ELIGIBLE = "af_rewarded_ad_eligible";
    public const string AF_REWARD_API_CALLED = "af_rewarded_api_called";
    public const string AF_REWARD_DISPLAYED = "af_rewarded_ad_displayed";
    public const string AF_INTER_DISPLAYED_TIMES = "af_inters_displayed_times";

    // Names of build switches of the mobile SDK; nothing reads them at run time.
    public const string LB_MEDIATION_INTERGRATED = "LB_MEDIATION_INTERGRATED";
    public const string LB_MEDIATION_APS_INTERGRATED = "LB_MEDIATION_APS_INTERGRATED";

    public const string MEDIATION_ENABLE_AD = "mediation_enable_ad";
}
