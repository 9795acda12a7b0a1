/*
 * Builds the object trees of the two purchase popups and connects their parts to the controller.
 * Both public builders run through one generic method and differ only in controller type, name,
 * popup type, title and preview size. Picture, name and price start as placeholders, because
 * PopupBuyItemController.Init fills them for the item being offered.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// "Popups/PopupBuyTheme" and "Popups/PopupBuyBackground": the ribbon title, the item's preview on a card, its
/// name, and the green buy button that carries the price beside a coin.
/// </summary>
public static class PopupBuyPrefab
{
    public const string TITLE_THEME = "购买主题";
    public const string TITLE_BACKGROUND = "购买背景";

    private static readonly Vector2 _panelSize = new(860f, 1120f);
    private static readonly Vector2 _themePreview = new(380f, 380f);
    private static readonly Vector2 _backgroundPreview = new(250f, 445f);
    private const float PREVIEW_Y = 110f;
    private const float NAME_Y = -240f;
    private const float BUY_Y = -400f;

    public static GameObject BuildTheme() => Build<PopupBuyThemeController>("PopupBuyTheme", PopupType.BuyTheme, TITLE_THEME, _themePreview);

    public static GameObject BuildBackground() => Build<PopupBuyBackgroundController>("PopupBuyBackground", PopupType.BuyBackground, TITLE_BACKGROUND, _backgroundPreview);

    private static GameObject Build<T>(string name, PopupType type, string title, Vector2 previewSize)
        where T : PopupBuyItemController, new()
    {
        var frame = PopupKit.Frame<T>(name, type, _panelSize);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        PopupKit.Title(frame.Panel, title);
        PopupKit.CloseButton(frame);

        // The card is the preview plus 60 units each way: a 250 × 445 background sits on a 310 ×
        // 505 card.
        var card = PopupKit.Picture(panel, "Card", "UI/shop_card", previewSize + new Vector2(60f, 60f), new Vector2(0f, PREVIEW_Y));
        card.GetComponent<UIImage>()!.Type = ImageType.Sliced;
        var preview = PopupKit.Node("Preview", card.Transform, Vector2.Zero, previewSize).AddComponent<UIImage>();
        preview.PreserveAspect = true;
        preview.RaycastTarget = false;
        popup.imgPreview = preview;

        var itemName = PopupKit.Text(panel, "", new Vector2(0f, NAME_Y), new Vector2(_panelSize.X - 160f, 90f), 66f);
        itemName.WordWrap = false;
        itemName.AutoShrink = true;
        popup.txtNameTheme = itemName;

        var buy = PopupKit.Button(panel, "0", PopupButtonStyle.Primary, new Vector2(0f, BUY_Y), 440f, "UI/icon_coin");
        buy.OnClick += popup.OnClickBuy;
        popup.MainButton = buy;
        // The button creates its own label, so it is looked up among the children, inactive ones
        // included. Init overwrites the "0" through this reference; if it were null, Init would
        // skip the price and the "0" would stay.
        popup.txtPrice = buy.GameObject.GetComponentInChildren<UIText>(includeInactive: true);
        return frame.Root;
    }
}
