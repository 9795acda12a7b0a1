namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// An inline advertisement (a banner strip or a medium rectangle) drawn inside the app's screen, never over all of
/// it: the app keeps playing and taking input around it. Made by <see cref="IAdNetwork.CreateView"/>; visible from
/// creation until <see cref="Hide"/>. A load shows its advertisement as soon as it arrives (if the view is visible)
/// and keeps the previous one on a failed reload. An impression is paid the first time each loaded advertisement is
/// on screen. Notifications arrive later, on the main thread during the frame, as with <see cref="IAdUnit"/>.
/// </summary>
public interface IAdView
{
    string AdUnitId { get; }

    /// <summary><see cref="AdFormat.Banner"/> or <see cref="AdFormat.MRec"/>.</summary>
    AdFormat Format { get; }

    AdViewPosition Position { get; }

    /// <summary>An advertisement is loaded into the view.</summary>
    bool IsLoaded { get; }

    /// <summary>A load is on its way; a new load meanwhile replaces its request.</summary>
    bool IsLoading { get; }

    /// <summary>Not hidden: a loaded advertisement is drawn.</summary>
    bool IsVisible { get; }

    /// <summary>A collapsible banner is open at its larger size; it collapses when the player says so.</summary>
    bool IsExpanded { get; }

    bool IsDestroyed { get; }

    /// <summary>The advertisement loaded, or null.</summary>
    AdInfo? Ad { get; }

    /// <summary>The height of the view's strip or rectangle on this screen, in pixels, collapsed; 0 once destroyed.</summary>
    float HeightInPixels { get; }

    /// <summary>Asks for an advertisement; answered by <see cref="Loaded"/> or <see cref="LoadFailed"/>.</summary>
    void Load(AdViewRequest request);

    void Show();

    void Hide();

    /// <summary>Removes the view for good; later calls do nothing and no notification follows.</summary>
    void Destroy();

    event Action<AdInfo>? Loaded;

    /// <summary>The unit's identifier and why nothing loaded.</summary>
    event Action<string, AdError>? LoadFailed;

    /// <summary>An impression was paid for: the revenue, currency and network are in the info.</summary>
    event Action<AdInfo>? RevenuePaid;

    event Action<AdInfo>? ImpressionRecorded;

    event Action<AdInfo>? Clicked;

    /// <summary>A collapsible banner opened at its larger size.</summary>
    event Action<AdInfo>? Expanded;

    /// <summary>A collapsible banner went back to its strip.</summary>
    event Action<AdInfo>? Collapsed;
}
