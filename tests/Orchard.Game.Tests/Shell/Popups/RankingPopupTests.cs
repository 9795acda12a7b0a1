/*
 * Opens the ranking popup over a running game and compares its rows with the score tables in
 * User.rankData. FillTables swaps in three fixed tables and runs before the opening, because the
 * popup fills its rows from the chosen table when it opens or a tab is clicked. Scores reads the
 * rows as text and Texts turns the expected numbers into the same form, so whole tables can be
 * compared at once.
 */
using System.Numerics;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>The ranking popup: opened from the HUD, one table at a time with its best score, seven places with their fruits.</summary>
public sealed class RankingPopupTests : PopupTest
{
    /// <summary>
    /// Scale of the fruit picture by place: the first place shows ball 10 at 0.15, the seventh
    /// shows ball 4 at 0.4.
    /// </summary>
    private static readonly float[] _fruitScales = { 0.15f, 0.17f, 0.2f, 0.25f, 0.3f, 0.35f, 0.4f };

    private PopupRankingController Ranking => UI.PopupRankingController!;

    /// <summary>
    /// The enum value is the index into imgButton, so the order of RankType and the order of the
    /// tab images must agree.
    /// </summary>
    private UIButton Tab(RankType type) => Ranking.imgButton[(int)type].GetComponent<UIButton>()!;

    private void FillTables()
    {
        // Each table has seven scores from high to low, padded with zeros. The top scores 640,
        // 1520 and 4875 all differ, so the best score alone tells which table is on show.
        var rank = User.rankData;
        rank.listScoreToday = new List<int> { 640, 410, 0, 0, 0, 0, 0 };
        rank.listScoreWeekly = new List<int> { 1520, 1105, 980, 760, 640, 410, 120 };
        rank.listScoreAllTime = new List<int> { 4875, 3920, 2310, 1980, 1520, 1105, 980 };
    }

    private List<string> Scores() => Ranking.listItemRanking.Select(static r => r.ScoreText).ToList();

    /// <summary>
    /// The invariant culture keeps the expected text the same on machines with other regional
    /// settings; 1520 becomes "1520".
    /// </summary>
    private static List<string> Texts(params int[] scores) => scores.Select(static s => s.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();

    [Fact]
    public void The_hud_ranking_button_opens_today_s_table_and_pauses_the_game()
    {
        FillTables();
        var button = HudButton(GameplayHud.RANKING_BUTTON);
        Assert.NotNull(button.GetComponent<ButtonAnimation>());

        Click(button);
        Seconds(SHOWN);

        Assert.Equal([PopupType.Ranking], UI.ListPopupShowing);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Idle, State);
        Assert.Equal(RankType.TODAY, Ranking.RankTypeChoose);
        Assert.Equal(Texts(640, 410, 0, 0, 0, 0, 0), Scores());
        Assert.Equal("640", Ranking.BestScoreText);
    }

    [Theory]
    [InlineData(RankType.WEEKLY, new[] { 1520, 1105, 980, 760, 640, 410, 120 })]
    [InlineData(RankType.ALL_TIME, new[] { 4875, 3920, 2310, 1980, 1520, 1105, 980 })]
    [InlineData(RankType.TODAY, new[] { 640, 410, 0, 0, 0, 0, 0 })]
    public void A_tab_shows_its_table_its_best_score_and_marks_itself_chosen(RankType type, int[] expected)
    {
        FillTables();
        UI.ShowPopupRanking();
        Seconds(SHOWN);
        // Today's table is open from the start, so clicking its tab would prove nothing. Going to
        // another tab first makes the click a real change.
        if (type == RankType.TODAY)
        {
            Click(Tab(RankType.ALL_TIME));
        }

        Click(Tab(type));

        Assert.Equal(type, Ranking.RankTypeChoose);
        Assert.Equal(Texts(expected), Scores());
        Assert.Equal(Texts(expected[0])[0], Ranking.BestScoreText);
        // Goes through all the tabs, so a tab that stays marked after another is chosen fails too.
        for (var i = 0; i < Ranking.imgButton.Length; i++)
        {
            Assert.Same(i == (int)type ? Ranking.spriteChoose : Ranking.spriteNotChoose, Ranking.imgButton[i].Sprite);
            Assert.Equal(i == (int)type ? Ranking.materialChoose.Color : Ranking.materialNotChoose.Color, Ranking.imgTextButton[i].Color);
        }
    }

    [Fact]
    public void Each_place_shows_its_number_its_plate_and_the_fruit_from_the_watermelon_down()
    {
        UI.ShowPopupRanking();
        Seconds(SHOWN);

        var reference = GameReference.Instance;
        for (var i = 0; i < UserDataConfigs.NUM_SHOW_RANK; i++)
        {
            var row = Ranking.listItemRanking[i];
            // Places 0 to 6 take balls 10 down to 4, and each shows the first sprite of its ball's
            // set.
            var fruit = reference.GetSpriteFruitByBallID(10 - i)[0]!;
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row.IndexText);
            Assert.Same(fruit, row.Fruit!.Sprite);
            // The picture keeps the sprite's own pixel size, so the scale checked next is what
            // fits it into the row.
            Assert.Equal(fruit.PixelSize, row.Fruit.RectTransform.SizeDelta);
            Assert.Equal(new Vector2(_fruitScales[i], _fruitScales[i]), row.Fruit.Transform.LocalScale);
            Assert.Same(reference.GetSpriteItemRank(i), row.Background!.Sprite);
            // Assert.Same also holds when both sides are null, so the plate needs its own check
            // for being there.
            Assert.NotNull(row.Background.Sprite);
            Assert.Equal(i == 0, row.IsTop1);
        }

        // The loop takes its expected plates from this same list, so it would accept one plate
        // used twice; this count would not.
        Assert.Equal(7, reference.listSpriteItemRank.Distinct().Count());
    }

    [Fact]
    public void Fresh_tables_show_seven_zeros_and_a_best_score_of_zero()
    {
        UI.ShowPopupRanking();
        Seconds(SHOWN);

        // A new player's tables give seven rows of "0" and not empty rows.
        Assert.Equal(Texts(0, 0, 0, 0, 0, 0, 0), Scores());
        Assert.Equal("0", Ranking.BestScoreText);
    }

    [Fact]
    public void Closed_and_opened_again_it_is_back_on_today_and_the_game_resumes_in_between()
    {
        FillTables();
        UI.ShowPopupRanking();
        Seconds(SHOWN);
        // Leaves the popup on another tab before closing, so being on today's table later proves
        // that opening resets the choice.
        Click(Tab(RankType.ALL_TIME));

        Click(Ranking.BackButton!);
        Seconds(RESUMED);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);

        Click(HudButton(GameplayHud.RANKING_BUTTON));
        Seconds(SHOWN);
        Assert.Equal(RankType.TODAY, Ranking.RankTypeChoose);
        Assert.Equal("640", Ranking.BestScoreText);
    }

    [Fact]
    public void A_game_recorded_meanwhile_shows_at_the_next_opening()
    {
        UI.ShowPopupRanking();
        Seconds(SHOWN);
        Ranking.OnClickHide();
        Seconds(RESUMED);

        // Recorded while the popup is closed. The popup object is reused, so the new score appears
        // only if opening reads the tables again.
        User.rankData.AddData(333);
        UI.ShowPopupRanking();
        Seconds(SHOWN);

        Assert.Equal("333", Ranking.BestScoreText);
        Assert.Equal("333", Ranking.listItemRanking[0].ScoreText);
    }
}
