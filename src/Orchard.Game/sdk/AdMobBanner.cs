using System.Collections;
using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Time;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// The collapsible banner of the second ad network, used instead of the mediation banner when "show_collap_ad" is
/// on. Every popup shown and every screen change asks it for a fresh advertisement (<see cref="LoadAd"/>); a
/// request starts a quiet period of "collaps_interval" real seconds, during which further requests are ignored,
/// and a reload countdown of "time_reload_collap_ad" seconds of game time (a paused game holds it), which asks
/// again. Both remote values are raised to a sane minimum (with a log line) so a 0 never asks every frame. After a
/// failed load the next request waits longer, the reload's and the popups' alike (both countdowns double per
/// failure in a row, up to four minutes); only one reload ever waits. While its view exists, the strip is kept clear of the app's layout.
/// </summary>
public sealed class AdMobBanner : LB_Singleton<AdMobBanner>
{
    public const string INSET_OWNER = "collapsible";
    public const string TEST_AD_UNIT_ID = "orchard-collapsible-test";
    public const string REQUEST_ID_EXTRA = "collapsible_request_id";

    public string ANDROID_AD_UNIT_ID = "orchard-collapsible-android";
    public string IOS_AD_UNIT_ID = "orchard-collapsible-ios";
    public bool IsDebug;

    private BANNER_POSITION _bannerPosition = BANNER_POSITION.BOTTOM;
    private string _adUnitId = string.Empty;
    private IAdView? _bannerView;
    private Coroutine? _countDownReloadAd;
    private Coroutine? _countDownPeriodCannotShow;
    private bool _canLoadAds = true;
    private bool _permissionShowAds = true;
    private int _failures;
    private int _clampedReload = -1;
    private int _clampedQuiet = -1;
    private AdViewHandlers? _handlers;

    /// <summary>False from a request until its quiet period ends.</summary>
    public bool PermissionShowAds => _permissionShowAds;

    /// <summary>The current banner view, or null.</summary>
    public IAdView? BannerView => _bannerView;

    /// <summary>A reload countdown runs.</summary>
    public bool IsReloadPending => _countDownReloadAd is { IsRunning: true };

    /// <summary>Failed loads since the last one that filled.</summary>
    public int Failures => _failures;

    public BANNER_POSITION Position
    {
        get => _bannerPosition;
        set => _bannerPosition = value;
    }

    /// <summary>Kept for the editor's view of the component; nothing reads it.</summary>
    public bool CanLoadAds => _canLoadAds;

    /// <summary>The reload interval in use: "time_reload_collap_ad", at least <see cref="MediationConfigs.MIN_COLLAPSIBLE_RELOAD_SECONDS"/>.</summary>
    public int ReloadSeconds => Clamp(MediationConfigs.REMOTE_TIME_RELOAD_COLLAP_AD, MediationConfigs.MIN_COLLAPSIBLE_RELOAD_SECONDS, ref _clampedReload);

    /// <summary>The quiet period in use: "collaps_interval", at least <see cref="MediationConfigs.MIN_COLLAPSIBLE_QUIET_SECONDS"/>.</summary>
    public int QuietSeconds => Clamp(MediationConfigs.REMOTE_COLLAPS_INTERVAL, MediationConfigs.MIN_COLLAPSIBLE_QUIET_SECONDS, ref _clampedQuiet);

    /// <summary>
    /// Asks for a fresh collapsible banner unless it is switched off ("show_collap_ad"), the test switch removes
    /// advertisements, the ad start gate has not started the formats, the start-up loading has not completed (the
    /// first scene change happens under it), or the quiet period of the last request runs.
    /// </summary>
    public void LoadAd(BANNER_TYPE type, bool isLoadScene)
    {
        Log.Info($"Load Ads Collap ====  isLoadScene : {(isLoadScene ? "True" : "False")}  _permissionShowAds  : {(_permissionShowAds ? "True" : "False")}");
        var mediation = MediationManager.Instance;
        // Before the gate has started the formats (consent pending, "hien_qc" off), or under the start-up loading, no banner.
        if (!LB_Data.GetBoolData(MediationConfigs.REMOTE_SHOW_COLLAP_AD) || mediation == null || mediation.Host.IsTestRemoveAds
            || !MediationManager.IsInitialize || !MediationManager.IsLoadingComplete || !_permissionShowAds)
        {
            return;
        }

        if (_bannerView == null)
        {
            CreateBannerView(mediation.Network);
        }

        Log.Info("Load Ads Collap ====");
        var request = type == BANNER_TYPE.NORMAL
            ? new AdViewRequest { Extras = new Dictionary<string, string>(StringComparer.Ordinal) { [REQUEST_ID_EXTRA] = Guid.NewGuid().ToString() } }
            : AdViewRequest.Collapsible(_bannerPosition == BANNER_POSITION.BOTTOM ? AdViewRequest.COLLAPSIBLE_BOTTOM : AdViewRequest.COLLAPSIBLE_TOP);
        StartCountdowns(ReloadSeconds, QuietSeconds);
        _permissionShowAds = false;
        _bannerView!.Load(request);
    }

