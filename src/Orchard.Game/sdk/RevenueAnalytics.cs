using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;

namespace LumbraSDK;

/// <summary>
/// The second analytics service. The game sends it nothing: once started it watches the ad network's paid
/// impressions by itself and records each as <see cref="EVENT_NAME"/> with the network, format, unit, placement,
/// revenue and currency.
/// </summary>
internal sealed class RevenueAnalytics
{
    public const string EVENT_NAME = "ad_revenue";

    private IAdRevenueSource? _source;

    public bool IsStarted => _source != null;

    /// <summary>Starts watching <paramref name="network"/>; false, with a warning, when it tells no revenue.</summary>
    public bool Start(IAdNetwork network)
    {
        if (_source != null)
        {
            return true;
        }
        if (network is not IAdRevenueSource source)
        {
            LB_Utils.Log($"Revenue analytics not started: the ad network {network.PlatformName} does not report revenue", LogType.Warning);
            return false;
        }
        source.RevenuePaid += Record;
        _source = source;
        return true;
    }

    public void Stop()
    {
        if (_source != null)
        {
            _source.RevenuePaid -= Record;
            _source = null;
        }
    }

    private static void Record(AdInfo info) => SdkServices.Events.Write(EventService.RevenueAnalytics, EVENT_NAME, new Dictionary<string, object?>(6, StringComparer.Ordinal)
    {
        ["ad_network"] = info.NetworkName,
        ["ad_format"] = info.FormatName,
        ["ad_unit"] = info.AdUnitId,
        ["placement"] = info.Placement,
        ["revenue"] = info.Revenue,
        ["currency"] = info.Currency,
    });
}
