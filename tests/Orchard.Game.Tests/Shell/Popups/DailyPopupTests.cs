/*
 * Tests the login calendar through a day's whole course: offered, claimed, counting down to
 * midnight, and replaced by the next day. A claim only hands the prizes to the reward popup; the
 * collect there grants them and sets User.IsClaimDaily, so a kill in between leaves the day on
 * offer. OfferDay sets the starting day, OpenDaily shows the popup, and CollectPrizes finishes a
 * claim. Days count from 1 while listItemDaily counts from 0, so day 4 is entry 3. The tests move
 * Now by hand, because passing frames do not change the date.
 */
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>
/// The login calendar over a paused game, driven by clicks and the clock: what each day shows, the claim stored in
/// the write of its prizes, the countdown read from the clock and midnight passing in the open popup, the last day.
/// </summary>
public sealed class DailyPopupTests : PopupTest
{
    private const int DAYS = 15;

    private PopupDailyController Daily => UI.PopupDailyController!;

    /// <summary>
    /// Looked up on each use, so it needs the popup to have been opened first.
    /// </summary>
    private UIButton ClaimButton => Daily.btnClaim!.GetComponent<UIButton>()!;

    [Fact]
    public void EveryConfiguredDay_IsDrawn_ClaimedOnesVeiled_TheDayOnOfferChosen()
    {
        OfferDay(4);
        OpenDaily();

        Assert.Equal(DAYS, Daily.listItemDaily.Length);
        Assert.Equal(Enumerable.Range(1, DAYS), Daily.listItemDaily.Select(d => d.Day));
        // With day 4 on offer, days 1 to 3 are veiled, day 4 is chosen and clear, and days 5 to 15
        // are neither.
        Assert.All(Daily.listItemDaily.Take(3), d => Assert.True(d.IsDark));
        Assert.Same(Daily.listItemDaily[3], Daily.ItemDailyToday);
        Assert.True(Daily.listItemDaily[3].IsChosen);
        Assert.False(Daily.listItemDaily[3].IsDark);
        Assert.All(Daily.listItemDaily.Skip(4), d => Assert.False(d.IsDark || d.IsChosen));
        Assert.True(Daily.btnClaim!.ActiveSelf);
        Assert.False(Daily.btnCountDown!.ActiveSelf);
        Assert.Equal("天数 4", Daily.listItemDaily[3].txtDay!.Text);
    }

    [Fact]
    public void DayOne_ShowsItsGift_AndEachOtherDayItsPrizes()
    {
        OpenDaily();

        var dayOne = Daily.listItemDaily[0];
        Assert.True(dayOne.itemsDay1!.ActiveSelf);
        Assert.False(dayOne.itemHolder!.GameObject.ActiveSelf);
        // Day 1 draws its own gift object in place of the usual prize views, so that list stays
        // empty.
        Assert.Empty(dayOne.RewardViews);
        Assert.Equal(["150"], Daily.listItemDaily[2].RewardViews.Select(v => v.QuantityText));
        Assert.Equal(["500", "x2", "x2"], Daily.listItemDaily[13].RewardViews.Select(v => v.QuantityText));

        // Three prizes stand side by side on the wide card of day 14, two over one on the small card of day 13.
        Assert.Single(Daily.listItemDaily[13].RewardViews.Select(v => MathF.Round(v.Transform.LocalPosition.Y)).Distinct());
        // Counts the rows by their different rounded heights: two prizes over one give 2, three
        // side by side give 1.
        Assert.Equal(2, Daily.listItemDaily[12].RewardViews.Select(v => MathF.Round(v.Transform.LocalPosition.Y)).Distinct().Count());
    }

    [Theory]
    [InlineData(7)]
    [InlineData(13)]
    public void ThreePrizesOnASmallCard_ShowTheirAmountsNearlyAsLargeAsASinglePrize_InsideTheCard_WithoutOverlap(int day)
    {
        OpenDaily();
        // The screen rectangles are read right after this, so the layout must be brought up to
        // date first.
        Daily.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.ForceUpdateLayout();

        // Day 3 has a single prize, and its amount serves as the measure for the three smaller
        // ones.
        var single = AmountRect(Daily.listItemDaily[2].RewardViews[0]);
        var card = Daily.listItemDaily[day - 1];
        var amounts = card.RewardViews.Select(AmountRect).ToList();
        var cardRect = card.GetComponent<RectTransform>()!.ScreenRect;

        Assert.Equal(3, amounts.Count);
        Assert.All(amounts, a =>
        {
            Assert.InRange(a.Height, single.Height * 0.75f, single.Height * 1.01f);
            // The part shared with the card equals the amount itself only when the amount lies
            // wholly inside the card.
            Assert.Equal(a, a.Intersect(cardRect));
        });
        for (var i = 0; i < amounts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no amount with itself.
            for (var j = i + 1; j < amounts.Count; j++)
            {
                var overlap = amounts[i].Intersect(amounts[j]);
                // Amounts may touch by up to half a unit on one axis: a strip 0.4 wide and 20 high
                // passes, one 3 by 3 fails.
                Assert.True(overlap.Width <= 0.5f || overlap.Height <= 0.5f, $"amounts {i} and {j} of day {day} overlap by {overlap}");
            }
        }
    }

