using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// Builds the home tab in its page: the game's title and the best score at the top between the daily-reward and
/// lucky-spin buttons (each with its badge), the three mascots of the theme in use in the middle, and at the bottom
/// the continue and new-game buttons with the ranking button beside them.
/// What hangs from the top stays there and what stands on the bottom stays there, so a taller window only opens the
/// space round the mascots. (The game is free of a paid ad removal on the desktop, so there is no button for it.)
/// </summary>
public static class HomeTabPrefab
{
    public const string TITLE = "Orchard";
    public const string BEST_CAPTION = "BEST";
    public const string CONTINUE_LABEL = "继续游戏";
    public const string NEW_GAME_LABEL = "新游戏";
    public const string RANKING_LABEL = "排行";
    public const string CONTINUE_BUTTON = "ContinueButton";
    public const string NEW_GAME_BUTTON = "NewGameButton";
    public const string RANKING_BUTTON = "RankingButton";
    public const string DAILY_BUTTON = "DailyButton";
    public const string SPIN_BUTTON = "SpinButton";
    public const string DAILY_LABEL = "签到";
    public const string SPIN_LABEL = "转盘";

    public const float MAIN_BUTTON_WIDTH = 560f;
    public const float SIDE_BUTTON = 160f;
    public const float SIDE_X = 390f;
    public const float BADGE = 56f;

    private static readonly Color _captionOutline = Color.FromHex("#8a4a24");

    public static HomeUIController Build(Transform page)
    {
        var tab = page.GameObject;
        var ui = tab.AddComponent<HomeUIController>();
        BuildTitle(Anchored(page, "Top", 1f).Transform);
        var top = Anchored(page, "TopRow", 1f);
        var best = BuildBestScore(top.Transform);
        var decor = BuildMascots(page);

        var bottom = Anchored(page, "Bottom", 0f);
        // Each button's own scale belongs to its press effect; its holder takes the size and the swell.
        var continueHolder = Holder(bottom.Transform, "Continue", new Vector2(0f, 300f));
        var continueButton = PopupKit.Button(continueHolder.Transform, CONTINUE_LABEL, PopupButtonStyle.Primary, Vector2.Zero, MAIN_BUTTON_WIDTH, "UI/icon_replay");
        continueButton.GameObject.Name = CONTINUE_BUTTON;
        continueButton.OnClick += ui.OnClickContinue;

        var newGameHolder = Holder(bottom.Transform, "NewGame", new Vector2(0f, 115f));
        var newGame = PopupKit.Button(newGameHolder.Transform, NEW_GAME_LABEL, PopupButtonStyle.Secondary, Vector2.Zero, MAIN_BUTTON_WIDTH);
        newGame.GameObject.Name = NEW_GAME_BUTTON;
        newGame.OnClick += ui.OnClickNewGame;

        var ranking = SideButton(bottom.Transform, RANKING_BUTTON, "UI/icon_ranking", RANKING_LABEL, new Vector2(-SIDE_X, 250f));
        ranking.OnClick += ui.OnClickRanking;

        // The daily reward and the lucky spin stand either side of the best score, each with its badge.
        var daily = SideButton(top.Transform, DAILY_BUTTON, "UI/icon_calendar", DAILY_LABEL, new Vector2(-SIDE_X, -330f));
        daily.OnClick += ui.OnClickDaily;
        var spin = SideButton(top.Transform, SPIN_BUTTON, "UI/icon_wheel", SPIN_LABEL, new Vector2(SIDE_X, -330f));
        spin.OnClick += ui.OnClickSpin;

        ui.Setup(best, continueButton, continueHolder.GetComponent<BubblePulse>()!, newGame, newGameHolder.GetComponent<BubblePulse>()!, decor);
        ui.SetupRewards(daily, Badge(daily), spin, Badge(spin));
        return ui;
    }

    /// <summary>A round button with its caption under it.</summary>
    public static UIButton SideButton(Transform parent, string name, string icon, string caption, Vector2 position)
    {
        var button = PopupKit.IconButton(parent, icon, position, SIDE_BUTTON);
        button.GameObject.Name = name;
        var label = PopupKit.Text(parent, caption, position - new Vector2(0f, (SIDE_BUTTON * 0.5f) + 26f), new Vector2(220f, 56f), 44f);
        label.WordWrap = false;
        label.Color = Color.WHITE;
        label.OutlineColor = _captionOutline;
        label.OutlineWidth = 5f;
        return button;
    }

    // The red dot on a button's top-right edge, off until something waits behind the button.
    private static GameObject Badge(UIButton button)
    {
        var badge = PopupKit.Picture(button.Transform, "Badge", "UI/badge_dot", new Vector2(BADGE, BADGE), new Vector2(SIDE_BUTTON * 0.36f, SIDE_BUTTON * 0.36f));
        badge.SetActive(false);
        return badge;
    }

    // A full-width band of no height on the page's top (1) or bottom (0) edge; what it holds is placed from that edge.
    private static GameObject Anchored(Transform page, string name, float edge)
    {
        var go = new GameObject(name, page);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchors(new Vector2(0f, edge), new Vector2(1f, edge));
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return go;
    }

    private static GameObject Holder(Transform parent, string name, Vector2 position)
    {
        var holder = PopupKit.Node(name, parent, position, new Vector2(MAIN_BUTTON_WIDTH, PopupKit.BUTTON_HEIGHT));
        holder.AddComponent<BubblePulse>();
        return holder;
    }

    // The name on the red ribbon, at the top of the page.
    private static void BuildTitle(Transform top)
    {
        var ribbon = PopupKit.Picture(top, "Title", "UI/ribbon", new Vector2(800f, 200f), new Vector2(0f, -110f));
        var label = PopupKit.Text(ribbon.Transform, TITLE, new Vector2(0f, 15f), new Vector2(480f, 120f), 100f);
        label.WordWrap = false;
        label.AutoShrink = true;
        label.Color = Color.WHITE;
        label.OutlineColor = Color.FromHex("#9a2434");
        label.OutlineWidth = 8f;
    }

    // The best score on a panel under the title: the star, the caption and the number that counts up.
    private static CountUpText BuildBestScore(Transform top)
    {
        var panel = PopupKit.Picture(top, "BestScore", "UI/panel", new Vector2(500f, 230f), new Vector2(0f, -340f));
        PopupKit.Picture(panel.Transform, "Star", "UI/icon_star", new Vector2(130f, 130f), new Vector2(-170f, 4f));
        var caption = PopupKit.Text(panel.Transform, BEST_CAPTION, new Vector2(55f, 50f), new Vector2(300f, 56f), 46f);
        caption.WordWrap = false;
        var score = PopupKit.Text(panel.Transform, "0", new Vector2(55f, -26f), new Vector2(300f, 104f), 92f);
        score.WordWrap = false;
        score.AutoShrink = true;
        score.Color = Color.WHITE;
        score.OutlineColor = _captionOutline;
        score.OutlineWidth = 6f;
        return score.GameObject.AddComponent<CountUpText>().Setup(score);
    }

    // Three fruits of the theme in use, the largest in the middle, standing on the ground line, in the page's middle.
    private static HomeMascots BuildMascots(Transform page)
    {
        var row = PopupKit.Node("Mascots", page, new Vector2(0f, -10f), new Vector2(1000f, 480f));
        var large = Mascot(row.Transform, "Animal11", new Vector2(0f, 20f), 430f);
        var middle = Mascot(row.Transform, "Animal9", new Vector2(-300f, -60f), 280f);
        var small = Mascot(row.Transform, "Animal5", new Vector2(310f, -95f), 210f);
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
