using System.Globalization;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;

namespace LumbraSDK;

/// <summary>
/// Paid impressions: each goes to analytics as "ad_impression" with its six parameters (kept in order until the
/// analytics service is ready) and to the attribution service's ad-revenue call, which never waits.
/// </summary>
public sealed partial class MediationManager
{
    private readonly List<AdImpressionData> _listTempImpressionData = new();

    /// <summary>Impressions paid before analytics was ready, in order; sent when it becomes ready.</summary>
    public IReadOnlyList<AdImpressionData> PendingImpressions => _listTempImpressionData;

    /// <summary>Reports one paid impression of any format.</summary>
    public void OnAdRevenuePaidEvent(AdInfo adInfo)
    {
        var impression = new AdImpressionData(
            Network.PlatformName,
            adInfo.NetworkName,
            adInfo.AdUnitId,
            adInfo.FormatName,
            adInfo.Revenue,
            MediationConfigs.IMPRESSION_CURRENCY);
        LogAdImpression(impression);
        LogAdRevenue(adInfo.NetworkName, AdRevenueNetworkType.HouseMediation, adInfo.Revenue, MediationConfigs.IMPRESSION_CURRENCY, null);
    }

    /// <summary>Sends the impression to analytics, or keeps it until analytics is ready.</summary>
    public void LogAdImpression(AdImpressionData impression)
    {
        if (FirebaseManager.IsReady)
        {
            SdkServices.Events.Write(EventService.Analytics, MediationConfigs.AD_IMPRESSION_EVENT, impression.ToParameters());
        }
        else
        {
            _listTempImpressionData.Add(impression);
        }
    }

    /// <summary>The attribution service's ad-revenue call, then one log line.</summary>
    public void LogAdRevenue(string adsNetwork, AdRevenueNetworkType networkType, double revenue, string currency, IReadOnlyDictionary<string, string>? dictionary)
    {
        var values = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["network"] = adsNetwork,
            ["network_type"] = networkType.ToString(),
            ["revenue"] = revenue,
            ["currency"] = currency,
        };
        if (dictionary != null)
        {
            foreach (var (key, value) in dictionary)
            {
                values.TryAdd(key, value);
            }
        }

        SdkServices.Events.Write(EventService.Attribution, MediationConfigs.AD_REVENUE_EVENT, values);
        var map = dictionary == null ? string.Empty : string.Join(", ", dictionary.Select(static p => p.Key + "=" + p.Value));
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"==> Log ads revenue: NetworkName: {adsNetwork} - NetworkType: {networkType} - Revenue: {revenue} - Currency: {currency} - Dictionary: {map}"));
    }

    private void OnAnalyticsReady()
    {
        var waiting = _listTempImpressionData.ToArray();
        _listTempImpressionData.Clear();
        foreach (var impression in waiting)
        {
            LogAdImpression(impression);
        }
    }

    private void RegisterRevenue(AdFormat format, string adUnitId)
    {
        if (adUnitId.Length > 0)
        {
            Network.Unit(format, adUnitId).RevenuePaid += OnAdRevenuePaidEvent;
        }
    }

    private void UnregisterRevenue(AdFormat format, string adUnitId)
    {
        if (adUnitId.Length > 0)
        {
            Network.Unit(format, adUnitId).RevenuePaid -= OnAdRevenuePaidEvent;
        }
    }
}
