using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Shop;

/// <summary>
/// Builds the shop: the framed panel with its title, the two tabs and a scrolling grid of entries per tab. Hosting
/// it is one call: <see cref="BuildInto"/> fills a screen's tab page (the home screen's store tab), and
/// <see cref="BuildOverlay"/> makes a scene's shop over its screen (the gameplay scene's), on a canvas of its own
/// between the screen and the popups, with the coin bar (and its free-coin button), the close button and the dark
/// backdrop.
/// </summary>
public static class ShopPrefab
{
    public const string TITLE = "商店";
    public const string TAB_THEME = "主题";
    public const string TAB_BACKGROUND = "背景";
    public const string FREE_COIN_LABEL = "+";
    public const float FREE_COIN_WIDTH = 130f;

    public static readonly Vector2 OVERLAY_PANEL = new(980f, 1640f);
    public static readonly Vector2 TAB_SIZE = new(320f, 120f);
    public static readonly Vector2 COIN_BAR_SIZE = new(420f, 104f);

    private const float TITLE_ROOM = 100f;
    private const float COIN_BAR_Y = -150f;
    private const float TABS_Y_OVERLAY = -290f;
    private const float TABS_Y = -150f;
    private const float LIST_MARGIN = 30f;

    private static readonly Vector2 _spacing = new(24f, 28f);

    /// <summary>The shop as a page of <paramref name="parent"/> (stretched over it), for the home screen's store tab.</summary>
    public static ShopUIController BuildInto(Transform parent)
    {
        var (root, panel) = PopupOverlay.Page(parent, "Shop", TITLE_ROOM);
        return Fill<ShopUIController>(root, panel, TABS_Y);
    }

    /// <summary>
    /// The shop over a scene's screen, switched off until <see cref="ShopUIController.Init"/> opens it.
    /// </summary>
    public static ShopUIController BuildOverlay()
    {
        var overlay = PopupOverlay.Build("ShopOverlay", OVERLAY_PANEL, -30f);
        var shop = Fill<ShopUIController>(overlay.Root, overlay.Panel, TABS_Y_OVERLAY);
        overlay.Close.OnClick += shop.OnClickClose;

        var (bar, coinIcon, gold) = CoinBar(overlay.Panel.Transform, shop);
        shop.SetupOverlay(bar, coinIcon, gold, overlay.Close, overlay.Backdrop);
        overlay.Seal();
        return shop;
    }

    private static T Fill<T>(GameObject root, GameObject panel, float tabsY)
        where T : ShopUIController, new()
    {
        var shop = root.AddComponent<T>();
        var group = root.AddComponent<CanvasGroup>();
        PopupKit.SetSprite(panel.AddComponent<UIImage>(), "UI/panel").RaycastTarget = true;
        var panelRect = panel.GetComponent<RectTransform>()!;
        PopupKit.Title(panelRect, TITLE);

        var tabs = Tabs(panel.Transform, tabsY);
        var listTop = tabsY - (TAB_SIZE.Y * 0.5f) - 20f;
        var themes = List(panel.Transform, "ScrollTheme", listTop, ShopItemPrefab.THEME_CELL);
        var backgrounds = List(panel.Transform, "ScrollBackground", listTop, ShopItemPrefab.BACKGROUND_CELL);
        shop.Setup(themes, backgrounds, ShopItemPrefab.Theme(), ShopItemPrefab.Background(), tabs, panel.Transform, group);
        return shop;
    }

    // The two tab pills under the title, anchored to the panel's top.
    private static TabShop Tabs(Transform panel, float y)
    {
        var bar = PopupKit.Node("TabShop", panel, Vector2.Zero, new Vector2(TAB_SIZE.X * 2f + 30f, TAB_SIZE.Y));
        TopAnchored(bar, y);
        var tabs = bar.AddComponent<TabShop>();
        var assets = EngineRuntime.Current.Assets;
        tabs.sprButtonChoose = assets.Load<Sprite>("UI/tab_on");
        tabs.sprButtonNotChoose = assets.Load<Sprite>("UI/tab_off");
        (tabs.imgButtonTheme, tabs.txtTheme) = Tab(bar.Transform, TAB_THEME, -(TAB_SIZE.X + 30f) * 0.5f, tabs.OnClickTheme, tabs.sprButtonChoose);
        (tabs.imgButtonBackground, tabs.txtBackground) = Tab(bar.Transform, TAB_BACKGROUND, (TAB_SIZE.X + 30f) * 0.5f, tabs.OnClickBackground, tabs.sprButtonNotChoose);
        tabs.RefreshUI();
        return tabs;
    }

