/*
 * Plays the challenges tab by clicks in the home scene and checks rows, badge and record after
 * each step. The base class gives the list a recording popup, so a claim's callback runs only when
 * a test calls Rewards.Collect. That splits a claim into three stages: the click that asks for the
 * popup, the callback that raises and saves the rank, and the star's flight, which only changes
 * the row. Progress takes the total to reach, not an amount to add.
 */
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Progression;

namespace Orchard.Game.Tests.Challenges;

/// <summary>The challenges list on the home screen: rows, claims and their guard, the flying star, the badge.</summary>
public sealed class ChallengeTabTests : ChallengeTabTest
{
    private const int ORANGE = TestChallenges.ORANGE;

    [Fact]
    public void Opening_the_list_shows_one_pooled_row_per_challenge_and_opening_it_again_builds_no_more()
    {
        OpenList();
        LeaveList();
        OpenList();

        Assert.Equal(10, List.Tabs.Count);
        // The count of live clones must stay at ten: twenty would mean that the second opening
        // built its rows again on top of the first ones.
        Assert.Equal(10, Runtime.Pool.CountLive(List.tabClone!));
        Assert.Equal(Enumerable.Range(0, 10), List.Tabs.Select(static t => t.IdChallenge));
        Assert.Equal("0/2", Row(ORANGE).textProgress!.Text);
        Assert.False(Row(ORANGE).btnReward!.GameObject.ActiveSelf);
        Assert.True(Row(ORANGE).btnRewardInActive!.ActiveSelf);
        Assert.Equal("10", Row(ORANGE).textRewardInActive!.Text);
    }

    /// <summary>
    /// Both places marked xxx take the current target, so the orange's 2 appears twice. The fruit
    /// name replaces yyy on fruit rows only, which is why the score title keeps its yyy as it
    /// stands.
    /// </summary>
    [Theory]
    [InlineData(ORANGE, "合成 2 个橙子熊，再 2 个")]
    [InlineData(TestChallenges.COCONUT, "合成 1 个椰子熊，再 1 个")]
    [InlineData(TestChallenges.SCORE, "最高分达到 1000 yyy")]
    public void Titles_put_the_target_for_xxx_and_the_fruit_for_yyy_on_fruit_challenges_only(int id, string title)
    {
        OpenList();

        Assert.Equal(title, Row(id).textHeader!.Text);
    }

    [Fact]
    public void Titles_and_icons_follow_the_theme_in_use_when_the_list_opens_again()
    {
        OpenList();
        LeaveList();

        // The theme changes while the list is closed, so the rows have to take their names and
        // sprites again on opening. Ball ids count from 0 and the sprite names from 1, so ball 4
        // shows fruit5.
        Orchard.Game.Data.UserData.Instance.themeData.indexThemeUse = 0;
        OpenList();

        Assert.Equal("合成 2 个橙子，再 2 个", Row(ORANGE).textHeader!.Text);
        Assert.Same(Orchard.Game.Gameplay.GameReference.Instance.GetSpriteFruitByBallID(4)[0], Row(ORANGE).iconTarget!.Sprite);
        Assert.Equal("Theme/Theme1/fruit5", Row(ORANGE).iconTarget!.Sprite!.Name);
    }

    [Fact]
    public void Progress_while_the_list_is_open_moves_its_row_and_the_badge_at_once()
    {
        OpenList();
        Assert.False(Badge.IsShown);

        Progress(ORANGE, 1);
        Assert.Equal("1/2", Row(ORANGE).textProgress!.Text);
        // One of two counted fills half the bar; the winner sprite comes only when the target is
        // met.
        Assert.Equal(0.5f, Row(ORANGE).progress!.FillAmount, 3);
        Assert.Same(Row(ORANGE).spriteNormal, Row(ORANGE).progress!.Sprite);

        Progress(ORANGE, 2);
        Assert.Equal("2/2", Row(ORANGE).textProgress!.Text);
        Assert.Same(Row(ORANGE).spriteWinner, Row(ORANGE).progress!.Sprite);
        Assert.True(Row(ORANGE).btnReward!.GameObject.ActiveSelf);
        Assert.False(Row(ORANGE).btnRewardInActive!.ActiveSelf);
        Assert.True(Badge.IsShown);
        Assert.Equal("1", Badge.txtCount!.Text);
    }

