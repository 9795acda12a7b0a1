/*
 * Each test starts a profile through ProfileTest, claims days with DailyCalendar.MarkClaimed and
 * then moves the clock. Time passes in two ways: Restart quits, reopens the stores and starts
 * again at a new time, while RollOverDay changes the day within a running session.
 * CountDailyReward holds the day reached, and it moves on by one step at most, however many dates
 * have gone by.
 */
using Orchard.Game.Progression;
using Orchard.Game.Tests.Data;

namespace Orchard.Game.Tests.DailySpin;

/// <summary>The calendar's rules over the profile across starts: skipped days, the last day, clocks moved back.</summary>
public sealed class DailyCalendarTests : ProfileTest
{
    private const int DAYS = 15;

    /// <summary>
    /// For example, 25509 is 7 × 3600 + 5 × 60 + 9, so 07:05:09.
    /// </summary>
    [Theory]
    [InlineData(3661, 1, 1, 1, "01:01:01")]
    [InlineData(25509, 7, 5, 9, "07:05:09")]
    [InlineData(86399, 23, 59, 59, "23:59:59")]
    [InlineData(0, 0, 0, 0, "00:00:00")]
    public void TimeLeft_SplitsSecondsIntoHoursMinutesSeconds(int total, int hour, int minute, int second, string label)
    {
        var time = DailyCalendar.TimeLeft(total);

        Assert.Equal((hour, minute, second), (time.hour, time.minute, time.second));
        Assert.Equal(label, DailyCalendar.FormatTime(total));
    }

    [Fact]
    public void SecondsLeft_CountsToTheNextMidnight_FractionDropped()
    {
        var now = new DateTime(2026, 6, 10, 23, 59, 50, 400);

        Assert.Equal(new DateTime(2026, 6, 11), DailyCalendar.NextMidnight(now));
        Assert.Equal(9, DailyCalendar.SecondsLeft(now, DailyCalendar.NextMidnight(now)));
        // Twenty seconds later the old midnight is 10.4 seconds in the past, and the result stops
        // at 0 instead of going negative.
        Assert.Equal(0, DailyCalendar.SecondsLeft(now.AddSeconds(20), DailyCalendar.NextMidnight(now)));
    }

    [Fact]
    public void ClaimingDayThree_ThenAWeekAway_OffersDayFour()
    {
        var profile = StartProfile(DAYS);
        ClaimDays(profile, 3);

        profile = Restart(Now.AddDays(7), DAYS);

        Assert.Equal(4, DailyCalendar.DayOnOffer);
        Assert.True(DailyCalendar.IsClaimable);
        Assert.Equal(40, DailyCalendar.RewardsOnOffer.Single().Quantity);
    }

    [Fact]
    public void AfterTheLastDay_NothingIsOfferedOnAnyLaterDay()
    {
        var profile = StartProfile(DAYS);
        ClaimDays(profile, DAYS);

        for (var i = 1; i <= 3; i++)
        {
            // Restart sets Now, so each pass lands one day after the previous one.
            profile = Restart(Now.AddDays(1), DAYS);
            Assert.True(DailyCalendar.IsFinished);
            Assert.False(DailyCalendar.IsClaimable);
            Assert.Equal(DAYS, profile.CountDailyReward);
        }
    }

    [Fact]
    public void ClockMovedBackADay_AfterAClaim_OffersNoSecondClaim()
    {
        var profile = StartProfile(DAYS);
        DailyCalendar.MarkClaimed();

        // The earlier date opens no new day, but it does become the last date seen. That is why
        // returning to START_TIME afterwards counts as a step forward and opens day 2.
        profile = Restart(START_TIME.AddDays(-1), DAYS);
        Assert.Equal(1, profile.CountDailyReward);
        Assert.False(DailyCalendar.IsClaimable);

        // The day after the one the clock went back to is a new day again.
        profile = Restart(START_TIME, DAYS);
        Assert.Equal(2, profile.CountDailyReward);
        Assert.True(DailyCalendar.IsClaimable);
    }

    [Fact]
    public void RollOverAtMidnight_StoresTheDate_SoARestartThatDayRollsNothing()
    {
        var profile = StartProfile(DAYS);
        DailyCalendar.MarkClaimed();

        // The first instant of the new date is enough to roll over.
        Now = START_TIME.Date.AddDays(1);
        Assert.True(profile.RollOverDay());
        Assert.Equal(2, profile.CountDailyReward);
        DailyCalendar.MarkClaimed();

        profile = Restart(Now.AddHours(9), DAYS);

        Assert.Equal(2, profile.CountDailyReward);
        Assert.False(DailyCalendar.IsClaimable);
    }

    [Fact]
    public void ACalendarShorterThanTheDayReached_CountsAsFinished()
    {
        var profile = StartProfile(DAYS);
        profile.CountDailyReward = 12;
        profile.IsClaimDaily = false;

        // Same date as before, so no day change is involved: the stored 12 is cut to the table's 7
        // days on start.
        profile = Restart(START_TIME.AddHours(1), dailyDays: 7);

        Assert.Equal(7, profile.CountDailyReward);
        Assert.True(DailyCalendar.IsFinished);
    }

    [Fact]
    public void DeveloperReset_OffersTheNextDay_AndStartsAFinishedCalendarAgain()
    {
        var profile = StartProfile(DAYS);
        DailyCalendar.MarkClaimed();

        DailyCalendar.ResetDailyClaim();
        Assert.Equal(2, profile.CountDailyReward);
        Assert.True(DailyCalendar.IsClaimable);

        // Carries on from day 2 to the last day, where the reset wraps round to day 1 instead of
        // going to day 16.
        ClaimDays(profile, DAYS);
        DailyCalendar.ResetDailyClaim();
        Assert.Equal(1, profile.CountDailyReward);
        Assert.True(DailyCalendar.IsClaimable);
    }

    // Claims day after day, one a day, up to and including day <paramref name="last"/>.
    private void ClaimDays(Orchard.Game.Data.UserData profile, int last)
    {
        // Claims before checking, so it needs an unclaimed day on offer and returns with the clock
        // still on the day of the last claim. From day 1 up to day 3, the clock moves two days.
        while (true)
        {
            DailyCalendar.MarkClaimed();
            if (profile.CountDailyReward >= last)
            {
                return;
            }

            Now = Now.AddDays(1);
            Assert.True(profile.RollOverDay());
        }
    }
}
