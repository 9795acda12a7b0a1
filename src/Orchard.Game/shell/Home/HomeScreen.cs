using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Shell.Challenges;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// Builds the home screen's canvas in the popups' look, in units of the 1080 × 1920 layout: along the top the gold
/// bar (with its free-coin button) and the settings button, along the bottom the tab bar, and between them one
/// page per tab in a column of the layout's width (the challenges list, the home tab of <see cref="HomeTabPrefab"/>
/// and the shop). The whole screen keeps above the banner. The themed background behind it is the background
/// manager's.
/// </summary>
public static class HomeScreen
{
    public const string SETTINGS_BUTTON = "SettingsButton";
    public const string FREE_COIN_BUTTON = "FreeCoinButton";

    /// <summary>Above the playing scene's sprites, below the popups (100) and the loading screen.</summary>
    public const int SORTING_ORDER = 10;

    /// <summary>The band the gold bar and the settings button take at the top.</summary>
    public const float TOP_BAR_HEIGHT = 230f;

    public const float COLUMN_WIDTH = 1080f;

    private const float CORNER_BUTTON = 150f;
    private const float TOP_Y = -120f;

    public static HomeController Build()
    {
        var root = new GameObject("HomeUI");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        var fit = root.AddComponent<PopupCanvasFit>();
        var home = root.AddComponent<HomeController>();
        var screen = AboveBanner(root.Transform, fit);

        var pages = Column(screen, "Pages", -TOP_BAR_HEIGHT, HomeTabBarPrefab.HEIGHT);
        var challengesPage = Page(pages, "ChallengesPage");
        var challenges = ChallengePrefab.BuildInto(challengesPage.Transform);
        var storePage = Page(pages, "StorePage");
        var shop = ShopPrefab.BuildInto(storePage.Transform);
        var homePage = Page(pages, "HomePage");
        var ui = HomeTabPrefab.Build(homePage.Transform);

        var top = Column(screen, "TopBar", 0f, 0f);
        var settings = PopupKit.IconButton(top, "UI/icon_settings", Vector2.Zero, CORNER_BUTTON);
        Place(settings.GetComponent<RectTransform>()!, new Vector2(1f, 1f), new Vector2(-110f, TOP_Y));
        settings.GameObject.Name = SETTINGS_BUTTON;
        settings.OnClick += home.OnClickSetting;
        var (bar, coin, gold) = ShopPrefab.CoinBar(top, home.OnClickFreeCoin, HomeController.FormatGold);
        Place(bar.GetComponent<RectTransform>()!, new Vector2(0f, 1f), new Vector2(60f + (ShopPrefab.COIN_BAR_SIZE.X * 0.5f), TOP_Y));
        bar.GetComponentsInChildren<UIButton>(includeInactive: true)[0].GameObject.Name = FREE_COIN_BUTTON;

        var (tabBar, tabs) = HomeTabBarPrefab.Build(screen);
        tabs[(int)TabHome.HOME].OnClick += home.OnClickShowHome;
        tabs[(int)TabHome.STORE].OnClick += home.OnClickShowShop;
        var storeBadge = PopupKit.Picture(tabBar.listButtonTab[(int)TabHome.STORE].Transform, "Notification", "UI/badge_dot", new Vector2(52f, 52f), new Vector2(52f, 52f));
        tabs[(int)TabHome.STORE].GameObject.AddComponent<ShopNotification>().Setup(storeBadge);
        tabs[(int)TabHome.CHALLENGES].OnClick += home.OnClickChallenges;
        ChallengePrefab.AddBadge(tabBar.listButtonTab[(int)TabHome.CHALLENGES].Transform, 64f);

        // The keyboard and pad reach every button of the screen, starting on the button that invites play.
        root.AddComponent<NavigationScope>().DefaultFocus = () =>
            ui.LeadingButton ?? (ui.ContinueButton is { GameObject.ActiveInHierarchy: true } resume ? resume : ui.NewGameButton);

        CoinFlightLayer.Build(root.Transform);
        home.Setup(ui, tabBar, [challengesPage, homePage, storePage], shop, gold, coin);
        home.SetupChallenges(challenges);
        return home;
    }

    // What the banner leaves of the screen: everything keeps clear of it.
    private static Transform AboveBanner(Transform root, PopupCanvasFit fit)
    {
        var go = new GameObject("AboveBanner", root);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        fit.Container = rect;
        return go.Transform;
    }

    // A column of the layout's width down the middle of the screen, from `top` below its top edge to `bottom` above its bottom.
    private static Transform Column(Transform parent, string name, float top, float bottom)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        rect.SetOffsets(new Vector2(-COLUMN_WIDTH * 0.5f, bottom), new Vector2(COLUMN_WIDTH * 0.5f, top));
        return go.Transform;
    }

    // A tab's page over the whole column, faded through its group as it comes in.
    private static RectTransform Page(Transform column, string name)
    {
        var go = new GameObject(name, column);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        go.AddComponent<CanvasGroup>();
        return rect;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
    }
}
