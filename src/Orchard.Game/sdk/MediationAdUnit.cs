using Orchard.Engine.Core;
using Orchard.Engine.Platform.Ads;

namespace LumbraSDK;

/// <summary>
/// One ad format of the mediation layer on its network unit: started once with its identifier, it loads, and
/// after every failed load it tries again on real time, 2^min(failures, 6) seconds later (a paused game does not
/// hold the retry back). Only one retry waits at a time; a load asked meanwhile takes its place.
/// Full-screen formats build on <see cref="FullScreenAdUnit"/>; the banner formats join here as well.
/// </summary>
public abstract class MediationAdUnit : Component
{
    private string _adUnitId = string.Empty;
    private bool _isInit;
    private IAdUnit? _unit;
    private LoadRetry? _retry;

    public string AdUnitId => _adUnitId;

    /// <summary>Consecutive load failures since the last successful load.</summary>
    public int RetryAttempt => _retry?.Attempt ?? 0;

    /// <summary>The unit has started (its identifier was not empty).</summary>
    public bool IsInit => _isInit;

    /// <summary>A retry is waiting for its delay to run out.</summary>
    public bool IsRetryPending => _retry is { IsPending: true };

    /// <summary>The network unit has an advertisement loaded.</summary>
    public bool IsReady => _unit is { IsReady: true };

    /// <summary>The network unit, once started.</summary>
    protected IAdUnit? Unit => _unit;

    /// <summary>The network's format of this unit.</summary>
    protected abstract AdFormat Format { get; }

    /// <summary>The unit's name in the SDK's log lines ("InterstitialAds", "RewardedAds").</summary>
    protected abstract string LogName { get; }

    /// <summary>The attribution event sent when an advertisement has loaded.</summary>
    protected abstract string LoadedEventName { get; }

    /// <summary>Real seconds before the retry that follows this many consecutive failures.</summary>
    public static float RetryDelay(int retryAttempt) => LoadRetry.Doubling(retryAttempt);

    /// <summary>
    /// Starts the unit on <paramref name="adUnitId"/> of <paramref name="network"/> and asks for the first load.
    /// An empty identifier leaves it not started, with a warning. A second start does nothing.
    /// </summary>
    protected void Initialize(IAdNetwork network, string? adUnitId)
    {
        if (_isInit)
        {
            return;
        }

        _adUnitId = adUnitId ?? string.Empty;
        if (_adUnitId.Length == 0)
        {
            LB_Utils.Log(LogName + " key empty, Aborting", LogType.Warning);
            return;
        }

        _unit = network.Unit(Format, _adUnitId);
        Register(_unit);
        LB_Utils.Log("Initialize " + LogName);
        _isInit = true;
        RequestLoad();
    }

    /// <summary>Asks the network for an advertisement now; a waiting retry is dropped, as this load replaces it.</summary>
    protected void RequestLoad()
    {
        _retry?.Cancel();
        _unit?.Load();
    }

    /// <summary>Subscribes to the unit's notifications; subclasses add theirs to these two.</summary>
    protected virtual void Register(IAdUnit unit)
    {
        unit.Loaded += OnAdLoaded;
        unit.LoadFailed += OnAdLoadFailed;
    }

    protected virtual void Unregister(IAdUnit unit)
    {
        unit.Loaded -= OnAdLoaded;
        unit.LoadFailed -= OnAdLoadFailed;
    }

    protected override void OnDestroy()
    {
        if (_unit != null)
        {
            Unregister(_unit);
        }
    }

    private void OnAdLoaded(AdInfo info)
    {
        _retry?.Succeeded();
        SDKManager.PushAFEvent(LoadedEventName);
    }

    private void OnAdLoadFailed(string adUnitId, AdError error)
    {
        _retry ??= new LoadRetry(this, LoadRetry.Doubling);
        _retry.Again(() => _unit?.Load());
    }
}