    [Fact]
    public void AClaim_HandsTheDaysPrizesToTheRewardPopup_AndIsStoredWithThem()
    {
        OfferDay(3);
        var gold = User.Gold;
        OpenDaily();

        Click(ClaimButton);
        Seconds(SHOWN);

        Assert.Contains(PopupType.Reward, UI.ListPopupShowing);
        Assert.DoesNotContain(PopupType.DailyLogin, UI.ListPopupShowing);
        // The rewards are compared by their text, so a separate object with the same content
        // counts as equal.
        Assert.Equal([new Reward(RewardType.GOLD, 150, 0).ToString()], UI.PopupRewardController!.ListReward.Select(r => r.ToString()));
        // Between claim and collect nothing has changed yet: neither the flag nor the gold.
        Assert.False(User.IsClaimDaily);
        Assert.Equal(gold, User.Gold);

        CollectPrizes();
        Assert.True(User.IsClaimDaily);
        Assert.Equal(gold + 150, User.Gold);
        Assert.Equal(1, User.challengeData.listChallenges![Orchard.Game.Progression.ChallengeUIController.DAILY_ID].Collect);

        // Both reached the disk in the collect's write.
        GameServices.Configure(Paths);
        // The services have just been set up again from the same paths, so these values come from
        // storage and not from the running game.
        Assert.Equal(1, GameServices.Settings.GetInt("isClaimDaily", 0));
        Assert.Equal(gold + 150, GameServices.Settings.GetFloat("gold", 0f));
    }

    [Fact]
    public void AKillBetweenTheClaimAndTheCollect_LeavesTheDayOnOfferWithNothingGranted()
    {
        OfferDay(2);
        var charges = User.PowerData.GetPowerNumber(PowerType.CullTheWeak);
        OpenDaily();
        Click(ClaimButton);
        Seconds(SHOWN);

        // Restarted with the reward popup still open, before its prizes are collected.
        RestartEngine();

        Assert.Equal(0, GameServices.Settings.GetInt("isClaimDaily", 0));
        Assert.Equal(2, GameServices.Settings.GetInt("countDailyReward", 0));
        // A missing power save also means that no charge was stored, so the earlier count stands
        // in for it.
        Assert.Equal(charges, Saves.Load<PowerData>(SaveName.PowerDataSaveName)?.GetPowerNumber(PowerType.CullTheWeak) ?? charges);
    }

    [Fact]
    public void ASecondTapOnClaim_GrantsOnce()
    {
        OfferDay(3);
        var gold = User.Gold;
        OpenDaily();

        Click(ClaimButton);
        Daily.OnClickClaim();
        // The repeats come by three ways: the handler, the button itself, and the handler again
        // once the prizes are collected. The gold may rise by 150 only once.
        ClaimButton.Click();
        CollectPrizes();
        Daily.OnClickClaim();
        Frames(2);

        Assert.Equal(gold + 150, User.Gold);
        Assert.DoesNotContain(PopupType.Reward, UI.ListPopupShowing);
    }

    [Fact]
    public void OnceClaimed_TheTimeLeftUntilMidnightShows_InPlaceOfTheClaimButton()
    {
        OfferDay(5);
        Claim();
        // From 16:54:51 it is 7 hours, 5 minutes and 9 seconds to midnight, the text expected
        // below.
        Now = Now.Date.AddHours(16).AddMinutes(54).AddSeconds(51);

        OpenDaily();

        Assert.False(Daily.btnClaim!.ActiveSelf);
        Assert.True(Daily.btnCountDown!.ActiveSelf);
        Assert.Equal("07:05:09", Daily.TimeRemainText);
        Assert.True(Daily.listItemDaily[4].IsDark);
        Assert.True(Daily.listItemDaily[4].IsChosen);
    }

