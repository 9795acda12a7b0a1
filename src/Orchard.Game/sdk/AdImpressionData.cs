using System.Globalization;

namespace LumbraSDK;

/// <summary>
/// The six parameters of one "ad_impression" event, in the order they are sent: the mediation platform, the
/// network that served it, its ad unit, its format, what it earned and the currency.
/// </summary>
public sealed record AdImpressionData(string AdPlatform, string AdSource, string AdUnitName, string AdFormat, double Value, string Currency)
{
    public const string AD_PLATFORM = "ad_platform";
    public const string AD_SOURCE = "ad_source";
    public const string AD_UNIT_NAME = "ad_unit_name";
    public const string AD_FORMAT = "ad_format";
    public const string VALUE = "value";
    public const string CURRENCY = "currency";

    /// <summary>The parameter map, its keys in the event's order.</summary>
    public IReadOnlyDictionary<string, object?> ToParameters() => new Dictionary<string, object?>(6, StringComparer.Ordinal)
    {
        [AD_PLATFORM] = AdPlatform,
        [AD_SOURCE] = AdSource,
        [AD_UNIT_NAME] = AdUnitName,
        [AD_FORMAT] = AdFormat,
        [VALUE] = Value,
        [CURRENCY] = Currency,
    };

    /// <summary>The same six pairs as text, as the attribution service's ad-revenue call takes them.</summary>
    public IReadOnlyDictionary<string, string> ToTextMap() => new Dictionary<string, string>(6, StringComparer.Ordinal)
    {
        [AD_PLATFORM] = AdPlatform,
        [AD_SOURCE] = AdSource,
        [AD_UNIT_NAME] = AdUnitName,
        [AD_FORMAT] = AdFormat,
        [VALUE] = Value.ToString(CultureInfo.InvariantCulture),
        [CURRENCY] = Currency,
    };

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{AdFormat} {AdUnitName} from {AdSource} on {AdPlatform}: {Value} {Currency}");
}
