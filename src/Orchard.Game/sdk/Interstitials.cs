using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Platform.Ads;

namespace LumbraSDK;

/// <summary>
/// The interstitial format. Paced by the remote "ads_interval": outside a return to the app one shows only once
/// that many real seconds have passed since the last one closed (or since the unit started); the count runs on
/// while a popup pauses the game. Its caller hears true when it closes and false when it fails to display; either
/// way the waiting layer comes down, and a success restarts the ads-break clock of a game in progress.
/// </summary>
public sealed class Interstitials : FullScreenAdUnit
{
    private float _timeInter;

    /// <summary>Real seconds since the last interstitial closed (or since the unit started).</summary>
    public float TimeInter => _timeInter;

    /// <summary>The pacing interval, read anew at every use.</summary>
    public static int Interval => LB_Data.GetIntData(LB_Config.REMOTE_ADS_INTER_TIME);

    protected override AdFormat Format => AdFormat.Interstitial;

    protected override string LogName => "InterstitialAds";

    protected override string LoadedEventName => LB_Config.AF_INTER_API_CALLED;

    public void InitializeInterstitialAds() => Initialize(Manager.Network, Manager.INTERSTITIAL_ID);

    /// <summary>The pacing interval has run and an interstitial is loaded.</summary>
    public bool IsInterstitialReady() => _timeInter >= Interval && IsReady;

    /// <summary>An interstitial is loaded; a return to the app does not wait for the interval.</summary>
    public bool IsInterstitialReadyForResume() => IsReady;

    public void ResetTimeInter() => _timeInter = 0f;

    /// <summary>
    /// Shows the loaded interstitial for <paramref name="callBack"/>. Not started, or (outside a resume) inside the
    /// pacing interval: nothing happens and the callback is not kept. Not loaded: the callback hears false at once.
    /// </summary>
    public void ShowInterstitial(bool isResume, Action<bool>? callBack)
    {
        if (!IsInit)
        {
            return;
        }

        var interval = Interval;
        if (_timeInter < interval && !isResume)
        {
            LB_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Interstitial threshold not reacherd {0} sec left", interval - _timeInter));
            return;
        }

        SDKManager.PushAFEvent(LB_Config.AF_INTER_ELIGIBLE);
        SetCallBack(callBack);
        if (IsReady)
        {
            ShowLoaded();
        }
        else
        {
            InvokeCallBack(false);
            LB_Utils.Log("Interstitial Ad not ready");
        }
    }

    protected override void Update()
    {
        if (IsInit)
        {
            _timeInter += EngineRuntime.Current.Clock.UnscaledDeltaTime;
        }
    }

    protected override void InvokeCallBack(bool success)
    {
        Manager.Host.InstantHidePopupLoading();
        if (success)
        {
            Manager.Host.ResetAdsBreakTimeTracking();
        }

        base.InvokeCallBack(success);
    }

    protected override void OnAdDisplayed(AdInfo info)
    {
        SDKManager.PushAFEvent(LB_Config.AF_INTER_DISPLAYED);
        var count = LB_Data.AFInterDisplayedTime + 1;
        LB_Data.AFInterDisplayedTime = count;
        LB_Utils.Log(string.Format(CultureInfo.InvariantCulture, "ads inters displayed count {0}", count));
        if (count <= 20)
        {
            SDKManager.PushAFEvent(string.Format(CultureInfo.InvariantCulture, "af_inters_displayed_{0}_times", count));
        }
    }

    protected override void OnClosed()
    {
        _timeInter = 0f;
        Manager.ToggleIsShowingAds(false);
        InvokeCallBack(true);
    }
}