    [Fact]
    public void TheCountdownReadsTheClock_SoAMachineWakingFromSleepShowsTheRightTime()
    {
        OfferDay(2);
        Claim();
        OpenDaily();
        Assert.Equal("12:00:00", Daily.TimeRemainText);

        // The clock jumps by 3:00:20 but only one frame runs. A countdown reduced frame by frame
        // would still show almost 12 hours; one read from the clock shows 08:59:40.
        Now = Now.AddHours(3).AddSeconds(20);
        Frames(1);

        Assert.Equal("08:59:40", Daily.TimeRemainText);
    }

    [Fact]
    public void MidnightWhileThePopupIsOpen_OffersTheNextDayThere_AndARestartThatDayOffersNoOther()
    {
        OfferDay(6);
        Claim();
        Now = Now.Date.AddHours(23).AddMinutes(59).AddSeconds(50);
        OpenDaily();
        Assert.Equal("00:00:10", Daily.TimeRemainText);

        // Clock and frames advance together for 11 seconds, ten up to midnight and one beyond it,
        // with the popup open throughout.
        for (var i = 0; i < 11 * 60; i++)
        {
            Now = Now.AddSeconds(FRAME);
            Frames(1);
        }

        Assert.True(Daily.btnClaim!.ActiveSelf);
        Assert.False(Daily.btnCountDown!.ActiveSelf);
        Assert.Same(Daily.listItemDaily[6], Daily.ItemDailyToday);
        Assert.True(Daily.listItemDaily[6].IsChosen);
        Assert.True(Daily.listItemDaily[5].IsDark);
        // The new day also empties the first entry of today's ranking.
        Assert.Equal(0, User.rankData.GetTable(RankType.TODAY)[0]);

        // Day 7 claimed after midnight; later that same day the game starts again and finds nothing new.
        Click(ClaimButton);
        CollectPrizes();
        Now = Now.AddHours(9);
        Relaunch();

        // Nine hours later it is still the same date, so the start must neither move on to day 8
        // nor offer day 7 again.
        Assert.Equal(7, User.CountDailyReward);
        Assert.True(User.IsClaimDaily);
    }

    [Fact]
    public void MidnightPassedWhileTheGameRan_TheNextDayIsOfferedWhenThePopupOpens()
    {
        OfferDay(2);
        Claim();
        // Midnight passes while the popup is closed, so opening it has to notice the new date and
        // move from day 2 to day 3.
        Now = Now.Date.AddDays(1).AddMinutes(5);

        OpenDaily();

        Assert.Equal(3, User.CountDailyReward);
        Assert.True(Daily.btnClaim!.ActiveSelf);
    }

    [Fact]
    public void AfterTheLastDay_EveryDayIsVeiled_AndNeitherClaimNorCountdownShows()
    {
        OfferDay(DAYS);
        OpenDaily();
        Click(ClaimButton);
        CollectPrizes();
        // The last day's prizes include theme 4, which is unlocked once they are collected.
        Assert.Contains(4, User.themeData.listIndexThemeUnlock);

        Now = Now.AddDays(1);
        OpenDaily();

        Assert.All(Daily.listItemDaily, d => Assert.True(d.IsDark));
        Assert.False(Daily.btnClaim!.ActiveSelf);
        Assert.False(Daily.btnCountDown!.ActiveSelf);
        Assert.True(Daily.txtFinished!.ActiveSelf);
        // With nothing left to claim the popup has no main button.
        Assert.Null(Daily.MainButton);
    }

    /// <summary>
    /// Sets number and flag together, since the popup offers a day only while it is unclaimed. Call
    /// it before OpenDaily.
    /// </summary>
    private void OfferDay(int day)
    {
        User.CountDailyReward = day;
        User.IsClaimDaily = false;
    }

    // The day on offer claimed as the popup would: its flag with its prizes.
    private void Claim()
    {
        OpenDaily();
        Click(ClaimButton);
        // Collecting closes the reward popup, and the calendar is closed by then too, so a test
        // has to open it again to look at the claimed day.
        CollectPrizes();
    }

    private void OpenDaily()
    {
        UI.ShowPopupDaily();
        Seconds(SHOWN);
    }

    private void CollectPrizes()
    {
        // The reward popup needs its show time before the click, and the game needs RESUMED
        // afterwards to run again.
        Seconds(SHOWN);
        Click(UI.PopupRewardController!.MainButton!);
        Seconds(RESUMED);
    }

    /// <summary>
    /// Measures the amount text alone, without the prize's picture.
    /// </summary>
    private static Orchard.Engine.Rendering.Rect AmountRect(ItemReward view) => view.txtQuantity!.GetComponent<RectTransform>()!.ScreenRect;
}
