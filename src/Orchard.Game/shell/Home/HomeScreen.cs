using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// Builds the home screen's canvas in the popups' look, in units of the 1080 × 1920 layout (y up from the
/// centre): the ranking and settings buttons in the top corners, the game's title, the best score on its plate,
/// the three mascots of the theme in use, and the continue and new-game buttons. The themed background behind it
/// is the background manager's.
/// </summary>
public static class HomeScreen
{
    public const string TITLE = "Orchard";
    public const string BEST_CAPTION = "BEST";
    public const string CONTINUE_LABEL = "继续游戏";
    public const string NEW_GAME_LABEL = "新游戏";
    public const string CONTINUE_BUTTON = "ContinueButton";
    public const string NEW_GAME_BUTTON = "NewGameButton";
    public const string SETTINGS_BUTTON = "SettingsButton";
    public const string RANKING_BUTTON = "RankingButton";
    public const string SHOP_BUTTON = "ShopButton";
    public const string FREE_COIN_BUTTON = "FreeCoinButton";
    public const string SHOP_LABEL = "商店";

    /// <summary>Above the playing scene's sprites, below the popups (100) and the loading screen.</summary>
    public const int SORTING_ORDER = 10;

    private const float CORNER_BUTTON = 150f;
    private const float MAIN_BUTTON_WIDTH = 560f;

    public static HomeController Build()
    {
        var root = new GameObject("HomeUI");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        var fit = root.AddComponent<PopupCanvasFit>();
        var home = root.AddComponent<HomeController>();

        var ranking = PopupKit.IconButton(Corner(root.Transform, "TopLeft", new Vector2(0f, 1f), new Vector2(130f, -130f)), "UI/icon_ranking", Vector2.Zero, CORNER_BUTTON);
        ranking.GameObject.Name = RANKING_BUTTON;
        ranking.OnClick += home.OnClickRanking;
        var settings = PopupKit.IconButton(Corner(root.Transform, "TopRight", new Vector2(1f, 1f), new Vector2(-130f, -130f)), "UI/icon_settings", Vector2.Zero, CORNER_BUTTON);
        settings.GameObject.Name = SETTINGS_BUTTON;
        settings.OnClick += home.OnClickSetting;

        var tab = PopupKit.Node("HomeTab", root.Transform, Vector2.Zero, Vector2.Zero);
        tab.GetComponent<RectTransform>()!.Stretch();
        var ui = tab.AddComponent<HomeUIController>();
        BuildTitle(tab.Transform);
        var best = BuildBestScore(tab.Transform);
        var decor = BuildMascots(tab.Transform);

        var continueButton = PopupKit.Button(tab.Transform, CONTINUE_LABEL, PopupButtonStyle.Primary, new Vector2(0f, -430f), MAIN_BUTTON_WIDTH, "UI/icon_replay");
        continueButton.GameObject.Name = CONTINUE_BUTTON;
        continueButton.OnClick += ui.OnClickContinue;

        // The button's own scale belongs to its press effect; the holder takes the smaller size beside continue.
        var newGameHolder = PopupKit.Node("NewGame", tab.Transform, new Vector2(0f, -610f), new Vector2(MAIN_BUTTON_WIDTH, PopupKit.BUTTON_HEIGHT));
        var newGame = PopupKit.Button(newGameHolder.Transform, NEW_GAME_LABEL, PopupButtonStyle.Secondary, Vector2.Zero, MAIN_BUTTON_WIDTH);
        newGame.GameObject.Name = NEW_GAME_BUTTON;
        newGame.OnClick += ui.OnClickNewGame;

        ui.Setup(best, continueButton, newGame, newGameHolder, decor);
        var (bar, coin, gold) = ShopPrefab.CoinBar(root.Transform, home.OnClickFreeCoin, HomeController.FormatGold);
        var barRect = bar.GetComponent<RectTransform>()!;
        barRect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        barRect.AnchoredPosition = new Vector2(0f, -130f);
        bar.GetComponentsInChildren<UIButton>(includeInactive: true)[0].GameObject.Name = FREE_COIN_BUTTON;
        BuildShopButton(AboveBanner(root.Transform, fit), home);
        CoinFlightLayer.Build(root.Transform);
        home.Setup(ui, ShopPrefab.BuildOverlay(), gold, coin);
        return home;
    }

