namespace Orchard.Game.Data;

/// <summary>Stored-settings keys and fixed numbers of the player profile.</summary>
public static class UserDataConfigs
{
    public const string IS_SOUND = "IsSound";
    public const string IS_MUSIC = "IsMusic";
    public const string IS_VIBRATION = "IsVibration";
    public const string TODAY = "today";

    /// <summary>The whole local date of the last start, as yyyyMMdd; beside <see cref="TODAY"/>, which keeps the day of the month.</summary>
    public const string TODAY_DATE = "todayDate";

    /// <summary>ISO week-year × 100 + ISO week number of the last start (202653 for the 53rd week of 2026).</summary>
    public const string ISO_WEEK = "isoWeek";
    public const string IS_RESET_CHECK_NEW_WEEK = "isResetCheckNewWeek";
    public const string IS_DONE_RATING = "isDoneRating";

    /// <summary>Places in each score table.</summary>
    public const int NUM_SHOW_RANK = 7;

    public const string TOTAL_LEVEL_START = "TotalLevelStart";
    public const string TOTAL_APPSFLYER_LEVEL = "TotalAppsflyerLevel";
    public const string TOTAL_WATERMELON_COLLECTD = "TotalWatermelonCollected";
    public const string TOTAL_PINEAPPLE_COLLECTED = "TotalPineappleCollected";
    public const string TOTAL_CANTALOUPE_COLLECTED = "TotalCantaloupeCollected";
    public const string CAN_SHOW_ADS_RESUME = "CanShowAdsResume";
    public const string DEFAULT_VERSION = "";

    /// <summary>Coins flown for one gold grant.</summary>
    public const int MAX_COIN_SPLASH = 10;

    /// <summary>Gold granted by the free-coin advertisement.</summary>
    public const int FREE_COIN_GET = 250;
}
