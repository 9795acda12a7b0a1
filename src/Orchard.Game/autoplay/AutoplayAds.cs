using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Input;
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Ads;

namespace Orchard.Game.Autoplay;

/// <summary>
/// The bot before a full-screen advertisement: it watches it to its end (a rewarded one closed early grants
/// nothing) and then taps its close button as a person would. It counts the interstitials, rewarded and app-open
/// advertisements shown and the impressions paid (every format, banners included).
/// </summary>
internal sealed class AutoplayAds
{
    private readonly RandomSource? _random;
    private readonly float _earlyCloseShare;
    private ShowingAd? _lastShown;
    private IAdRevenueSource? _revenue;
    private bool _closeEarly;

    public AutoplayAds()
    {
    }

    /// <summary>A bot that closes <paramref name="earlyCloseShare"/> of the advertisements as soon as it can (a seeded choice).</summary>
    public AutoplayAds(int seed, float earlyCloseShare)
    {
        _earlyCloseShare = earlyCloseShare;
        _random = earlyCloseShare > 0f ? new RandomSource(unchecked((seed * 613) + 11)) : null;
    }

    /// <summary>Advertisements closed before their end.</summary>
    public int ClosedEarly { get; private set; }

    public int Interstitials { get; private set; }

    public int Rewarded { get; private set; }

    public int AppOpen { get; private set; }

    public int Impressions { get; private set; }

    /// <summary>The input while an advertisement covers the screen; null when none does.</summary>
    public InputSnapshot? NextInput(AutoplayTap tap, ref Vector2 pointer)
    {
        Watch();
        var network = EngineRuntime.Current.Ads;
        if (!network.IsShowing)
        {
            return null;
        }

        if (network is not HouseAdNetwork { Showing: { } showing } house)
        {
            return AutoplayTap.Rest(pointer);
        }

        if ((!showing.IsComplete && !_closeEarly) || house.Overlay?.CloseButtonScreenPosition is not { } close)
        {
            return AutoplayTap.Rest(pointer);
        }

        if (!showing.IsComplete)
        {
            ClosedEarly++;
            _closeEarly = false;
        }

        return tap.At(close, ref pointer);
    }

    // Counts each advertisement once, as it comes on screen, and every paid impression.
    private void Watch()
    {
        var network = EngineRuntime.Current.Ads;
        if (_revenue == null && network is IAdRevenueSource source)
        {
            _revenue = source;
            source.RevenuePaid += _ => Impressions++;
        }

        var showing = (network as HouseAdNetwork)?.Showing;
        if (showing == null || ReferenceEquals(showing, _lastShown))
        {
            return;
        }

        _lastShown = showing;
        _closeEarly = _random != null && _random.Value < _earlyCloseShare;
        switch (showing.Format)
        {
            case AdFormat.Interstitial:
                Interstitials++;
                break;
            case AdFormat.Rewarded:
                Rewarded++;
                break;
            case AdFormat.AppOpen:
                AppOpen++;
                break;
        }
    }
}
