namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// The house network's behaviour, read from <c>ads.json</c> (see <see cref="AdSettingsReader"/>): shared values
/// with per-format overrides. Defaults: every load fills after 1 s, nothing fails to display, an advertisement
/// lasts 5 s; an interstitial can be closed at its end, a rewarded or app-open one at any time.
/// </summary>
public sealed class AdSettings
{
    public const string FILE_NAME = "ads.json";
    public const string DEFAULT_NETWORK_NAME = "House";
    public const string DEFAULT_CURRENCY = "USD";
    public const float DEFAULT_LOAD_DELAY = 1f;
    public const float DEFAULT_FILL_RATE = 1f;
    public const float DEFAULT_DISPLAY_FAILURE_RATE = 0f;
    public const float DEFAULT_AD_LENGTH = 5f;

    private readonly AdFormatSettings[] _formats;

    internal AdSettings(int? seed, string networkName, string currency, AdSettingsPatch shared, IReadOnlyDictionary<AdFormat, AdSettingsPatch> overrides)
    {
        Seed = seed;
        NetworkName = networkName;
        Currency = currency;
        _formats = AdFormats.All.Select(f => Resolve(f, shared, overrides.TryGetValue(f, out var own) ? own : AdSettingsPatch.EMPTY)).ToArray();
    }

    public static AdSettings Default { get; } = new(null, DEFAULT_NETWORK_NAME, DEFAULT_CURRENCY, AdSettingsPatch.EMPTY, new Dictionary<AdFormat, AdSettingsPatch>());

    /// <summary>Seed of the fill and failure draws; null leaves it to the host (the engine's seed, else the clock).</summary>
    public int? Seed { get; }

    /// <summary>The network named as the source of every advertisement.</summary>
    public string NetworkName { get; }

    public string Currency { get; }

    public AdFormatSettings For(AdFormat format) => _formats[(int)format];

    private static AdFormatSettings Resolve(AdFormat format, AdSettingsPatch shared, AdSettingsPatch own)
    {
        var traits = format.Traits();
        var length = own.AdLength ?? shared.AdLength ?? DEFAULT_AD_LENGTH;
        return new AdFormatSettings(
            own.LoadDelay ?? shared.LoadDelay ?? DEFAULT_LOAD_DELAY,
            own.FillRate ?? shared.FillRate ?? DEFAULT_FILL_RATE,
            own.DisplayFailureRate ?? shared.DisplayFailureRate ?? DEFAULT_DISPLAY_FAILURE_RATE,
            length,
            Math.Min(length, own.CloseDelay ?? shared.CloseDelay ?? (traits.CloseAtEnd ? length : 0f)),
            own.Revenue ?? shared.Revenue ?? traits.DefaultRevenue);
    }
}

/// <summary>The values one level of the settings file sets; null leaves a value to the level below.</summary>
internal sealed record AdSettingsPatch
{
    public static readonly AdSettingsPatch EMPTY = new();

    public float? LoadDelay { get; init; }

    public float? FillRate { get; init; }

    public float? DisplayFailureRate { get; init; }

    public float? AdLength { get; init; }

    public float? CloseDelay { get; init; }

    public double? Revenue { get; init; }
}