    // What the banner leaves of the screen: the bottom corners keep clear of it.
    private static Transform AboveBanner(Transform root, PopupCanvasFit fit)
    {
        var go = new GameObject("AboveBanner", root);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        fit.Container = rect;
        return go.Transform;
    }

    // In the bottom-left corner, with its name under it and the dot that tells of an affordable item.
    private static void BuildShopButton(Transform root, HomeController home)
    {
        var corner = Corner(root, "BottomLeft", Vector2.Zero, new Vector2(130f, 170f));
        var shop = PopupKit.IconButton(corner, "UI/icon_shop", Vector2.Zero, CORNER_BUTTON);
        shop.GameObject.Name = SHOP_BUTTON;
        shop.OnClick += home.OnClickShowShop;
        var label = PopupKit.Text(corner, SHOP_LABEL, new Vector2(0f, -105f), new Vector2(200f, 60f), 46f);
        label.WordWrap = false;
        label.Color = Color.WHITE;
        label.OutlineColor = Color.FromHex("#8a4a24");
        label.OutlineWidth = 5f;
        var badge = PopupKit.Picture(shop.Transform, "Notification", "UI/badge_dot", new Vector2(48f, 48f), new Vector2(CORNER_BUTTON * 0.36f, CORNER_BUTTON * 0.36f));
        shop.GameObject.AddComponent<ShopNotification>().Setup(badge);
    }

    private static Transform Corner(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = new Vector2(CORNER_BUTTON, CORNER_BUTTON);
        rect.AnchoredPosition = position;
        return go.Transform;
    }

    // The name on the red ribbon, high on the screen.
    private static void BuildTitle(Transform parent)
    {
        var ribbon = PopupKit.Picture(parent, "Title", "UI/ribbon", new Vector2(860f, 220f), new Vector2(0f, 640f));
        var label = PopupKit.Text(ribbon.Transform, TITLE, new Vector2(0f, 16f), new Vector2(520f, 130f), 110f);
        label.WordWrap = false;
        label.AutoShrink = true;
        label.Color = Color.WHITE;
        label.OutlineColor = Color.FromHex("#9a2434");
        label.OutlineWidth = 8f;
    }

    // The best score on a panel: the star, the caption and the number.
    private static UIText BuildBestScore(Transform parent)
    {
        var panel = PopupKit.Picture(parent, "BestScore", "UI/panel", new Vector2(560f, 250f), new Vector2(0f, 380f));
        PopupKit.Picture(panel.Transform, "Star", "UI/icon_star", new Vector2(140f, 140f), new Vector2(-190f, 4f));
        var caption = PopupKit.Text(panel.Transform, BEST_CAPTION, new Vector2(60f, 52f), new Vector2(340f, 60f), 48f);
        caption.WordWrap = false;
        var score = PopupKit.Text(panel.Transform, "0", new Vector2(60f, -28f), new Vector2(340f, 110f), 96f);
        score.WordWrap = false;
        score.AutoShrink = true;
        score.Color = Color.WHITE;
        score.OutlineColor = Color.FromHex("#8a4a24");
        score.OutlineWidth = 6f;
        return score;
    }

    // Three fruits of the theme in use, the largest in the middle, standing on the ground line.
    private static HomeMascots BuildMascots(Transform parent)
    {
        var row = PopupKit.Node("Mascots", parent, new Vector2(0f, -20f), new Vector2(1000f, 520f));
        var large = Mascot(row.Transform, "Animal11", new Vector2(0f, 10f), 460f);
        var middle = Mascot(row.Transform, "Animal9", new Vector2(-310f, -80f), 300f);
        var small = Mascot(row.Transform, "Animal5", new Vector2(320f, -120f), 220f);
        return row.AddComponent<HomeMascots>().Setup(small, middle, large);
    }

    private static UIImage Mascot(Transform parent, string name, Vector2 position, float size)
    {
        var go = PopupKit.Node(name, parent, position, new Vector2(size, size));
        var image = go.AddComponent<UIImage>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }
}
