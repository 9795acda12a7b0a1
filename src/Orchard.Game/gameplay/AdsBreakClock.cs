using System.Collections;
using LumbraSDK;
using Orchard.Engine.Time;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// Counts seconds of play towards the ads-break notice: once the remote "time_ads_break" is reached while the
/// player is in play and not dragging, and an interstitial is ready, the notice opens and the count restarts.
/// Runs on the controller in game time, so it stands still while a popup pauses the game.
/// </summary>
internal sealed class AdsBreakClock
{
    // Waits are immutable; the endless loop reuses its one.
    private static readonly WaitForSeconds _oneSecond = new(1f);

    private readonly GameplayController _controller;
    private float _adsBreakTimeTracking;

    public AdsBreakClock(GameplayController controller) => _controller = controller;

    public float AdsBreakTimeTracking => _adsBreakTimeTracking;

    public void Decrease(float num) => _adsBreakTimeTracking -= num;

    public void Reset() => _adsBreakTimeTracking = 0f;

    public IEnumerator Run()
    {
        while (true)
        {
            var limit = (float)LB_Data.GetIntData("time_ads_break");
            var links = _controller.Links;
            if (_adsBreakTimeTracking >= limit
                && LB_Data.GetBoolData("show_ads_break")
                && links.Ads != null && links.Ads.IsInterstitialReady()
                && GameStateManager.Instance.GameState == GameState.Play
                && !_controller.PlayerController.IsDragging)
            {
                _adsBreakTimeTracking = 0f;
                Kurumi.Instance.BlockUI(true);
                links.EndScreens?.ShowPopupAdsBreak();
            }

            _adsBreakTimeTracking = Math.Clamp(_adsBreakTimeTracking + 1f, 0f, Math.Max(0f, limit));
            yield return _oneSecond;
        }
    }
}
