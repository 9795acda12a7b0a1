/*
 * Builds the card templates for theme and background entries and registers each with the engine's
 * prefabs under its path on first request. Both kinds share one generic build that differs only in
 * component type, card size and preview size. The build lays out every state's parts at once and
 * hands them to the ItemPreview fields; ItemPreview later fills in the picture, name and price and
 * switches the parts on or off.
 */
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;
using Orchard.Engine.UI;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Shop;

/// <summary>
/// The templates of the shop's entries, pooled: a cream card with the preview, the item's name, and under it the
/// price bar (coin and price), the daily-reward bar, or nothing once owned; a dark veil and a lock over what is
/// not owned, the green frame and tick over the item in use, the red tag over a new one.
/// </summary>
public static class ShopItemPrefab
{
    public const string THEME_PATH = "Shop/ItemPreviewTheme";
    public const string BACKGROUND_PATH = "Shop/ItemPreviewBackground";
    public const string LOCK_DAILY_TEXT = "每日奖励";

    public static readonly Vector2 THEME_CELL = new(280f, 400f);
    public static readonly Vector2 BACKGROUND_CELL = new(280f, 520f);

    private static readonly Vector2 _themePreview = new(220f, 220f);
    private static readonly Vector2 _backgroundPreview = new(196f, 349f);
    private static readonly Color _veil = new(0.16f, 0.08f, 0.14f, 0.5f);
    private const float BAR_HEIGHT = 70f;
    private const float BAR_WIDTH = 236f;

    public static Prefab Theme() => Template(THEME_PATH, static () => Build<ItemPreviewTheme>("ItemPreviewTheme", THEME_CELL, _themePreview));

    public static Prefab Background() => Template(BACKGROUND_PATH, static () => Build<ItemPreviewBackground>("ItemPreviewBackground", BACKGROUND_CELL, _backgroundPreview));

    private static Prefab Template(string path, Func<GameObject> build)
    {
        var prefabs = EngineRuntime.Current.Prefabs;
        // An already registered template is reused, so the build function is only registered when
        // the path is still unknown.
        return prefabs.Get(path) ?? prefabs.Register(path, build);
    }

    private static GameObject Build<T>(string name, Vector2 cell, Vector2 previewSize)
        where T : ItemPreview, new()
    {
        var root = new GameObject(name);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = cell;
        var card = PopupKit.SetSprite(root.AddComponent<UIImage>(), "UI/shop_card");
        var button = root.AddComponent<UIButton>();
        button.TargetGraphic = card;
        var item = root.AddComponent<T>();
        // The handler belongs to the component added to this same root, so a tap acts on this
        // card's own item.
        button.OnClick += item.OnClickItem;
        item.button = button;

        var half = cell * 0.5f;
        // Positions are measured from the card's centre, upwards positive. The preview's top edge
        // sits 22 below the card's top: for a theme 200 - 22 - 110 = 68, for a background 260 - 22
        // - 174.5 = 63.5.
        var previewY = half.Y - 22f - (previewSize.Y * 0.5f);
        var preview = PopupKit.Node("Preview", root.Transform, new Vector2(0f, previewY), previewSize).AddComponent<UIImage>();
        preview.PreserveAspect = true;
        // Pictures laid over the card take no raycasts, so they do not catch the tap meant for the
        // button on the root.
        preview.RaycastTarget = false;
        item.imgPreview = preview;

        // The veil reaches 6 past the preview on each side; the lock is its child, so switching
        // this one object hides both.
        var dark = PopupKit.Node("Dark", root.Transform, new Vector2(0f, previewY), previewSize + new Vector2(12f, 12f));
        var veil = PopupKit.SetSprite(dark.AddComponent<UIImage>(), "UI/shop_card");
        veil.Color = _veil;
        veil.RaycastTarget = false;
        PopupKit.Picture(dark.Transform, "Lock", "UI/icon_lock", new Vector2(104f, 104f));
        item.objDark = dark;

        // The name's centre lies 34 below the preview's lower edge: -76 for a theme, -145 for a
        // background. There its 52-high box ends at -171, just above the bar's top at -174, so a
        // taller preview or bar would overlap it.
        var nameY = previewY - (previewSize.Y * 0.5f) - 34f;
        var label = PopupKit.Text(root.Transform, "", new Vector2(0f, nameY), new Vector2(cell.X - 30f, 52f), 40f);
        label.WordWrap = false;
        label.AutoShrink = true;
        item.txtName = label;

        var barY = -half.Y + 16f + (BAR_HEIGHT * 0.5f);
        // Both bars share one place, 16 above the card's lower edge, because RefreshUI shows at
        // most one of them: the price for an item not owned, the daily bar if that item is
        // daily-locked.
        var (priceBar, price) = Bar(root.Transform, "BarCoin", "UI/tab_off", "UI/icon_coin", barY, PopupKit.INK);
        item.objBarCoin = priceBar;
        item.txtPrice = price;
        var (dailyBar, daily) = Bar(root.Transform, "BarLockDaily", "UI/tab_on", "UI/icon_calendar", barY, Color.WHITE);
        // This text is fixed here, whereas the price label stays empty until Init writes the row's
        // price.
        daily.Text = LOCK_DAILY_TEXT;
        daily.OutlineColor = Color.FromHex("#8a4a24");
        daily.OutlineWidth = 3f;
        item.objBarLockDaily = dailyBar;

        // The frame extends 7 past the card on each side.
        var choose = PopupKit.Node("Choose", root.Transform, Vector2.Zero, cell + new Vector2(14f, 14f));
        PopupKit.SetSprite(choose.AddComponent<UIImage>(), "UI/shop_choose").RaycastTarget = false;
        item.objChoose = choose;
        item.objIsUsed = PopupKit.Picture(root.Transform, "Used", "UI/shop_used", new Vector2(84f, 84f), new Vector2(half.X - 30f, half.Y - 30f));
        item.objIsNew = PopupKit.Picture(root.Transform, "New", "UI/shop_new", new Vector2(124f, 70f), new Vector2(-half.X + 58f, half.Y - 18f));
        return root;
    }

    // A pill across the bottom of the card with an icon at its left and a label beside it.
    private static (GameObject Bar, UIText Label) Bar(Transform parent, string name, string pill, string icon, float y, Color ink)
    {
        var bar = PopupKit.Node(name, parent, new Vector2(0f, y), new Vector2(BAR_WIDTH, BAR_HEIGHT));
        PopupKit.SetSprite(bar.AddComponent<UIImage>(), pill).RaycastTarget = false;
        PopupKit.Picture(bar.Transform, "Icon", icon, new Vector2(62f, 62f), new Vector2((-BAR_WIDTH * 0.5f) + 40f, 2f));
        // The label spans -46 to 94 across the bar, starting just right of the icon, which ends at
        // -47. Long prices shrink on one line instead of wrapping.
        var label = PopupKit.Text(bar.Transform, "", new Vector2(24f, 2f), new Vector2(BAR_WIDTH - 96f, 54f), 40f);
        label.WordWrap = false;
        label.AutoShrink = true;
        label.Color = ink;
        return (bar, label);
    }
}
