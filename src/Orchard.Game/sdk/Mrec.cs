using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Ads;

namespace LumbraSDK;

/// <summary>
/// The medium rectangle of the second ad network: loaded hidden as soon as the formats start, and shown only when
/// the congratulation popup asks (<see cref="MediationManager.ShowMrec"/>, when <see cref="isLoadAdsDone"/>). A
/// failed load is tried again after 30 real seconds, doubled after each failure in a row up to four minutes, one
/// reload at a time (a popup holding game time at 0 does not hold it). Once a shown rectangle is hidden again a
/// fresh one is loaded for the next time.
/// </summary>
public sealed class Mrec : Component
{
    /// <summary>Never loaded while set; this build serves the rectangle.</summary>
    public bool OFF_MREC;

    /// <summary>A rectangle is loaded and can be shown.</summary>
    public bool isLoadAdsDone;

    /// <summary>The rectangle is on screen.</summary>
    public bool IsShowingMrec;

    private string _mrecAdUnitId = string.Empty;
    private bool _isInit;
    private AdViewPosition _position = AdViewPosition.Center;
    private IAdView? _bannerView;
    private LoadRetry _retry = null!;
    private bool _wasShown;
    private AdViewHandlers? _handlers;

    public IAdView? View => _bannerView;

    /// <summary>Failed loads since the last one that filled.</summary>
    public int RetryAttempt => _retry.Attempt;

    /// <summary>A reload waits for its delay.</summary>
    public bool IsReloadPending => _retry.IsPending;

    /// <summary>Reload delay after this many failures in a row: 30, 60, 120, 240, 240 … seconds.</summary>
    public static float ReloadDelay(int failures) =>
        MathF.Min(MediationConfigs.MREC_RELOAD_SECONDS * MathF.Pow(2f, Math.Clamp(failures - 1, 0, 8)), MediationConfigs.MAX_BANNER_BACK_OFF_SECONDS);

    public void InitializeMRecAds(string mrecId, AdViewPosition position)
    {
        _mrecAdUnitId = mrecId ?? string.Empty;
        _position = position;
        if (_mrecAdUnitId.Length == 0)
        {
            LB_Utils.Log("MrecAd key empty, Aborting", LogType.Warning);
            _isInit = false;
            return;
        }

        if (OFF_MREC)
        {
            return;
        }

        _isInit = true;
        LoadAd();
    }

    public void LoadAd()
    {
        var allowed = LB_Data.GetBoolData(MediationConfigs.REMOTE_SHOW_MREC);
        Log.Info("LOAD AD MREC ------------------------------------" + (allowed ? "True" : "False"));
        if (!allowed || !_isInit || MediationManager.Instance is not { } manager)
        {
            return;
        }

        Log.Info("LOAD AD MREC ------------------------------------");
        if (_bannerView == null)
        {
            Log.Info("===> MREC Create Banner View");
            Log.Info("===> MREC set:" + _mrecAdUnitId + "    " + _position);
            _bannerView = manager.Network.CreateView(AdFormat.MRec, _mrecAdUnitId, _position);
            Handlers.Attach(_bannerView);
        }

        _retry.Cancel();
        _bannerView.Load(AdViewRequest.PLAIN);
        // Hidden until the congratulation popup asks for it.
        if (!IsShowingMrec)
        {
            _bannerView.Hide();
        }
    }

    public void ShowMrec(bool isEnable)
    {
        if (!LB_Data.GetBoolData(MediationConfigs.REMOTE_SHOW_MREC) || _bannerView == null)
        {
            return;
        }

        IsShowingMrec = isEnable;
        if (isEnable)
        {
            _wasShown = true;
            _bannerView.Show();
            return;
        }

        _bannerView.Hide();
        if (_wasShown)
        {
            // Its impression is paid: the next congratulation gets a fresh one.
            _wasShown = false;
            isLoadAdsDone = false;
            LoadAd();
        }
    }

    public bool GetStatusMrec() => IsShowingMrec;

    public void DestroyBannerView()
    {
        if (_bannerView == null)
        {
            return;
        }

        Log.Info("====> MREC Banner Destroy ");
        Unlisten(_bannerView);
        _bannerView.Destroy();
        _bannerView = null;
        isLoadAdsDone = false;
        IsShowingMrec = false;
    }

    protected override void Awake() => _retry = new LoadRetry(this, ReloadDelay);

    protected override void OnDestroy()
    {
        if (_bannerView != null)
        {
            Unlisten(_bannerView);
        }
    }

    private AdViewHandlers Handlers => _handlers ??= new AdViewHandlers
    {
        Loaded = OnLoaded,
        LoadFailed = OnLoadFailed,
        RevenuePaid = OnPaid,
        ImpressionRecorded = OnImpression,
        Clicked = OnClicked,
    };

    private void Unlisten(IAdView view) => Handlers.Detach(view);

    private void OnLoaded(AdInfo info)
    {
        _retry.Succeeded();
        Log.Info("====> MREC Banner Load " + info.AdUnitId + " " + info.CreativeId);
        isLoadAdsDone = true;
    }

    // One reload, later after each failure in a row: a flaky or offline network never doubles the requests.
    private void OnLoadFailed(string adUnitId, AdError error)
    {
        Log.Info("====> MREC Banner Load Failed " + error);
        isLoadAdsDone = false;
        _retry.Again(LoadAd);
        Log.Info($"RELOAD ADS MREC ---------  DELAY  :{ReloadDelay(_retry.Attempt)}!");
    }

    private static void OnPaid(AdInfo info)
    {
        Log.Info($"====> MREC Banner Ad Paid {info.RevenueMicros}, {info.Currency}");
        DirectImpressions.Report(info, MediationConfigs.AD_FORMAT_MREC, " MREC");
    }

    private static void OnImpression(AdInfo info) => Log.Info("====> MREC Banner On AdImpression Recorded ");

    private static void OnClicked(AdInfo info) => Log.Info("===> MREC Banner was clicked.");
}
