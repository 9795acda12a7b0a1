using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// Builds the gameplay HUD canvas over the box: the floating score texts, the top group kept beside the box (the
/// settings and ranking buttons, the best score and the gold counter on the left, the score in the middle, the
/// home and tutorial buttons and the next fruit on its theme badge on the right), the power row under the box with
/// the mission panel left of it, the coin flights, the storage notice, and the block screen that swallows touches
/// while a loss is shown. Sizes are HUD units of the 1080 × 1920 reference.
/// </summary>
public static class GameplayHud
{
    public const string SETTINGS_BUTTON = "SettingsButton";
    public const string RANKING_BUTTON = "RankingButton";
    public const string TUTORIAL_BUTTON = "TutorialButton";
    public const string HOME_BUTTON = "HomeButton";
    public const string SHOP_BUTTON = "ShopButton";
    public const string FREE_COIN_BUTTON = "FreeCoinButton";

    /// <summary>Inside a panel, this far from its edge, the orange rim ends and the cream middle begins.</summary>
    public const float PANEL_RIM = 22f;

    public static readonly Vector2 NEXT_PANEL_SIZE = new(240f, 190f);
    public static readonly Vector2 BADGE_SIZE = new(110f, 110f);
    public static readonly Vector2 NEXT_FRUIT_SIZE = new(80f, 80f);

    /// <summary>The badge and the fruit sit this far below the next panel's centre, under the caption.</summary>
    public const float NEXT_PICTURE_Y = -16f;

    // The panels start this far below the top group's top edge.
    private const float TOP_GAP = 8f;

    // The two round buttons stand one over the other at the left end, the best score and the gold beside them.
    private const float BUTTON_SIZE = 80f;
    private const float BUTTONS_X = 44f;
    private const float BEST_X = 198f;
    private const float BEST_WIDTH = 188f;
    private const float NEXT_X = 128f;

    // The tutorial button stands left of the next panel, level with the ranking button; the home button over it.
    private const float TUTORIAL_X = NEXT_X + 120f + 16f + (BUTTON_SIZE * 0.5f);

    // The shop button stands between the best score and the score, level with the settings button; the row under
    // it holds the gold bar and the mission panel.
    private const float SHOP_SIZE = 72f;
    private const float SHOP_X = BEST_X + (BEST_WIDTH * 0.5f) + 10f + (SHOP_SIZE * 0.5f);
    private const float FREE_COIN_SCALE = 0.5f;

    // The gold bar starts under the best score's left edge and reaches past it to the right, towards the score,
    // so four or five digits fit between its coin and its "+" at full size.
    public const float GOLD_BAR_WIDTH = 260f;
    private const float GOLD_BAR_X = BEST_X - (BEST_WIDTH * 0.5f) + (GOLD_BAR_WIDTH * 0.5f);
    private const float GOLD_COIN_X = 28f;
    private const float GOLD_COIN_SIZE = 76f;
    private const float GOLD_PLUS_INSET = 34f;

    private static readonly Color _labelColor = new(1f, 1f, 1f);
    private static readonly Color _outlineColor = new(0.36f, 0.2f, 0.1f);
    private static readonly Color _captionColor = new(0.45f, 0.27f, 0.12f);
    private static readonly Color _goldColor = new(1f, 0.93f, 0.55f);

    public static GameplayUIController Build(Kurumi kurumi)
    {
        var root = new GameObject("GameplayUI");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        var ui = root.AddComponent<GameplayUIController>();

        // First, so the HUD's panels cover the texts that rise into them.
        var textHolder = UiObject("TextScoreHolder", root.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        var top = UiObject("TopGroup", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(1028f, BoxScreenAnchor.TOP_GROUP_HEIGHT));
        var topGroup = top.AddComponent<TopGroupController>();

        var score = Label("Score", top.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -TOP_GAP - 8f), new Vector2(260f, 130f), 104f);

        var leftTop = UiObject("LeftTop", top.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(BUTTONS_X, -TOP_GAP - BUTTON_SIZE - 8f), new Vector2(BUTTON_SIZE, BUTTON_SIZE * 2f + 16f));
        var settings = PopupKit.IconButton(leftTop.Transform, "UI/icon_settings", new Vector2(0f, BUTTON_SIZE * 0.5f + 8f), BUTTON_SIZE);
        settings.GameObject.Name = SETTINGS_BUTTON;
        settings.OnClick += topGroup.OnClickBtnSetting;
        var ranking = PopupKit.IconButton(leftTop.Transform, "UI/icon_ranking", new Vector2(0f, -BUTTON_SIZE * 0.5f - 8f), BUTTON_SIZE);
        ranking.GameObject.Name = RANKING_BUTTON;
        ranking.OnClick += topGroup.OnClickBtnLeaderBoard;

        var bestPanel = Panel("BestPanel", top.Transform, new Vector2(0f, 1f), new Vector2(BEST_X, -TOP_GAP), new Vector2(BEST_WIDTH, 116f));
        Caption("BestCaption", bestPanel.Transform, "BEST", new Vector2(0f, 28f));
        var best = Label("Best", bestPanel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -17f), new Vector2(BEST_WIDTH - 30f, 56f), 50f, anchoredFromTop: false);