    /// <summary>Takes the banner away (the medium rectangle is about to show); the next allowed request makes a new one.</summary>
    public void DestroyBannerView()
    {
        if (_bannerView == null)
        {
            return;
        }

        Unlisten(_bannerView);
        _bannerView.Destroy();
        _bannerView = null;
        KeepInset();
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        EngineRuntime.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    // The strip's height follows the window. The test switch takes a banner away (the view is never hidden, only
    // destroyed); the next request allowed once it is off brings one back.
    protected override void Update()
    {
        if (_bannerView != null && MediationManager.Exists() && MediationManager.Instance.Host.IsTestRemoveAds)
        {
            DestroyBannerView();
        }

        KeepInset();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EngineRuntime.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        if (_bannerView != null)
        {
            Unlisten(_bannerView);
        }
    }

    // Every screen change asks for a fresh banner.
    private void OnSceneLoaded(Scene scene) => LoadAd(BANNER_TYPE.COLLAPSIBLE, true);

    private void StartCountdowns(float reloadSeconds, float quietSeconds)
    {
        if (_countDownReloadAd != null)
        {
            StopCoroutine(_countDownReloadAd);
        }

        if (_countDownPeriodCannotShow != null)
        {
            StopCoroutine(_countDownPeriodCannotShow);
        }

        _countDownReloadAd = StartCoroutine(CountDownReloadAd(reloadSeconds));
        _countDownPeriodCannotShow = StartCoroutine(CountDownInTimeCannotShow(quietSeconds));
    }

    private IEnumerator CountDownReloadAd(float time)
    {
        yield return new WaitForSeconds(time);
        _countDownReloadAd = null;
        LoadAd(BANNER_TYPE.COLLAPSIBLE, false);
    }

    private IEnumerator CountDownInTimeCannotShow(float time)
    {
        Log.Info($"Collapsible banner: no new request for {time} s");
        yield return new WaitForSecondsRealtime(time);
        _countDownPeriodCannotShow = null;
        Log.Info($"Collapsible banner: quiet period over (permission was {(_permissionShowAds ? "True" : "False")})");
        _permissionShowAds = true;
    }

    private void CreateBannerView(IAdNetwork network)
    {
        DestroyBannerView();
        _adUnitId = IsDebug ? TEST_AD_UNIT_ID : ANDROID_AD_UNIT_ID;
        var position = _bannerPosition == BANNER_POSITION.TOP ? AdViewPosition.Top : AdViewPosition.Bottom;
        _bannerView = network.CreateView(AdFormat.Banner, _adUnitId, position);
        Handlers.Attach(_bannerView);
        KeepInset();
    }

    private AdViewHandlers Handlers => _handlers ??= new AdViewHandlers
    {
        Loaded = OnLoaded,
        LoadFailed = OnLoadFailed,
        RevenuePaid = OnPaid,
        ImpressionRecorded = OnImpression,
        Clicked = OnClicked,
        Expanded = OnExpanded,
        Collapsed = OnCollapsed,
    };

    private void Unlisten(IAdView view) => Handlers.Detach(view);

    private void KeepInset()
    {
        if (ScreenInsets.Instance is { } insets)
        {
            var bottom = _bannerView is { IsDestroyed: false, Position: AdViewPosition.Bottom } view ? view.HeightInPixels : 0f;
            insets.SetBottom(INSET_OWNER, bottom);
        }
    }

    private void OnLoaded(AdInfo info)
    {
        _failures = 0;
        Log.Info("Collapsible banner view loaded an ad with response : " + info.AdUnitId + " " + info.CreativeId);
    }

    // No quick retry: the next request, the reload's or a popup's, waits longer after each failure in a row.
    private void OnLoadFailed(string adUnitId, AdError error)
    {
        _failures++;
        Log.Error("Collapsible banner view failed to load an ad with error : " + error);
        var backOff = MathF.Max(ReloadSeconds, MathF.Min(ReloadSeconds * MathF.Pow(2f, Math.Min(_failures, 8)), MediationConfigs.MAX_BANNER_BACK_OFF_SECONDS));
        _permissionShowAds = false;
        StartCountdowns(backOff, backOff);
    }

    private static void OnPaid(AdInfo info)
    {
        try
        {
            DirectImpressions.Report(info, MediationConfigs.AD_FORMAT_COLLAPSIBLE, "Collapsible");
        }
        catch (Exception e)
        {
            Log.Warning("Log ad collapsible impression fail! " + e.Message);
        }
    }

    private static void OnImpression(AdInfo info) => Log.Info("Collapsible banner view recorded an impression.");

    private static void OnClicked(AdInfo info) => Log.Info("Collapsible banner view was clicked.");

    private static void OnExpanded(AdInfo info) => Log.Info("Collapsible banner view full screen content opened.");

    private static void OnCollapsed(AdInfo info) => Log.Info("Collapsible banner view full screen content closed.");

    // A remote interval under the minimum would flood the network with requests: it is raised, said once per value.
    private static int Clamp(string key, int minimum, ref int reported)
    {
        var value = LB_Data.GetIntData(key);
        if (value >= minimum)
        {
            return value;
        }

        if (reported != value)
        {
            reported = value;
            LB_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Remote {0} = {1} s is too short; {2} s is used", key, value, minimum), LogType.Warning);
        }

        return minimum;
    }
}
