using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>The remote switches that decide whether advertisements start and an app-open one shows at launch.</summary>
public static class StartupAdRules
{
    public const string HIEN_QC = "hien_qc";
    public const string SHOW_OPEN_ADS = "show_open_ads";
    public const string SHOW_OPEN_ADS_FIRST_OPEN = "show_open_ads_first_open";

    /// <summary>Advertisements may start this run ("hien_qc").</summary>
    public static bool IsAdsAllowed => LB_Data.GetBoolData(HIEN_QC);

    /// <summary>
    /// Whether the remote switches let an app-open advertisement show during the start-up loading: ads allowed at
    /// all, "show_open_ads" on, and for a player whose first loading has not yet completed
    /// (<see cref="MediationManager.IsNewUserAOA"/>) "show_open_ads_first_open" on too. With ads switched off the
    /// loading screen must not wait for an advertisement that never starts.
    /// </summary>
    public static bool IsAppOpenAdDueAtLaunch() =>
        IsAdsAllowed
        && LB_Data.GetBoolData(SHOW_OPEN_ADS)
        && (!MediationManager.IsNewUserAOA || LB_Data.GetBoolData(SHOW_OPEN_ADS_FIRST_OPEN));
}