    [Fact]
    public void A_claim_raises_the_rank_with_the_grant_and_its_star_lands_after_the_flight()
    {
        Progress(ORANGE, 2);
        OpenList();
        var row = Row(ORANGE);

        Click(row.btnReward!);
        var (rewards, _) = Assert.Single(Rewards.Shown);
        Assert.Equal((RewardType.GOLD, 10), (Assert.Single(rewards).RewardType, rewards[0].Quantity));
        // Asking for the popup raises nothing yet: the rank waits for the callback.
        Assert.Equal(0, Record.Get(ORANGE)!.Rank);

        // No frame runs between this call and the wait below, so the rank, the save, the texts and
        // the badge must all change inside the callback itself, while the star is only setting
        // off.
        Rewards.Collect();

        // The rank is up and written the moment the prize is granted; the row shows the next rank.
        Assert.Equal(1, Record.Get(ORANGE)!.Rank);
        Assert.Equal(1, Saves.Load<ChallengeData>(SaveName.ChallengeDataSaveName)!.listChallenges![ORANGE].Rank);
        Assert.Equal("2/4", row.textProgress!.Text);
        Assert.Equal("合成 4 个橙子熊，再 4 个", row.textHeader!.Text);
        Assert.True(row.btnRewardInActive!.ActiveSelf);
        Assert.False(Badge.IsShown);
        Assert.True(row.IsStarFlying);
        Assert.Equal(0, row.StarsShown);
        Assert.True(row.starBackGround!.ActiveSelf);

        // The extra 0.05 s takes the clock past the end of the flight, so the star has landed when
        // it is checked.
        Seconds(ChallengeItemTab.STAR_ANIMATION_TIME + 0.05f);

        Assert.False(row.IsStarFlying);
        Assert.Equal(1, row.StarsShown);
        Assert.True(row.listStars[0].ActiveSelf);
        Assert.False(row.listStars[1].ActiveSelf);
        Assert.False(row.starBackGround.ActiveSelf);
        Assert.False(row.starAnimation!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_tap_before_the_prize_is_collected_opens_nothing_and_a_second_answer_raises_nothing()
    {
        // A count of 6 meets the first three targets, 2, 4 and 6, so another claim is ready as
        // soon as the first is settled.
        Progress(ORANGE, 6);
        OpenList();
        var row = Row(ORANGE);

        Click(row.btnReward!);
        Assert.False(row.btnReward!.Interactable);
        Click(row.btnReward);
        // The direct call goes round the disabled button, so the handler itself must refuse a
        // second claim while one is open.
        row.OnClickReceiveReward();
        Assert.Single(Rewards.Shown);

        Rewards.Collect();
        // The same callback answers twice. The rank must stop at 1 even though the count of 6
        // would also meet the next target, 4.
        Rewards.Collect();

        Assert.Equal(1, Record.Get(ORANGE)!.Rank);
        Assert.Equal(1, Record.Get(ORANGE)!.StarCollected);

        // The count already meets the next target: the button takes the next claim, for the next rank's prize.
        Assert.True(row.btnReward.GameObject.ActiveSelf);
        Assert.True(row.btnReward.Interactable);
        Click(row.btnReward);
        Assert.Equal(2, Rewards.Shown.Count);
        // Each rank pays 10 times its number, so the second claim offers 20.
        Assert.Equal(20, Rewards.Shown[1].Rewards[0].Quantity);
        Rewards.Collect();
        Assert.Equal(2, Record.Get(ORANGE)!.Rank);
    }

    [Fact]
    public void Switching_tabs_mid_flight_keeps_the_rank_and_shows_every_star_when_it_comes_back()
    {
        Progress(ORANGE, 2);
        OpenList();
        var row = Row(ORANGE);
        Click(row.btnReward!);
        Rewards.Collect();
        Seconds(0.25f);
        Assert.True(row.IsStarFlying);

        LeaveList();
        // Leaving the tab ends the flight at once. The rank does not depend on the star landing,
        // since it rose when the prize was collected.
        Assert.False(row.IsStarFlying);
        Assert.Equal(1, Record.Get(ORANGE)!.Rank);
        Seconds(1f);
        OpenList();

        Assert.Equal(1, row.StarsShown);
        Assert.True(row.listStars[0].ActiveSelf);
        Assert.False(row.starBackGround!.ActiveSelf);
        Assert.False(row.starAnimation!.GameObject.ActiveSelf);
        Assert.Equal("2/4", row.textProgress!.Text);
    }

    [Fact]
    public void The_tab_left_while_the_reward_popup_is_open_still_raises_the_rank_when_it_is_collected()
    {
        Progress(ORANGE, 2);
        OpenList();
        Click(Row(ORANGE).btnReward!);

        // The claim is still open when its row goes off screen, so the callback has to work on a
        // hidden list.
        Home.OnClickShowHome();
        Rewards.Collect();

        Assert.Equal(1, Record.Get(ORANGE)!.Rank);
        OpenList();
        Assert.Equal(1, Row(ORANGE).StarsShown);
        Assert.Equal("2/4", Row(ORANGE).textProgress!.Text);
    }

    [Fact]
    public void Five_claims_finish_a_challenge_completed_with_five_stars_no_button_and_no_badge()
    {
        // 12 is above the last target, 10, so all five ranks can be claimed in turn with no more
        // progress.
        Progress(ORANGE, 12);
        OpenList();
        var row = Row(ORANGE);
        for (var rank = 0; rank < TestChallenges.ORANGE_TARGETS.Length; rank++)
        {
            Click(row.btnReward!);
            Rewards.Collect();
            // Each star lands before the next claim begins, so no flight is cut short by the
            // following one.
            Seconds(ChallengeItemTab.STAR_ANIMATION_TIME + 0.05f);
        }

        Assert.Equal(5, Rewards.Shown.Count);
        Assert.Equal(ChallengeItemTab.COMPLETED_TEXT, row.textProgress!.Text);
        Assert.Equal(5, row.StarsShown);
        Assert.All(row.listStars, static s => Assert.True(s.ActiveSelf));
        Assert.False(row.btnReward!.GameObject.ActiveSelf);
        Assert.False(row.btnRewardInActive!.ActiveSelf);
        Assert.True(row.iconDone!.ActiveSelf);
        Assert.Equal(1f, row.progress!.FillAmount);
        Assert.True(Record.Get(ORANGE)!.IsFinish);
        Assert.False(Badge.IsShown);

        // Progress goes on counting, but there is nothing left to claim.
        Progress(ORANGE, 13);
        // The button is hidden by now, so the handler is called directly to show that it opens
        // nothing for a finished challenge, even with the count at 13.
        row.OnClickReceiveReward();
        Assert.Equal(5, Rewards.Shown.Count);
        Assert.Equal(0, ChallengeUIController.CountClaimable());
    }

    [Fact]
    public void The_badge_on_the_challenges_tab_counts_the_ranks_waiting()
    {
        Assert.False(Badge.IsShown);

        Progress(ORANGE, 2);
        Progress(4, 1);
        // Challenges 4 and 5 have a first target of 1, so with the orange at 2 there are three
        // waiting. The list is not opened in this test: the badge must follow the counts by
        // itself.
        Progress(5, 1);

        Assert.True(Badge.IsShown);
        Assert.Equal(3, Badge.Count);
        Assert.Equal("3", Badge.txtCount!.Text);
    }
}
