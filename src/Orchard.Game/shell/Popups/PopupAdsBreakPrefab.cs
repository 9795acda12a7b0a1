/*
 * Builds the ads-break popup on a PopupKit frame and hands its label and dial fill to the
 * controller, whose countdown then drives both.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

/// <summary>"Popups/PopupAdsBreak": the advertisement sign in a dial that empties, and "Ad Break in 2..." under it; no buttons.</summary>
public static class PopupAdsBreakPrefab
{
    private static readonly Vector2 _panelSize = new(760f, 660f);
    private const float DIAL_SIZE = 300f;

    public static GameObject Build()
    {
        // With the backdrop not closing it, the popup stays until the controller's interstitial
        // callback calls OnHide.
        var frame = PopupKit.Frame<PopupAdsBreakController>("PopupAdsBreak", PopupType.AdsBreak, _panelSize, backdropCloses: false);
        var panel = frame.Panel.Transform;
        var dial = CountdownDial.Build(panel, new Vector2(0f, 90f), DIAL_SIZE);
        CountdownDial.Icon(dial, "UI/icon_ad");
        var label = PopupKit.Text(panel, PopupAdsBreakController.LabelFor(AdsBreakConfigs.ADS_BREAK_TIME), new Vector2(0f, -175f), new Vector2(620f, 110f), 66f);
        label.WordWrap = false;
        label.AutoShrink = true;
        // Without this call both references stay null and RefreshUI skips them without an error.
        frame.Popup.Setup(label, dial.Fill);
        return frame.Root;
    }
}
