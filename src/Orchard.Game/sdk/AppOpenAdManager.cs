using System.Collections;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Time;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// The app-open advertisement of the second ad network: loaded once the ad start gate allows advertisements, kept
/// for four hours, shown by its own load while the start-up loading screen is up (when the remote flags allow it)
/// and on the return to the app when "show_open_ads_resume" gives the return to it rather than to the resume
/// interstitial. Its close ends the start-up loading a second later; a failed load ends it three seconds later.
/// Reloads wait 2^min(attempts, 6) real seconds, one at a time. It lives for the whole run.
/// </summary>
public sealed class AppOpenAdManager : LB_Singleton<AppOpenAdManager>
{
    public const string PLACEMENT_STARTUP = "app_open";
    public const string PLACEMENT_RESUME = "app_resume";

    private readonly string _testUnitId = "orchard-app-open-test";
    public string AndroidUnitID = "orchard-app-open-android";
    public string IOSUnitID = "orchard-app-open-ios";

    private static readonly WaitForSecondsRealtime _resumeDelay = new(MediationConfigs.RESUME_DELAY);

    private DateTime _expireTime = DateTime.MinValue;
    private IAdUnit? _appOpenAd;
    private IAdUnit? _unit;
    private IAdNetwork? _network;
    private bool _isAndroid;
    private bool _isDisplayed;
    private bool _isForeground;
    private bool _isInitRequested;
    private LoadRetry _retry = null!;
    private Coroutine? _resumeCheck;
    private Coroutine? _reset;

    /// <summary>An advertisement is held, can be shown and is less than four hours old.</summary>
    public bool IsAdAvailable => _appOpenAd is { IsReady: true } && IsAdTimeValid;

    public bool IsAdTimeValid => GameServices.Now() < _expireTime;

    /// <summary>An advertisement opened and the short reset after its close or failure has not run yet.</summary>
    public bool IsDisplayed => _isDisplayed;

    /// <summary>Load attempts since the last successful load (a close counts as one, as its reload waits too).</summary>
    public int RetryAttempt => _retry.Attempt;

    /// <summary>A reload waits for its delay.</summary>
    public bool IsReloadPending => _retry.IsPending;

    /// <summary>
    /// Whether an app-open advertisement may end the start-up loading screen: the gate started advertisements and
    /// the remote flags allow the start-up kind for this player. The loading flow asks this once it has waited for
    /// the consent flow and the remote values; when it says no, the loading ends on its own.
    /// </summary>
    public static bool IsStartupAdDue() => CheckQC.IsAdsStarted && StartupAdRules.IsAppOpenAdDueAtLaunch();

    /// <summary>The network of the ad layer (the engine's unless the mediation manager was given another).</summary>
    private IAdNetwork Network => _network ??= MediationManager.Instance?.Network ?? EngineRuntime.Current.Ads;

    /// <summary>Starts the second ad network (once) and loads. Called by the ad start gate.</summary>
    public void Init()
    {
        if (_isInitRequested)
        {
            return;
        }

        _isInitRequested = true;
        _isAndroid = !OperatingSystem.IsIOS();
        LB_Utils.Log(" AOA: Initializing");
        MediationManager.Instance?.StartNetwork(OnNetworkStarted);
    }

    public void LoadAppOpenAd()
    {
        if (_appOpenAd != null)
        {
            _appOpenAd.Discard();
            _appOpenAd = null;
        }

        LB_Utils.Log(" AOA: Loading the app open ad.");
        var id = _isAndroid ? AndroidUnitID : IOSUnitID;
        if (string.IsNullOrEmpty(id))
        {
            id = _testUnitId;
        }

        if (_unit == null || _unit.AdUnitId != id)
        {
            Unregister();
            _unit = Network.Unit(AdFormat.AppOpen, id);
            Register(_unit);
        }

        _retry.Cancel();
        _unit.Load();
    }

    /// <summary>
    /// Shows the held advertisement: the start-up kind (<paramref name="isAOA"/>) only while the start-up loading
    /// is up and the remote flags allow it; the return kind whenever one is held. One too old is reloaded instead.
    /// </summary>
    public void ShowAppOpenAd(bool isAOA)
    {
        var showOpenAds = LB_Data.GetBoolData(StartupAdRules.SHOW_OPEN_ADS);
        LB_Utils.Log(" AOA: show_open_ads: " + (showOpenAds ? "True" : "False"));
        if (isAOA && (!showOpenAds || (MediationManager.IsNewUserAOA && !LB_Data.GetBoolData(StartupAdRules.SHOW_OPEN_ADS_FIRST_OPEN))))
        {
            return;
        }

        if (IsAdAvailable)
        {
            LB_Utils.Log(" AOA: Showing app open ad.");
            if (isAOA && MediationManager.IsLoadingComplete)
            {
                LB_Utils.Log(" AOA: Loading done, cancel AOA");
                return;
            }

            if (Network.IsShowing || _isDisplayed)
            {
                // One full-screen advertisement at a time; this one stays for a later show.
                LB_Utils.Log(" AOA: another advertisement is on screen; not shown");
                return;
            }

            _appOpenAd!.Show(isAOA ? PLACEMENT_STARTUP : PLACEMENT_RESUME);
        }
        else if (IsAdTimeValid)
        {
            Log.Warning("!===> AOA: App open ad is not ready yet.");
        }
        else
        {
            LoadAppOpenAd();
        }
    }

