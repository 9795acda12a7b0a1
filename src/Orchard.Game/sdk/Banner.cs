using System.Collections;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Time;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// The mediation network's banner at the bottom of the screen, made when loading has completed and the collapsible
/// banner is switched off; then shown or hidden on request, never destroyed. A failed load is tried again after
/// 2^min(failures, 6) real seconds, one reload at a time. While it is shown its strip is kept clear of the app's
/// layout (<see cref="ScreenInsets"/>), filled or not, so the layout does not jump when an advertisement arrives.
/// The developer panel's test switch takes it off the screen while it is on.
/// </summary>
public sealed class Banner : Component
{
    public const string INSET_OWNER = "banner";
    public const string ADAPTIVE_EXTRA = "adaptive_banner";

    private string _bannerAdUnitId = string.Empty;
    private bool _isInit;
    private IAdView? _view;
    private AdViewRequest _request = AdViewRequest.PLAIN;
    private LoadRetry _retry = null!;
    private bool _isShowing;
    private bool _isHeldBack;
    private AdViewHandlers? _handlers;

    /// <summary>The banner has been created.</summary>
    public bool IsInit => _isInit;

    /// <summary>It was asked to show and not hidden since.</summary>
    public bool IsShowing => _isShowing;

    public IAdView? View => _view;

    /// <summary>Failed loads since the last one that filled.</summary>
    public int RetryAttempt => _retry.Attempt;

    /// <summary>
    /// Creates the banner (hidden) on the mediation banner unit and asks for its first advertisement; the first
    /// automatic show waits for the end of the start-up loading. An empty unit leaves it not created, with a warning.
    /// </summary>
    public void InitializeBannerAds(bool isAdaptive, AdViewPosition position)
    {
        if (_isInit)
        {
            return;
        }

        var manager = MediationManager.Instance;
        _bannerAdUnitId = manager?.BANNER_ID ?? string.Empty;
        if (_bannerAdUnitId.Length == 0)
        {
            LB_Utils.Log("BannerAds key empty, Aborting", LogType.Warning);
            return;
        }

        _request = new AdViewRequest { Extras = new Dictionary<string, string>(StringComparer.Ordinal) { [ADAPTIVE_EXTRA] = isAdaptive ? "true" : "false" } };
        _view = manager!.Network.CreateView(AdFormat.Banner, _bannerAdUnitId, position);
        _view.Hide();
        _handlers = new AdViewHandlers { Clicked = OnClicked, Loaded = OnLoaded, LoadFailed = OnLoadFailed, RevenuePaid = manager.OnAdRevenuePaidEvent };
        _handlers.Attach(_view);
        LB_Utils.Log("Initialize BannerAds");
        _isInit = true;
        _view.Load(_request);
        StartCoroutine(DelayLoadBanner());
    }

    /// <summary>Shows or hides the banner; nothing before it has been created.</summary>
    public void ShowBanner(bool isEnable)
    {
        if (!_isInit || _view == null)
        {
            return;
        }

        _isShowing = isEnable;
        Apply();
    }

    /// <summary>Loading has completed: the banner shows if "show_banner_ads" says so (or the collapsible banner is asked for).</summary>
    public IEnumerator DelayLoadBanner()
    {
        yield return new WaitUntil(static () => MediationManager.IsLoadingComplete);
        if (!LB_Data.GetBoolData(MediationConfigs.REMOTE_SHOW_BANNER_ADS))
        {
            yield break;
        }

        Log.Info("Delay reload ads ads banner");
        if (LB_Data.GetBoolData(MediationConfigs.REMOTE_SHOW_COLLAP_AD))
        {
            AdMobBanner.Instance?.LoadAd(BANNER_TYPE.COLLAPSIBLE, false);
        }
        else
        {
            ShowBanner(true);
        }
    }

    protected override void Awake() => _retry = new LoadRetry(this, LoadRetry.Doubling);

    // The strip's height follows the window; the test switch may be turned either way at any time.
    protected override void Update()
    {
        if (_isInit && IsTestRemoveAds != _isHeldBack)
        {
            Apply();
        }
        else if (_isShowing)
        {
            KeepInset();
        }
    }

    protected override void OnDestroy()
    {
        if (_view != null)
        {
            _handlers?.Detach(_view);
        }
    }

    private static bool IsTestRemoveAds => MediationManager.Exists() && MediationManager.Instance.Host.IsTestRemoveAds;

    // The banner is on screen when it was asked for and the test switch is off.
    private void Apply()
    {
        _isHeldBack = IsTestRemoveAds;
        if (_isShowing && !_isHeldBack)
        {
            _view?.Show();
        }
        else
        {
            _view?.Hide();
        }

        KeepInset();
    }

    private void KeepInset()
    {
        if (ScreenInsets.Instance is { } insets)
        {
            var shown = _isShowing && !_isHeldBack && _view is { Position: AdViewPosition.Bottom };
            insets.SetBottom(INSET_OWNER, shown ? _view!.HeightInPixels : 0f);
        }
    }

    // The player is leaving the app through the banner: their return brings no advertisement.
    private static void OnClicked(AdInfo info) => MediationManager.IsSkipResumeAds = true;

    private void OnLoaded(AdInfo info) => _retry.Succeeded();

    private void OnLoadFailed(string adUnitId, AdError error) => _retry.Again(() => _view?.Load(_request));
}
