namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// One ad unit of a network: load an advertisement, ask whether one is ready, show it. Every outcome arrives
/// later as a notification, on the main thread during the frame, never from inside the call that caused it.
/// A show consumes the loaded advertisement: load again after it is hidden or fails to display.
/// </summary>
public interface IAdUnit
{
    string AdUnitId { get; }

    AdFormat Format { get; }

    /// <summary>An advertisement is loaded and can be shown now.</summary>
    bool IsReady { get; }

    /// <summary>A load is in progress; another load request is ignored until it answers.</summary>
    bool IsLoading { get; }

    /// <summary>Asks for an advertisement; answered by <see cref="Loaded"/> or <see cref="LoadFailed"/>.</summary>
    void Load();

    /// <summary>
    /// Shows the loaded advertisement for <paramref name="placement"/>: <see cref="Displayed"/> and
    /// <see cref="RevenuePaid"/> follow, and later <see cref="Hidden"/>; or <see cref="DisplayFailed"/> when
    /// nothing is loaded, another full-screen advertisement is up, or the display fails.
    /// </summary>
    void Show(string? placement = null);

    /// <summary>Forgets the loaded advertisement (it is too old to show); the next load asks for a fresh one.</summary>
    void Discard();

    event Action<AdInfo>? Loaded;

    /// <summary>The unit's identifier and why nothing loaded.</summary>
    event Action<string, AdError>? LoadFailed;

    event Action<AdInfo>? Displayed;

    event Action<AdInfo, AdError>? DisplayFailed;

    event Action<AdInfo>? Clicked;

    /// <summary>The player closed the advertisement.</summary>
    event Action<AdInfo>? Hidden;

    /// <summary>An impression was paid for: the revenue, currency, network and format are in the info.</summary>
    event Action<AdInfo>? RevenuePaid;

    /// <summary>A rewarded advertisement was watched to its end; never sent when it was closed before.</summary>
    event Action<AdInfo, AdReward>? RewardReceived;
}
