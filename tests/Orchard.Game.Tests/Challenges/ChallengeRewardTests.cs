/*
 * Claims the orange challenge with the real reward popup, which the base class leaves in place
 * when recordRewards is false. A test raises the count, opens the list, clicks the row's reward
 * button and waits for the popup, then collects by its button or by Escape. Gold, rank and saved
 * rank are compared straight after collecting, without waiting for the popup to go.
 */
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Challenges;

/// <summary>A claim through the shipped reward popup: the prize and the rank arrive together, once.</summary>
public sealed class ChallengeRewardTests() : ChallengeTabTest(recordRewards: false)
{
    private const int ORANGE = TestChallenges.ORANGE;

    private static PopupRewardController RewardPopup => UIManager.Instance.PopupRewardController!;

    [Fact]
    public void Collecting_the_prize_grants_the_gold_and_the_rank_together_and_a_double_tap_grants_once()
    {
        Progress(ORANGE, 2);
        OpenList();
        var gold = UserData.Instance.Gold;

        Click(Row(ORANGE).btnReward!);
        Seconds(0.45f);
        Assert.Contains(PopupType.Reward, UIManager.Instance.ListPopupShowing);
        Assert.Equal((RewardType.GOLD, 10), (RewardPopup.ListReward[0].RewardType, RewardPopup.ListReward[0].Quantity));

        Click(RewardPopup.MainButton!);
        // The second click follows with no wait between; gold up by 10 and not 20 shows that only
        // one of them was paid.
        Click(RewardPopup.MainButton!);

        Assert.Equal(gold + 10f, UserData.Instance.Gold);
        Assert.Equal(1, Record.Get(ORANGE)!.Rank);
        Assert.Equal(1, Saves.Load<ChallengeData>(SaveName.ChallengeDataSaveName)!.listChallenges![ORANGE].Rank);
        Seconds(1.5f);
        Assert.DoesNotContain(PopupType.Reward, UIManager.Instance.ListPopupShowing);
        Assert.Equal(gold + 10f, UserData.Instance.Gold);
        Assert.Equal(1, Row(ORANGE).StarsShown);
        Assert.Equal("2/4", Row(ORANGE).textProgress!.Text);
    }

    [Fact]
    public void Esc_collects_the_prize_and_the_rank_rises_with_it()
    {
        Progress(ORANGE, 2);
        OpenList();
        Click(Row(ORANGE).btnReward!);
        Seconds(0.45f);

        Press(Orchard.Engine.Input.Key.Escape);

        Assert.Equal(1, Record.Get(ORANGE)!.Rank);
        // Escape is used up by the popup: the list behind it is still the tab on screen.
        Assert.True(IsListShown);
    }

    private void Press(Orchard.Engine.Input.Key key)
    {
        // The key is held for a single step, and one more frame runs before the test looks at the
        // result.
        Runtime.Step(FRAME, new Orchard.Engine.Input.InputSnapshot { KeysHeld = new HashSet<Orchard.Engine.Input.Key> { key } });
        Frames(1);
    }
}
