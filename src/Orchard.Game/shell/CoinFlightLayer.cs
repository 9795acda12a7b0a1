using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Progression;

namespace Orchard.Game.Shell;

/// <summary>
/// The layer coin flights draw on: stretched over a screen's canvas, above the popups, so coins fly over whatever
/// is open; they play the gold sound as they start and wait while a full-screen advertisement covers the screen.
/// </summary>
public static class CoinFlightLayer
{
    public const int SORTING_ORDER = 500;

    public static SplashCoin Build(Transform root)
    {
        var go = new GameObject("SplashCoin", root);
        go.AddComponent<RectTransform>().Stretch();
        var layer = go.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = SORTING_ORDER;
        var splash = go.AddComponent<SplashCoin>();
        splash.Setup(null, static () => AudioManager.Instance.PlaySound(SOUND_INDEX.GOLD), static () => MediationManager.IsShowingAds);
        return splash;
    }
}