        var (gold, coinBar) = GoldBar(top.Transform, new Vector2(GOLD_BAR_X, -TOP_GAP - 124f), topGroup);
        ShopButton(leftTop.Transform, topGroup);

        var next = NextPanel(top.Transform, new Vector2(-NEXT_X, -TOP_GAP));

        var rightTop = UiObject("RightTop", top.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-TUTORIAL_X, -TOP_GAP - (BUTTON_SIZE * 1.5f) - 16f), new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        var tutorial = PopupKit.IconButton(rightTop.Transform, "UI/icon_tutorial", Vector2.Zero, BUTTON_SIZE);
        tutorial.GameObject.Name = TUTORIAL_BUTTON;
        tutorial.OnClick += topGroup.OnClickTutorial;
        var home = PopupKit.IconButton(rightTop.Transform, "UI/icon_home", new Vector2(0f, BUTTON_SIZE + 16f), BUTTON_SIZE);
        home.GameObject.Name = HOME_BUTTON;
        home.OnClick += topGroup.OnClickHome;
        topGroup.rightTop = rightTop;

        topGroup.Setup(TextLabel(score), TextLabel(best), gold, coinBar, next, leftTop);
        ui.Setup(topGroup, textHolder.Transform, ShopPrefab.BuildOverlay());
        root.AddComponent<BoxScreenAnchor>().Setup(canvas, top.GetComponent<RectTransform>()!);

        BuildStorageNotice(root.Transform);
        var powerRow = PowerRowPrefab.BuildRow(root.Transform, canvas);
        var (sliceOverlay, hand) = PowerRowPrefab.BuildSliceOverlay(root.Transform, canvas);
        ui.SetupPowers(powerRow, sliceOverlay, hand);
        ui.SetupMissions(MissionPanelHud.Build(root.Transform, canvas, powerRow.GetComponent<RectTransform>()!));
        CoinFlightLayer.Build(root.Transform);

        var block = UiObject("BlockScreen", root.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var blocker = block.AddComponent<UIImage>();
        blocker.Color = new Color(0f, 0f, 0f, 0f);
        blocker.RaycastTarget = true;
        block.SetActive(false);
        kurumi.BlockScreen = block;
        return ui;
    }

    // A dark pill with the coin at its left end and the free-coin "+" at its right; the coin is where granted
    // coins fly to.
    private static (GoldCounter Gold, Transform CoinBar) GoldBar(Transform parent, Vector2 position, TopGroupController topGroup)
    {
        var bar = UiObject("GoldBar", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 1f), position, new Vector2(GOLD_BAR_WIDTH, 58f));
        SlicedPicture(bar, "UI/button_grey", new Color(0.42f, 0.3f, 0.2f, 0.85f));
        var coin = UiObject("BarCoin", bar.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(GOLD_COIN_X, 2f), new Vector2(GOLD_COIN_SIZE, GOLD_COIN_SIZE));
        var icon = coin.AddComponent<UIImage>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Sprite = EngineRuntime.Current.Assets.Load<Sprite>("UI/icon_coin");
        // The label fills the pill between the coin's right edge and the "+"'s left edge.
        var left = GOLD_COIN_X + (GOLD_COIN_SIZE * 0.5f);
        var right = GOLD_BAR_WIDTH - GOLD_PLUS_INSET - (ShopPrefab.FREE_COIN_WIDTH * FREE_COIN_SCALE * 0.5f);
        var label = Label("Gold", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(((left + right) * 0.5f) - (GOLD_BAR_WIDTH * 0.5f), 2f), new Vector2(right - left, 52f), 42f, anchoredFromTop: false);
        label.Color = _goldColor;

        var plus = ShopPrefab.FreeCoinButton(bar.Transform, new Vector2((GOLD_BAR_WIDTH * 0.5f) - GOLD_PLUS_INSET, 4f), FREE_COIN_SCALE, topGroup.OnClickFreeCoin);
        plus.GameObject.Name = FREE_COIN_BUTTON;

