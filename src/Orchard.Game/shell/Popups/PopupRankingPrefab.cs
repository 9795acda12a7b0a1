/*
 * Builds the object tree of the ranking popup and hands its changing parts to
 * PopupRankingController through that class's public fields. Build makes the frame first, since
 * BestScore, BuildTabs and Row all hang their parts on its panel. No score is read here: the
 * numbers start at 0 and the tabs start unchosen, and the controller's ShowRank fills them in when
 * Init or a tab click runs it. Positions are offsets from the parent's centre, with y pointing up.
 */
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// "Popups/PopupRanking": the ribbon title, the best score of the table shown on its plate, the three tabs
/// (today, this week, all time) and the seven places, each a plate with its medal, its fruit and its score.
/// </summary>
public static class PopupRankingPrefab
{
    public const string TITLE = "排行榜";
    public const string BEST_CAPTION = "最高分";

    /// <summary>Tab labels in <see cref="RankType"/> order.</summary>
    public static readonly string[] TAB_LABELS = ["今日", "本周", "总榜"];

    private static readonly Vector2 _panelSize = new(940f, 1580f);
    private static readonly Vector2 _bestPlateSize = new(620f, 170f);
    private static readonly Vector2 _tabSize = new(270f, 120f);
    private static readonly Vector2 _rowSize = new(820f, 132f);
    private const float BEST_Y = 545f;
    private const float TABS_Y = 372f;
    /// <summary>
    /// Centre to centre: with tabs 270 wide this leaves a gap of 20 between neighbours.
    /// </summary>
    private const float TAB_SPACING = 290f;
    private const float FIRST_ROW_Y = 218f;
    /// <summary>
    /// Rows are 132 high, so 14 stays free between them. With seven places the last row is centred
    /// at 218 - 6 * 146 = -658 and ends at -724, inside the panel's lower edge at -790; an eighth
    /// would fall outside.
    /// </summary>
    private const float ROW_SPACING = 146f;
    private const float MEDAL_SIZE = 116f;

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupRankingController>("PopupRanking", PopupType.Ranking, _panelSize);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        PopupKit.Title(frame.Panel, TITLE);
        PopupKit.CloseButton(frame);

        popup.txtBestScore = BestScore(panel);
        BuildTabs(panel, popup);

        // The array's length decides how many places ShowRank fills. Index 0 is first place, and a
        // place beyond the end of the table gets a score of 0.
        popup.listItemRanking = new ItemRanking[UserDataConfigs.NUM_SHOW_RANK];
        for (var i = 0; i < popup.listItemRanking.Length; i++)
        {
            popup.listItemRanking[i] = Row(panel, i);
        }

        return frame.Root;
    }

    // A light plate with the star, the caption and the number.
    private static UIText BestScore(Transform panel)
    {
        var plate = PopupKit.Picture(panel, "BestScore", "UI/row", _bestPlateSize, new Vector2(0f, BEST_Y));
        PopupKit.Picture(plate.Transform, "Star", "UI/icon_star", new Vector2(130f, 130f), new Vector2(-215f, 0f));
        var caption = PopupKit.Text(plate.Transform, BEST_CAPTION, new Vector2(55f, 40f), new Vector2(380f, 60f), 44f);
        caption.WordWrap = false;
        // Only this text is returned, because the controller rewrites the number whenever the
        // table changes while the caption stays fixed.
        var score = PopupKit.Text(plate.Transform, "0", new Vector2(55f, -26f), new Vector2(380f, 96f), 84f);
        score.WordWrap = false;
        score.AutoShrink = true;
        score.Color = Color.WHITE;
        score.OutlineColor = Color.FromHex("#8a4a24");
        score.OutlineWidth = 6f;
        return score;
    }

    private static void BuildTabs(Transform panel, PopupRankingController popup)
    {
        var assets = EngineRuntime.Current.Assets;
        // Both sprites are kept on the popup because RefreshUI swaps them on each tab change, long
        // after this method has returned.
        popup.spriteChoose = assets.Load<Sprite>("UI/tab_on");
        popup.spriteNotChoose = assets.Load<Sprite>("UI/tab_off");
        popup.imgButton = new UIImage[TAB_LABELS.Length];
        popup.imgTextButton = new UIText[TAB_LABELS.Length];
        for (var i = 0; i < TAB_LABELS.Length; i++)
        {
            // The click handler needs its own copy: a for loop has one shared variable, so
            // capturing i would make each tab pass 3, its value after the loop.
            var rankType = i;
            // Subtracting 1 centres exactly three tabs, at x = -290, 0 and 290. The index also
            // serves as the RankType value, here and in RefreshUI, so the labels must keep the
            // enum's order.
            var go = PopupKit.Node("Tab" + (RankType)i, panel, new Vector2((i - 1) * TAB_SPACING, TABS_Y), _tabSize);
            var image = go.AddComponent<UIImage>();
            image.Sprite = popup.spriteNotChoose;
            image.Type = ImageType.Sliced;
            var button = go.AddComponent<UIButton>();
            button.TargetGraphic = image;
            button.OnClick += () => popup.OnClickChooseTab(rankType);

            // The face is above the pill's lip.
            var label = PopupKit.Text(go.Transform, TAB_LABELS[i], new Vector2(0f, 6f), new Vector2(_tabSize.X - 60f, 80f), 52f);
            label.WordWrap = false;
            label.AutoShrink = true;
            popup.imgButton[i] = image;
            popup.imgTextButton[i] = label;
        }
    }

    private static ItemRanking Row(Transform panel, int index)
    {
        var row = PopupKit.Node("ItemRanking" + (index + 1), panel, new Vector2(0f, FIRST_ROW_Y - index * ROW_SPACING), _rowSize);
        var background = row.AddComponent<UIImage>();
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;

        // The plate's left edge, -410. The medal is centred at -328 and the fruit at -190, so both
        // keep their distance from that edge if the row's width changes; the score's position is
        // fixed.
        var left = -_rowSize.X * 0.5f;
        var medal = PopupKit.Picture(row.Transform, "Medal", "UI/rank_medal", new Vector2(MEDAL_SIZE, MEDAL_SIZE), new Vector2(left + 82f, 4f));
        var place = PopupKit.Text(medal.Transform, "", new Vector2(0f, 6f), new Vector2(70f, 60f), 50f);
        place.WordWrap = false;
        place.AutoShrink = true;
        place.OutlineColor = Color.WHITE;
        place.OutlineWidth = 3f;

        var fruit = PopupKit.Node("Fruit", row.Transform, new Vector2(left + 220f, 0f), new Vector2(100f, 100f)).AddComponent<UIImage>();
        fruit.RaycastTarget = false;
        fruit.PreserveAspect = true;

        // The box runs from x = -135 to 325, starting 5 past the fruit's right edge. Right
        // alignment lines the scores up by their last digit across the rows.
        var score = PopupKit.Text(row.Transform, "0", new Vector2(95f, 0f), new Vector2(460f, 90f), 66f);
        score.WordWrap = false;
        score.AutoShrink = true;
        score.AlignX = TextAlignX.Right;

        // The plate and the fruit have no sprite yet; they go to the ItemRanking with the medal
        // and both texts, and ShowRank later calls its Init with the place and score.
        var item = row.AddComponent<ItemRanking>();
        item.Setup(background, medal.GetComponent<UIImage>()!, fruit, place, score);
        return item;
    }
}
