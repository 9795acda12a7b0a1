using System.Collections;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Time;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// The one entry point through which the game shows full-screen advertisements: it starts the mediation network
/// and its formats, paces interstitials, shows rewarded advertisements and tells the caller the outcome, shows an
/// interstitial when the player comes back to the app, keeps the flag that an advertisement is on screen, and
/// reports every paid impression. It lives for the whole run on an object that survives scene loads, with the two
/// format components beside it (the banner and the medium rectangle join them there).
/// <para>
/// One show at a time: while an advertisement is on screen, a resume interstitial is on its way, or a caller still
/// waits for its outcome, a new request is refused (an interstitial request hears true at once, as when none is
/// due; a rewarded one hears false), so no request takes another's callback or reward.
/// </para>
/// </summary>
public sealed partial class MediationManager : LB_Singleton<MediationManager>
{
    // Ad-unit identifiers per platform, as the house network serves them.
    public string INTERSTITIAL_ANDROID_ID = "orchard-interstitial-android";
    public string INTERSTITIAL_IOS_ID = "orchard-interstitial-ios";
    public string REWARDED_ANDROID_ID = "orchard-rewarded-android";
    public string REWARDED_IOS_ID = "orchard-rewarded-ios";
    public string BANNER_ANDROID_ID = "orchard-banner-android";
    public string BANNER_IOS_ID = "orchard-banner-ios";
    public string MREC_ANDROID_ID = "orchard-mrec-android";
    public string MREC_IOS_ID = "orchard-mrec-ios";

    /// <summary>Notified with the new value whenever <see cref="IsShowingAds"/> changes.</summary>
    public static Action<bool>? onAdsStateChange;

    private Interstitials _interAd = null!;
    private Rewarded _rewardAd = null!;
    private Banner _bannerAd = null!;
    private Mrec _mrecAd = null!;
    private bool _isAdaptiveBanner = true;
    private AdViewPosition _bannerPosition = AdViewPosition.Bottom;
    // Under the congratulation, which rises to make room for it.
    private AdViewPosition _mrectPosition = AdViewPosition.Bottom;
    private IAdNetwork? _network;
    private IMediationHost _host = NullMediationHost.INSTANCE;
    private bool _isInitRequested;
    private Coroutine? _resumeShow;

    static MediationManager() => SingletonRegistry.RegisterReset(ResetStatics);

    /// <summary>A full-screen advertisement of the mediation layer is on screen.</summary>
    public static bool IsShowingAds { get; private set; }

    /// <summary>The optional formats (interstitial and the banners) have been started.</summary>
    public static bool IsInitialize { get; private set; }

    /// <summary>Skip the next return-to-app advertisement; set just before the game sends the player out of the app.</summary>
    public static bool IsSkipResumeAds { get; set; }

    /// <summary>The start-up loading has finished.</summary>
    public static bool IsLoadingComplete { get; set; }

    /// <summary>No first loading has completed on this device yet; stored as 1/0, true by default.</summary>
    public static bool IsNewUserAOA
    {
        get => LB_Utils.IntToBool(GameServices.Settings.GetInt(MediationConfigs.IS_NEW_USER_AOA, 1));
        set => GameServices.Settings.SetInt(MediationConfigs.IS_NEW_USER_AOA, LB_Utils.BoolToInt(value));
    }

    public string INTERSTITIAL_ID => OperatingSystem.IsIOS() ? INTERSTITIAL_IOS_ID : INTERSTITIAL_ANDROID_ID;

    public string REWARDED_ID => OperatingSystem.IsIOS() ? REWARDED_IOS_ID : REWARDED_ANDROID_ID;

    public string BANNER_ID => OperatingSystem.IsIOS() ? BANNER_IOS_ID : BANNER_ANDROID_ID;

    public string MREC_ID => OperatingSystem.IsIOS() ? MREC_IOS_ID : MREC_ANDROID_ID;

    public bool IsAdaptiveBanner => _isAdaptiveBanner;

    public AdViewPosition BannerPosition => _bannerPosition;

    public AdViewPosition MrectPosition => _mrectPosition;

    /// <summary>
    /// What the network is told at start: the user agreed to personalised advertising. The ad start gate sets it
    /// from the consent choice before <see cref="Init"/>; without a choice (none required) it stays true.
    /// </summary>
    public bool HasUserConsent { get; set; } = true;