    private static (UIImage Button, UIText Label) Tab(Transform parent, string text, float x, Action onClick, Sprite? sprite)
    {
        var go = PopupKit.Node("Tab" + text, parent, new Vector2(x, 0f), TAB_SIZE);
        var image = go.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        var button = go.AddComponent<UIButton>();
        button.TargetGraphic = image;
        button.OnClick += onClick;
        // The face is above the pill's lip.
        var label = PopupKit.Text(go.Transform, text, new Vector2(0f, 6f), new Vector2(TAB_SIZE.X - 60f, 80f), 54f);
        label.WordWrap = false;
        label.AutoShrink = true;
        return (image, label);
    }

    // A vertical scroll view filling the panel under the tabs, its content a centred grid that fits its rows.
    private static UIScrollView List(Transform panel, string name, float top, Vector2 cell)
    {
        var (scroll, content) = PopupOverlay.ScrollList(panel, name, LIST_MARGIN, LIST_MARGIN + 6f, top);
        var grid = content.AddComponent<UIGridLayout>();
        grid.CellSize = cell;
        grid.Spacing = _spacing;
        grid.Padding = new Padding(0f, 0f, 16f, 16f);
        grid.ChildAlignment = LayoutAlignment.Center;
        grid.FitContent = true;
        return scroll;
    }

    // The coin bar at the top of the panel.
    private static (GameObject Bar, Transform Coin, GoldCounter Gold) CoinBar(Transform panel, ShopUIController shop)
    {
        var (bar, coin, gold) = CoinBar(panel, shop.OnClickFreeCoin);
        TopAnchored(bar, COIN_BAR_Y);
        return (bar, coin, gold);
    }

    /// <summary>
    /// A coin bar: the dark pill with the coin (where granted coins fly), the gold amount written by
    /// <paramref name="format"/> (whole coins unless told) and the green "+" that opens the free-coin popup.
    /// </summary>
    public static (GameObject Bar, Transform Coin, GoldCounter Gold) CoinBar(Transform parent, Action onFreeCoin, Func<float, string>? format = null)
    {
        var bar = PopupKit.Node("BarCoin", parent, Vector2.Zero, COIN_BAR_SIZE);
        var pill = PopupKit.SetSprite(bar.AddComponent<UIImage>(), "UI/button_grey");
        pill.Color = new Color(0.42f, 0.3f, 0.2f, 0.9f);
        pill.RaycastTarget = false;
        var coin = PopupKit.Picture(bar.Transform, "Coin", "UI/icon_coin", new Vector2(110f, 110f), new Vector2((-COIN_BAR_SIZE.X * 0.5f) + 36f, 4f));
        var amount = PopupKit.Text(bar.Transform, "0", new Vector2(-6f, 4f), new Vector2(COIN_BAR_SIZE.X - 230f, 76f), 58f);
        amount.WordWrap = false;
        amount.AutoShrink = true;
        amount.Color = new Color(1f, 0.93f, 0.55f);
        amount.OutlineColor = new Color(0.36f, 0.2f, 0.1f);
        amount.OutlineWidth = 4f;
        var gold = bar.AddComponent<GoldCounter>();
        gold.Setup(new DelegateTextLabel(() => amount.Text, value => amount.Text = value), coin.Transform, format);

        FreeCoinButton(bar.Transform, new Vector2((COIN_BAR_SIZE.X * 0.5f) - 40f, 6f), 0.72f, onFreeCoin);
        return (bar, coin.Transform, gold);
    }

    /// <summary>The green "+" at the end of a coin bar that opens the free-coin popup, drawn at <paramref name="scale"/>.</summary>
    public static UIButton FreeCoinButton(Transform bar, Vector2 position, float scale, Action onClick)
    {
        var plus = PopupKit.Button(bar, FREE_COIN_LABEL, PopupButtonStyle.Primary, position, FREE_COIN_WIDTH);
        plus.Transform.LocalScale = new Vector2(scale, scale);
        plus.OnClick += onClick;
        // The sign fills its small pill; the kit's label size would leave a speck.
        var sign = plus.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        sign.FontSize = 120f;
        sign.OutlineWidth = 6f;
        return plus;
    }

    private static void TopAnchored(GameObject go, float y)
    {
        var rect = go.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, y);
    }
}
