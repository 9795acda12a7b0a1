namespace Orchard.Engine.Platform.Ads;

/// <summary>The kinds of advertisement the network serves.</summary>
public enum AdFormat
{
    /// <summary>Full screen between two moments of play; closable once its countdown has run.</summary>
    Interstitial = 0,

    /// <summary>Full screen; watched to its end it grants a reward; closable at any time, early for nothing.</summary>
    Rewarded = 1,

    /// <summary>Full screen while the app opens or comes back; closable at once.</summary>
    AppOpen = 2,

    /// <summary>A strip across the screen's width, inline with the app (see <see cref="IAdView"/>).</summary>
    Banner = 3,

    /// <summary>A 300 × 250 medium rectangle, inline with the app (see <see cref="IAdView"/>).</summary>
    MRec = 4,
}

/// <summary>What sets one format apart from the others; everything else about a unit is shared.</summary>
/// <param name="WireName">The format's name in impression data ("INTER", "REWARDED", ...).</param>
/// <param name="SettingsKey">Its key under "formats" in the settings file.</param>
/// <param name="GrantsReward">Watching to the end grants a reward.</param>
/// <param name="CloseAtEnd">The close button waits for the whole length unless the settings say otherwise.</param>
/// <param name="DefaultRevenue">Revenue of one impression unless the settings say otherwise.</param>
/// <param name="IsInline">Shown in a view inside the app's screen rather than over all of it.</param>
public readonly record struct AdFormatTraits(string WireName, string SettingsKey, bool GrantsReward, bool CloseAtEnd, double DefaultRevenue, bool IsInline = false);

public static class AdFormats
{
    // Indexed by the enum's value; a new format is one more row here (and its parts in the view that draws it).
    private static readonly AdFormatTraits[] _traits =
    [
        new("INTER", "interstitial", GrantsReward: false, CloseAtEnd: true, DefaultRevenue: 0.012),
        new("REWARDED", "rewarded", GrantsReward: true, CloseAtEnd: false, DefaultRevenue: 0.02),
        new("APP_OPEN", "appOpen", GrantsReward: false, CloseAtEnd: false, DefaultRevenue: 0.008),
        new("BANNER", "banner", GrantsReward: false, CloseAtEnd: false, DefaultRevenue: 0.0006, IsInline: true),
        new("MREC", "mrec", GrantsReward: false, CloseAtEnd: false, DefaultRevenue: 0.0015, IsInline: true),
    ];

    public static IReadOnlyList<AdFormat> All { get; } = Enum.GetValues<AdFormat>();

    public static AdFormatTraits Traits(this AdFormat format) =>
        (uint)format < (uint)_traits.Length ? _traits[(int)format] : throw new ArgumentOutOfRangeException(nameof(format), format, "not an ad format");

    public static string WireName(this AdFormat format) => format.Traits().WireName;

    /// <summary>Shown in an <see cref="IAdView"/> (banner, medium rectangle) rather than through an <see cref="IAdUnit"/>.</summary>
    public static bool IsInline(this AdFormat format) => format.Traits().IsInline;

    /// <summary>The format whose settings key is <paramref name="key"/> (any case), if there is one.</summary>
    public static bool TryParseSettingsKey(string key, out AdFormat format)
    {
        foreach (var candidate in All)
        {
            if (string.Equals(candidate.Traits().SettingsKey, key, StringComparison.OrdinalIgnoreCase))
            {
                format = candidate;
                return true;
            }
        }

        format = default;
        return false;
    }
}