    /// <summary>What the ad layer asks of the app around it; the game plugs its own in at start-up.</summary>
    public IMediationHost Host
    {
        get => _host;
        set => _host = value ?? NullMediationHost.INSTANCE;
    }

    /// <summary>The mediation network: the engine's, taken the first time it is needed.</summary>
    public IAdNetwork Network => _network ??= EngineRuntime.Current.Ads;

    public Interstitials Interstitials => _interAd;

    public Rewarded Rewarded => _rewardAd;

    public Banner Banner => _bannerAd;

    /// <summary>
    /// A show is under way: an advertisement is on screen, a resume interstitial waits for its delay, or a caller
    /// waits for its outcome. New show requests are refused meanwhile.
    /// </summary>
    public bool IsBusy => IsShowingAds || _resumeShow is { IsRunning: true } || _interAd.IsShowPending || _rewardAd.IsShowPending || Network.IsShowing;

    /// <summary>
    /// Starts the mediation network; once it reports started, the formats start. Runs once (the ad start gate calls
    /// it after the consent flow); later calls do nothing.
    /// </summary>
    public void Init()
    {
        if (_isInitRequested)
        {
            return;
        }

        _isInitRequested = true;
        LB_Utils.Log("InitializeMediation");
        StartNetwork(InitAdsFormat);
    }

    /// <summary>
    /// Starts the network with the user's declarations (once; later starts are ignored by it) and runs
    /// <paramref name="onStarted"/> once it has started, at once if it already has.
    /// </summary>
    public void StartNetwork(Action onStarted)
    {
        var network = Network;
        if (network.IsStarted)
        {
            onStarted();
            return;
        }

        void Started()
        {
            network.Started -= Started;
            if (!IsDestroyed)
            {
                onStarted();
            }
        }

        network.Started += Started;
        network.Start(new AdStartOptions { UserId = MediationConfigs.USER_ID, HasUserConsent = HasUserConsent, DoNotSell = false });
    }

    /// <summary>
    /// Shows an interstitial if one is due. Outside a resume the callback always runs: true at once when none is
    /// due or ready (or while another show is under way), true when it closes, false when it fails to display. On a
    /// resume it runs only once one was ready: false when it failed or was gone after the delay, true when it closed.
    /// <paramref name="isOffLoading"/> is accepted and has no effect.
    /// </summary>
    public void ShowInterstitials(bool isResume, Action<bool>? callBack, bool isOffLoading)
    {
        if (Host.IsTestRemoveAds)
        {
            callBack?.Invoke(true);
            return;
        }

        if (IsBusy)
        {
            LB_Utils.Log("Interstitial request refused: another advertisement is under way");
            if (!isResume)
            {
                callBack?.Invoke(true);
            }

            return;
        }

        if (isResume)
        {
            if (!_interAd.IsInterstitialReadyForResume())
            {
                return;
            }

            Host.ShowPopupLoading();
            // The banner steps aside while the resume interstitial is on its way, and comes back as it was.
            var bannerWasShown = _bannerAd.IsShowing;
            _bannerAd.ShowBanner(false);
            _resumeShow = StartCoroutine(DelayShowInterstitialResume(true, success =>
            {
                Host.HidePopupLoading();
                _bannerAd.ShowBanner(bannerWasShown);
                callBack?.Invoke(success);
            }));
            return;
        }

        if (_interAd.IsInterstitialReady())
        {
            _interAd.ShowInterstitial(false, callBack);
        }
        else
        {
            callBack?.Invoke(true);
        }
    }

    public bool IsInterstitialReady() => _interAd.IsInterstitialReady();

    /// <summary>
    /// Shows a rewarded advertisement. The callback hears true once the reward is granted; false when none could
    /// be shown (with the "No Ads Available!" toast), when it failed to display, or while another show is under
    /// way; nothing when the player closes it early.
    /// </summary>
    public void ShowRewarded(Action<bool>? callBack)
    {
        if (Host.IsTestRemoveAds)
        {
            callBack?.Invoke(true);
            return;
        }

        if (IsBusy)
        {
            LB_Utils.Log("Rewarded request refused: another advertisement is under way");
            callBack?.Invoke(false);
            return;
        }

        _rewardAd.ShowRewarded(callBack);
    }

    /// <summary>Shows or hides the mediation banner (once it has been created).</summary>
    public void ShowBanner(bool isEnable) => _bannerAd.ShowBanner(isEnable);