    /// <summary>The 1-second reset after a close or failure: another advertisement may open.</summary>
    public void ResetData() => _isDisplayed = false;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        _retry = new LoadRetry(this, LoadRetry.Doubling);
        // The platform tells the app's state at launch too: a window that opens focused is in the foreground.
        OnAppStateChanged(EngineRuntime.Current.HasFocus);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unregister();
    }

    /// <summary>
    /// The app state follows the window's focus. Back in the foreground with nothing on screen, and the remote
    /// configuration gives the return to the app-open advertisement (not to the resume interstitial): half a
    /// second later one may show, unless the return was to be skipped.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        OnAppStateChanged(hasFocus);
        if (hasFocus && !MediationManager.IsShowingAds && !Network.IsShowing
            && LB_Data.GetBoolData(MediationConfigs.REMOTE_SHOW_OPEN_ADS_RESUME) && _resumeCheck is not { IsRunning: true })
        {
            _resumeCheck = StartCoroutine(ResumeCheck());
        }
    }

    private IEnumerator ResumeCheck()
    {
        yield return _resumeDelay;
        _resumeCheck = null;
        var host = MediationManager.Instance?.Host ?? NullMediationHost.INSTANCE;
        if (!MediationManager.IsSkipResumeAds && LB_Data.GetBoolData(LB_Config.REMOTE_RESUME_ADS) && host.CanShowAdsResume && MediationManager.IsLoadingComplete)
        {
            ShowAppOpenAd(false);
        }

        // One skip covers exactly one return.
        MediationManager.IsSkipResumeAds = false;
    }

    private void OnAppStateChanged(bool foreground)
    {
        if (_isForeground == foreground)
        {
            return;
        }

        LB_Utils.Log(" AOA: App State changed to : " + (foreground ? "Foreground" : "Background"));
        _isForeground = foreground;
    }

    private void OnNetworkStarted()
    {
        if (IsDestroyed)
        {
            return;
        }

        LB_Utils.Log(" AOA: the house network is initialised");
        LoadAppOpenAd();
    }

    private void Register(IAdUnit unit)
    {
        unit.Loaded += OnAdLoaded;
        unit.LoadFailed += OnAdLoadFailed;
        unit.Displayed += OnAdOpened;
        unit.Hidden += OnAdClosed;
        unit.DisplayFailed += OnAdFailedToOpen;
        unit.RevenuePaid += OnAdPaid;
        unit.Clicked += OnAdClicked;
    }

    private void Unregister()
    {
        if (_unit == null)
        {
            return;
        }

        _unit.Loaded -= OnAdLoaded;
        _unit.LoadFailed -= OnAdLoadFailed;
        _unit.Displayed -= OnAdOpened;
        _unit.Hidden -= OnAdClosed;
        _unit.DisplayFailed -= OnAdFailedToOpen;
        _unit.RevenuePaid -= OnAdPaid;
        _unit.Clicked -= OnAdClicked;
    }

    private void OnAdLoaded(AdInfo info)
    {
        Log.Warning("!===> AOA: App open ad loaded with response : " + info.AdUnitId + " " + info.CreativeId);
        _expireTime = GameServices.Now() + MediationConfigs.APP_OPEN_EXPIRY;
        _appOpenAd = _unit;
        _retry.Succeeded();
        if (_isForeground && !_isDisplayed && IsAdAvailable)
        {
            ShowAppOpenAd(true);
        }
    }

    private void OnAdLoadFailed(string adUnitId, AdError error)
    {
        LB_Utils.Log("app open ad failed to load an ad with error : " + error);
        // The start-up loading ends 3 s from now, unless it has completed.
        StartupLinks.Loading?.DecreaseTimeLoading(3f, false);
        _retry.Again(LoadAppOpenAd);
        ResetSoon();
    }

    private void OnAdOpened(AdInfo info)
    {
        LB_Utils.Log(" AOA: App open ad full screen content opened.");
        _appOpenAd = null;
        _isDisplayed = true;
        // The return from this advertisement must not bring another one.
        MediationManager.IsSkipResumeAds = true;
    }

    private void OnAdClosed(AdInfo info)
    {
        LB_Utils.Log(" AOA: App open ad full screen content closed.");
        _retry.Again(LoadAppOpenAd);
        ResetSoon();
        StartupLinks.Loading?.DecreaseTimeLoading(1f, false);
        MediationManager.Instance?.ResetTimeInter();
    }

    private void OnAdFailedToOpen(AdInfo info, AdError error)
    {
        Log.Warning("!===> AOA: App open ad failed to open full screen content with error : " + error);
        _retry.Again(LoadAppOpenAd);
        ResetSoon();
    }

    private void OnAdPaid(AdInfo info)
    {
        DirectImpressions.Report(info, MediationConfigs.AD_FORMAT_OPEN_ADS, " AOA");
        Log.Info($"!===> AOA: App open ad paid {info.RevenueMicros} {info.Currency}.");
    }

    private void OnAdClicked(AdInfo info) => LB_Utils.Log(" AOA: App open ad was clicked.");

    // Real time: a popup holding game time at 0 must not keep the next advertisement from opening.
    private void ResetSoon()
    {
        if (_reset != null)
        {
            StopCoroutine(_reset);
        }

        _reset = StartCoroutine(ResetAfter());
    }

    private IEnumerator ResetAfter()
    {
        yield return new WaitForSecondsRealtime(MediationConfigs.APP_OPEN_RESET_DELAY);
        _reset = null;
        ResetData();
    }
}
