using System.Collections;
using System.Globalization;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The ads-break notice in the middle of a game: "Ad Break in 2..." counts down two seconds of real time, then
/// the block screen the game raised for it comes down, an interstitial plays (when one is due) and the notice
/// hides; the game resumes 0.2 s later. It has no buttons: the break always runs to its end.
/// </summary>
public sealed class PopupAdsBreakController : Popup
{
    public const string LABEL_PREFIX = "Ad Break in ";
    public const string LABEL_SUFFIX = "...";

    private UIText? _txtCountdown;
    private UIImage? _imgCountdown;
    private float _countdownTimeTracking;
    private float _countdownTime;
    private bool _isEnded;

    public float CountdownTimeTracking => _countdownTimeTracking;

    /// <summary>The countdown has run out and the interstitial was asked for.</summary>
    public bool IsEnded => _isEnded;

    public string Label => _txtCountdown?.Text ?? "";

    /// <summary>Wired by the prefab builder.</summary>
    public void Setup(UIText countdown, UIImage fill)
    {
        _txtCountdown = countdown;
        _imgCountdown = fill;
    }

    public void Init()
    {
        _countdownTime = AdsBreakConfigs.ADS_BREAK_TIME;
        _countdownTimeTracking = AdsBreakConfigs.ADS_BREAK_TIME;
        _isEnded = false;
        StopAllCoroutines();
        StartCoroutine(CountDown());
        RefreshUI();
    }

    /// <summary>The label's text for the time left: the whole seconds, never below 0.</summary>
    public static string LabelFor(float timeLeft) =>
        LABEL_PREFIX + Math.Max(0, (int)MathF.Floor(timeLeft)).ToString(CultureInfo.InvariantCulture) + LABEL_SUFFIX;

    private IEnumerator CountDown()
    {
        var clock = EngineRuntime.Current.Clock;
        while (_countdownTimeTracking > 0f)
        {
            yield return null;
            _countdownTimeTracking -= clock.UnscaledDeltaTime;
            RefreshUI();
        }

        _isEnded = true;
        Kurumi.Instance.BlockUI(false);
        MediationManager.Instance.ShowInterstitials(false, _ => OnHide(null), true);
    }

    private void RefreshUI()
    {
        if (_txtCountdown != null)
        {
            _txtCountdown.Text = LabelFor(_countdownTimeTracking);
        }

        if (_imgCountdown != null && _countdownTime > 0f)
        {
            _imgCountdown.FillAmount = Math.Max(0f, _countdownTimeTracking) / _countdownTime;
        }
    }
}
