/*
 * Assembles the free gold popup through PopupKit and returns its root, with the close and watch
 * buttons already wired to PopupFreeCoinController. Build only lays out and connects; asking for
 * the advertisement and granting the gold happen in the controller, whose Init receives the coins'
 * target.
 */
using System.Globalization;
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// "Popups/PopupFreeCoin": the ribbon title, a glowing heap of gold on turning rays, the amount, and the green
/// watch button with the advertisement sign.
/// </summary>
public static class PopupFreeCoinPrefab
{
    public const string TITLE = "免费金币";
    public const string WATCH = "观看广告";

    private static readonly Vector2 _panelSize = new(860f, 1060f);
    private const float HEAP_Y = 120f;

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupFreeCoinController>("PopupFreeCoin", PopupType.FreeCoin, _panelSize);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        PopupKit.Title(frame.Panel, TITLE);
        PopupKit.CloseButton(frame);

        // Shares HEAP_Y with the heap so the two stay concentric: 760 against 400 leaves 180 units
        // of rays on each side.
        var rays = PopupKit.Picture(panel, "Rays", PopupRewardPrefab.RAYS_PATH, new Vector2(760f, 760f), new Vector2(0f, HEAP_Y));
        rays.GetComponent<UIImage>()!.Color = new Color(1f, 0.92f, 0.6f, 0.8f);
        rays.AddComponent<RaysTurn>();
        PopupKit.Picture(panel, "Gold", PopupRewardPrefab.GOLD_SPRITES[^1], new Vector2(400f, 400f), new Vector2(0f, HEAP_Y));

        // Reads the same constant that OnRewarded grants, so the amount shown matches the amount
        // paid.
        var amount = PopupKit.Text(panel, "+" + UserDataConfigs.FREE_COIN_GET.ToString(CultureInfo.InvariantCulture), new Vector2(0f, -160f), new Vector2(500f, 120f), 100f);
        // PopupKit.Text turns wrapping on and sets the outline width to 0, so both are overridden
        // after the call.
        amount.WordWrap = false;
        amount.Color = new Color(1f, 0.86f, 0.3f);
        amount.OutlineColor = Color.FromHex("#8a4a24");
        amount.OutlineWidth = 7f;

        var watch = PopupKit.Button(panel, WATCH, PopupButtonStyle.Primary, new Vector2(0f, -360f), 500f, "UI/icon_ad");
        watch.OnClick += popup.OnClickWatch;
        popup.MainButton = watch;
        return frame.Root;
    }
}
