/*
 * Checks that an earned congratulation survives the app closing and is paid exactly once. A merge
 * puts fruit and coins into User.PendingCongrats, Relaunch ends the app by quit or by kill and
 * starts it again, and the start pays what is still pending. A claim or a replay empties the list
 * beforehand, so the next start finds nothing to pay.
 */
using Orchard.Engine.Logging;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>
/// A congratulation earned is kept until its claim: an app closed, or killed, with the popup open pays its coins
/// at the next start, and a claim is never paid again.
/// </summary>
public sealed class CongratUnclaimedTests : CongratTest
{
    /// <summary>
    /// Close turns each value into a sequence of steps that ends in a relaunch.
    /// </summary>
    public enum Exit
    {
        Quit,
        FocusLostThenKilled,
        KilledAfterTheSettingsWrite,
    }

    [Theory]
    [InlineData(Exit.Quit)]
    [InlineData(Exit.FocusLostThenKilled)]
    [InlineData(Exit.KilledAfterTheSettingsWrite)]
    public void The_app_closed_at_the_popup_pays_its_coins_at_the_next_start_once(Exit exit)
    {
        // Fruit 8 would otherwise bring the rating request over the popup.
        User.IsDoneRating = true;
        User.MinFruitIdCongrat = 8;
        var gold = User.Gold;
        Merge((int)BallType.Peach);
        WaitForTheCongratulation();
        Assert.True(IsCongratShowing);
        Assert.Equal(8, Congrat!.FruitIdCongr);

        // Capturing starts just before the app closes, so the single entry counted below belongs
        // to the closing and the start after it.
        using var log = MemoryLogSink.Capture();
        Close(exit);

        Assert.Equal(gold + 75, User.Gold);
        Assert.Empty(User.PendingCongrats);
        Assert.Single(log.Entries, e => e.Message.Contains("left unclaimed", StringComparison.Ordinal));

        // A second start must pay nothing more: the gold stays at 75 above the beginning and does
        // not reach 150.
        Relaunch();
        Assert.Equal(gold + 75, User.Gold);
    }

    [Fact]
    public void Two_earned_before_the_first_shows_are_both_paid()
    {
        User.IsDoneRating = true;
        var gold = User.Gold;
        Merge((int)BallType.Orange);
        // The merge has moved the threshold to 7, so reporting fruit 9 earns fruit 7 with its 50
        // coins. Together with the 25 for fruit 6 that makes the 75 expected below.
        Check.CheckShowCongratWhenReachNewFruit(9);
        Assert.Equal([(6, 25), (7, 50)], User.PendingCongrats);

        Relaunch(isKilled: true);

        Assert.Equal(gold + 75, User.Gold);
        Assert.Empty(User.PendingCongrats);
    }

    [Fact]
    public void A_congratulation_dropped_by_a_replay_before_it_showed_is_not_paid_at_the_next_start()
    {
        var gold = User.Gold;
        Merge((int)BallType.Orange);
        Assert.Single(User.PendingCongrats);

        // Resets the progress as a loss or replay does while the congratulation is still waiting,
        // which takes it off the pending list.
        Controller.Links.Progress!.ResetGroup3WhenUserLoseOrReplay();
        Relaunch();

        Assert.Equal(gold, User.Gold);
        Assert.Empty(User.PendingCongrats);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_claim_clears_it_in_the_write_of_its_gold_so_a_kill_right_after_pays_nothing_more(bool isDoubled)
    {
        User.IsDoneRating = true;
        var gold = User.Gold;
        Seconds(1.2f);
        Merge((int)BallType.Orange);
        WaitForTheCongratulation();

        if (isDoubled)
        {
            Click(ClaimX2Button);
            WatchTheAd();
        }
        else
        {
            Click(ClaimButton);
        }

        var claimed = isDoubled ? 50 : 25;
        Assert.Equal(gold + claimed, User.Gold);
        // Killed with no time passed since the claim, so gold and cleared list must have been
        // stored together; otherwise the start would pay another 25.
        Relaunch(isKilled: true);

        Assert.Equal(gold + claimed, User.Gold);
        Assert.Empty(User.PendingCongrats);
    }

    private void Close(Exit exit)
    {
        switch (exit)
        {
            case Exit.Quit:
                Relaunch();
                break;
            case Exit.FocusLostThenKilled:
                // Focus is lost and the kill follows at once, with no time for the delayed
                // settings write.
                Runtime.SetFocus(false);
                Relaunch(isKilled: true);
                break;
            default:
                // Waits just past the write delay, so the settings are on disk before the kill.
                Seconds(UserData.SETTINGS_WRITE_DELAY + 0.1f);
                Relaunch(isKilled: true);
                break;
        }
    }
}
