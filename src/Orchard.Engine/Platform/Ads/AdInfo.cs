namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// One advertisement as the notifications describe it: its unit and format, the network that served it, the
/// creative, and what one impression of it earns. A show adds the placement it was shown for.
/// </summary>
public sealed record AdInfo
{
    public required string AdUnitId { get; init; }

    public required AdFormat Format { get; init; }

    /// <summary>The format's name in impression data ("INTER", "REWARDED", ...).</summary>
    public string FormatName => Format.WireName();

    /// <summary>The network that served the advertisement.</summary>
    public required string NetworkName { get; init; }

    /// <summary>Where in the app it was shown; empty until shown, or when shown without one.</summary>
    public string Placement { get; init; } = string.Empty;

    public string CreativeId => Creative?.Id ?? string.Empty;

    /// <summary>What it shows; null for the description of an advertisement that never loaded.</summary>
    public AdCreative? Creative { get; init; }

    /// <summary>What one impression earns, in <see cref="Currency"/>.</summary>
    public double Revenue { get; init; }

    /// <summary>ISO 4217 code of <see cref="Revenue"/>.</summary>
    public string Currency { get; init; } = AdSettings.DEFAULT_CURRENCY;

    /// <summary>The revenue in millionths of the currency unit, as networks that report paid values use.</summary>
    public long RevenueMicros => (long)Math.Round(Revenue * 1_000_000d);
}