    /// <summary>
    /// Shows or hides the medium rectangle (loaded hidden beforehand; see <see cref="Mrec.isLoadAdsDone"/>). While
    /// it shows, the collapsible banner is taken away; the next allowed request brings it back.
    /// </summary>
    public void ShowMrec(bool isEnable)
    {
        _mrecAd.ShowMrec(isEnable);
        if (isEnable && AdMobBanner.Exists())
        {
            AdMobBanner.Instance.DestroyBannerView();
        }
    }

    /// <summary>A medium rectangle is loaded and may show: never while the test switch removes advertisements.</summary>
    public bool IsMrecReady => !Host.IsTestRemoveAds && _mrecAd.isLoadAdsDone;

    /// <summary>The medium-rectangle format, for the congratulation popup that shows it.</summary>
    public Mrec GetMrec() => _mrecAd;

    /// <summary>The interstitial pacing starts over (an app-open advertisement just closed).</summary>
    public void ResetTimeInter() => _interAd.ResetTimeInter();

    /// <summary>Updates <see cref="IsShowingAds"/> and tells <see cref="onAdsStateChange"/> of a change.</summary>
    public void ToggleIsShowingAds(bool isShowing)
    {
        if (IsShowingAds == isShowing)
        {
            return;
        }

        IsShowingAds = isShowing;
        onAdsStateChange?.Invoke(isShowing);
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        _interAd = GetComponent<Interstitials>() ?? GameObject.AddComponent<Interstitials>();
        _rewardAd = GetComponent<Rewarded>() ?? GameObject.AddComponent<Rewarded>();
        _bannerAd = GetComponent<Banner>() ?? GameObject.AddComponent<Banner>();
        _mrecAd = GetComponent<Mrec>() ?? GameObject.AddComponent<Mrec>();
        _interAd.Attach(this);
        _rewardAd.Attach(this);
    }

    protected override void Start()
    {
        IsSkipResumeAds = true;
        FirebaseManager.onAnalyticsReady += OnAnalyticsReady;
        RegisterRevenue(AdFormat.Interstitial, INTERSTITIAL_ID);
        RegisterRevenue(AdFormat.Rewarded, REWARDED_ID);
    }

    protected override void OnDestroy()
    {
        FirebaseManager.onAnalyticsReady -= OnAnalyticsReady;
        if (_network != null)
        {
            UnregisterRevenue(AdFormat.Interstitial, INTERSTITIAL_ID);
            UnregisterRevenue(AdFormat.Rewarded, REWARDED_ID);
        }

        base.OnDestroy();
    }

    private static void ResetStatics()
    {
        onAdsStateChange = null;
        IsShowingAds = false;
        IsInitialize = false;
        IsSkipResumeAds = false;
        IsLoadingComplete = false;
    }

    private void InitAdsFormat()
    {
        _rewardAd.InitializeRewardedAds();
        if (!LB_Data.MediationEnableAd)
        {
            return;
        }

        _interAd.InitializeInterstitialAds();
        StartCoroutine(DelayLoadBanner());
        _mrecAd.InitializeMRecAds(MREC_ID, _mrectPosition);
        IsInitialize = true;
    }

    /// <summary>
    /// Once the start-up loading has finished: the collapsible banner when "show_collap_ad" says so (the
    /// mediation banner is then never made in this run), else the mediation banner.
    /// </summary>
    private IEnumerator DelayLoadBanner()
    {
        Log.Info("Load Ads Collap ==== " + (IsLoadingComplete ? "True" : "False"));
        yield return new WaitUntil(static () => IsLoadingComplete);
        var collapsible = LB_Data.GetBoolData(MediationConfigs.REMOTE_SHOW_COLLAP_AD);
        Log.Info("Load Ads Collap ====  show_collap_ad" + (collapsible ? "True" : "False"));
        if (collapsible)
        {
            AdMobBanner.Instance?.LoadAd(BANNER_TYPE.COLLAPSIBLE, false);
        }
        else
        {
            _bannerAd.InitializeBannerAds(IsAdaptiveBanner, BannerPosition);
        }
    }

    private IEnumerator DelayShowInterstitialResume(bool isResume, Action<bool> callBack)
    {
        yield return new WaitForSecondsRealtime(MediationConfigs.RESUME_DELAY);
        _resumeShow = null;
        if (!_interAd.IsInit)
        {
            // Never leave the waiting layer up: the caller hears that nothing was shown.
            callBack(false);
            yield break;
        }

        _interAd.ShowInterstitial(isResume, callBack);
    }
}