        var gold = bar.AddComponent<GoldCounter>();
        gold.Setup(TextLabel(label), coin.Transform);
        return (gold, coin.Transform);
    }

    // Beside the best score; it hides with the buttons of the left end.
    private static void ShopButton(Transform leftTop, TopGroupController topGroup)
    {
        // The left column's centre is a button and a gap below the settings button's.
        var shop = PopupKit.IconButton(leftTop, "UI/icon_shop", new Vector2(SHOP_X - BUTTONS_X, (BUTTON_SIZE * 0.5f) + 8f), SHOP_SIZE);
        shop.GameObject.Name = SHOP_BUTTON;
        shop.OnClick += topGroup.OnClickShop;

        // The red dot that tells the player something in the shop is within reach of their gold.
        var badge = PopupKit.Picture(shop.Transform, "Notification", "UI/badge_dot", new Vector2(32f, 32f), new Vector2(SHOP_SIZE * 0.36f, SHOP_SIZE * 0.36f));
        shop.GameObject.AddComponent<ShopNotification>().Setup(badge);
    }

    // The next fruit on the badge of the theme in use, both inside the panel's cream middle.
    private static NextFruitController NextPanel(Transform parent, Vector2 position)
    {
        var panel = Panel("NextPanel", parent, new Vector2(1f, 1f), position, NEXT_PANEL_SIZE);
        Caption("NextCaption", panel.Transform, "NEXT", new Vector2(0f, 60f));
        var badgeObject = UiObject("ThemeBadge", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, NEXT_PICTURE_Y), BADGE_SIZE);
        var badge = badgeObject.AddComponent<UIImage>();
        badge.RaycastTarget = false;
        badge.PreserveAspect = true;
        var fruitObject = UiObject("NextFruit", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, NEXT_PICTURE_Y), NEXT_FRUIT_SIZE);
        var fruitImage = fruitObject.AddComponent<UIImage>();
        fruitImage.RaycastTarget = false;
        fruitImage.PreserveAspect = true;
        var next = panel.AddComponent<NextFruitController>();
        next.Setup(fruitImage, badge, ThemeBadgeSprites());
        return next;
    }

    /// <summary>The badge pictures in theme order; a theme whose picture is missing shows no badge.</summary>
    private static Sprite?[] ThemeBadgeSprites()
    {
        var sprites = new Sprite?[NextFruitController.THEME_COUNT];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = EngineRuntime.Current.Assets.Load<Sprite>(NextFruitController.BADGE_PATH_PREFIX + (i + 1));
        }

        return sprites;
    }

    // In the upper box, under the lines: only shown when nothing can be saved this run.
    private static void BuildStorageNotice(Transform root)
    {
        var panel = Panel("StorageNotice", root, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(860f, 190f));
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = Label("Text", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780f, 140f), 40f, anchoredFromTop: false);
        label.WordWrap = true;
        label.Color = _captionColor;
        label.OutlineWidth = 0f;
        panel.AddComponent<StorageNotice>().Setup(group, label);
    }

    private static ITextLabel TextLabel(UIText text) => new DelegateTextLabel(() => text.Text, value => text.Text = value);

    private static GameObject UiObject(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;
        return go;
    }

    private static GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UiObject(name, parent, anchor, anchor, new Vector2(0.5f, 1f), position, size);
        SlicedPicture(go, "UI/panel", new Color(1f, 1f, 1f, 0.92f));
        return go;
    }

    // A picture that stretches by its nine-slice border when it has one.
    private static UIImage SlicedPicture(GameObject go, string path, Color color, bool catchesPointer = false)
    {
        var image = go.AddComponent<UIImage>();
        image.RaycastTarget = catchesPointer;
        image.Sprite = EngineRuntime.Current.Assets.Load<Sprite>(path);
        if (image.Sprite is { HasBorder: true })
        {
            image.Type = ImageType.Sliced;
        }

        image.Color = color;
        return image;
    }

    /// <summary>White HUD text with a brown outline, shrunk to fit its rectangle.</summary>
    internal static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, bool anchoredFromTop = true)
    {
        var go = UiObject(name, parent, anchor, anchor, anchoredFromTop ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0.5f), position, size);
        var text = go.AddComponent<UIText>();
        text.Text = "0";
        text.FontSize = fontSize;
        text.AutoShrink = true;
        text.WordWrap = false;
        text.Color = _labelColor;
        text.OutlineWidth = 5f;
        text.OutlineColor = _outlineColor;
        text.RaycastTarget = false;
        return text;
    }

    private static void Caption(string name, Transform parent, string caption, Vector2 position)
    {
        var go = UiObject(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(220f, 50f));
        var text = go.AddComponent<UIText>();
        text.Text = caption;
        text.FontSize = 36f;
        text.WordWrap = false;
        text.Color = _captionColor;
        text.RaycastTarget = false;
    }
}
