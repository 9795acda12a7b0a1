/*
 * Groups one optional delegate per ad view event, so that an owner such as AdMobBanner can
 * subscribe them to a new view with Attach and release them with Detach before destroying it.
 */
using Orchard.Engine.Platform.Ads;

namespace LumbraSDK;

/// <summary>The handlers a banner format listens to its view with, attached and detached together.</summary>
public sealed class AdViewHandlers
{
    public Action<AdInfo>? Loaded { get; init; }

    public Action<string, AdError>? LoadFailed { get; init; }

    public Action<AdInfo>? RevenuePaid { get; init; }

    public Action<AdInfo>? ImpressionRecorded { get; init; }

    public Action<AdInfo>? Clicked { get; init; }

    public Action<AdInfo>? Expanded { get; init; }

    public Action<AdInfo>? Collapsed { get; init; }

    /// <summary>
    /// Call once per view: after a second call each event would run its handler twice, and one
    /// Detach would remove only one of the two.
    /// </summary>
    public void Attach(IAdView view)
    {
        view.Loaded += Loaded;
        view.LoadFailed += LoadFailed;
        view.RevenuePaid += RevenuePaid;
        view.ImpressionRecorded += ImpressionRecorded;
        view.Clicked += Clicked;
        view.Expanded += Expanded;
        view.Collapsed += Collapsed;
    }

    /// <summary>
    /// Removal matches equal delegates; the init-only properties still hold those Attach added.
    /// </summary>
    public void Detach(IAdView view)
    {
        view.Loaded -= Loaded;
        view.LoadFailed -= LoadFailed;
        view.RevenuePaid -= RevenuePaid;
        view.ImpressionRecorded -= ImpressionRecorded;
        view.Clicked -= Clicked;
        view.Expanded -= Expanded;
        view.Collapsed -= Collapsed;
    }
}
