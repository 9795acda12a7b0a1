using System.Globalization;
using Orchard.Engine.Platform.Ads;

namespace LumbraSDK;

/// <summary>
/// Paid impressions of the second ad network's formats (the app-open advertisement, the collapsible banner, the
/// medium rectangle): "ad_impression" with its six parameters through the mediation manager's impression path (sent
/// at once, or kept in order until analytics is ready, never on a timer), and the attribution ad-revenue call with
/// the same six pairs as text, which never waits.
/// </summary>
public static class DirectImpressions
{
    public static AdImpressionData Report(AdInfo info, string format, string logName)
    {
        var value = info.RevenueMicros / 1_000_000d;
        var impression = new AdImpressionData(MediationConfigs.SECOND_NETWORK_PLATFORM, info.NetworkName, info.AdUnitId, format, value, info.Currency);
        LB_Utils.Log(string.Create(CultureInfo.InvariantCulture, $"{logName}: Impression Data Value {{value.GetType()}} {{value}}"));
        var mediation = MediationManager.Instance;
        if (mediation == null)
        {
            LB_Utils.Log($"{logName}: the ad layer is gone; impression {impression} not reported", LogType.Warning);
            return impression;
        }

        mediation.LogAdImpression(impression);
        mediation.LogAdRevenue(info.NetworkName, AdRevenueNetworkType.HouseDirect, value, info.Currency, impression.ToTextMap());
        LB_Utils.Log(string.Create(CultureInfo.InvariantCulture, $"{logName}: Log adRevenue - adSourceName {info.NetworkName} - value {value} - currencyCode {info.Currency}"));
        return impression;
    }
}
