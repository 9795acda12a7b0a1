/*
 * Checks when a start of the app counts as a new day or a new week, and what that does to the
 * daily reward and the score tables. A test starts a profile, puts a known score in first place
 * and restarts at a later time; a zero in first place then means the table was emptied. A test
 * that needs another first date sets Now before StartProfile, since that start stores the day and
 * week the next one is compared with. START_TIME is Wednesday 10 June 2026, in ISO week 24.
 */
using Orchard.Game.Data;

namespace Orchard.Game.Tests.Data;

public sealed class RolloverTests : ProfileTest
{
    /// <summary>
    /// Monday of the week that START_TIME falls in, two days before it; day offsets from here show
    /// the weekday directly.
    /// </summary>
    private static readonly DateTime _mondayMorning = new(2026, 6, 8, 9, 0, 0);

    [Fact]
    public void FirstStartEver_DetectsANewDayAndOffersDayOne()
    {
        var profile = StartProfile();

        // Today holds only the day of the month. The whole date is kept separately under
        // TODAY_DATE.
        Assert.Equal(START_TIME.Day, profile.Today);
        Assert.False(profile.IsClaimDaily);
        Assert.Equal(1, profile.CountDailyReward);
    }

    [Fact]
    public void SecondStartSameDay_ChangesNothing()
    {
        var profile = StartProfile();
        SetToday(profile, 500);

        profile = Restart(START_TIME.AddHours(8));

        Assert.Equal(1, profile.CountDailyReward);
        Assert.False(profile.IsClaimDaily);
        Assert.Equal(500, profile.rankData.listScoreToday[0]);
    }

    [Fact]
    public void NewDay_AfterAClaim_OffersTheNextDayAndEmptiesTodaysTableOnly()
    {
        var profile = StartProfile();
        profile.IsClaimDaily = true;
        // Three different scores show which table was emptied. The next day is a Thursday in the
        // same week, so only today's table may change.
        profile.rankData.listScoreToday = Table(300);
        profile.rankData.listScoreWeekly = Table(400);
        profile.rankData.listScoreAllTime = Table(900);
        profile.SaveRankData();

        profile = Restart(START_TIME.AddDays(1));

        Assert.Equal(2, profile.CountDailyReward);
        Assert.False(profile.IsClaimDaily);
        Assert.All(profile.rankData.listScoreToday, s => Assert.Equal(0, s));
        Assert.Equal(400, profile.rankData.listScoreWeekly[0]);
        Assert.Equal(900, profile.rankData.GetBestScore());
        Assert.Equal(7, profile.rankData.listScoreToday.Count);

        var stored = Saves.Load<RankData>(SaveName.RankDataSaveName)!;
        // The emptied table is also on disk, so the rollover saves the record itself.
        Assert.Equal(0, stored.listScoreToday[0]);
    }

    [Fact]
    public void NewDay_WithoutAClaim_KeepsTheSameDayOnOffer()
    {
        StartProfile();

        // A new day alone does not move the reward on: without a claim, day one stays on offer and
        // is not lost.
        var profile = Restart(START_TIME.AddDays(1));

        Assert.Equal(1, profile.CountDailyReward);
        Assert.False(profile.IsClaimDaily);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(1, 0)]
    public void SameDayOfTheMonth_MonthsOrYearsLater_IsANewDay(int years, int months)
    {
        var profile = StartProfile();
        profile.IsClaimDaily = true;
        SetToday(profile, 120);

        // The day of the month is 10 in each row, so comparing that number alone would see no
        // change. However long the gap, the reward moves on by one day only.
        profile = Restart(START_TIME.AddYears(years).AddMonths(months));

        Assert.Equal(2, profile.CountDailyReward);
        Assert.Equal(0, profile.rankData.listScoreToday[0]);
    }

    [Theory]
    [InlineData(2026, 1, 31, 2026, 2, 1)]
    [InlineData(2026, 12, 31, 2027, 1, 1)]
    [InlineData(2028, 2, 28, 2028, 2, 29)]
    public void AcrossAMonthOrYearEnd_TheNextDayIsANewDay(int y1, int m1, int d1, int y2, int m2, int d2)
    {
        // From 22:00 to 07:00 is only nine hours: the change of date decides, not the time that
        // has passed.
        Now = new DateTime(y1, m1, d1, 22, 0, 0);
        var profile = StartProfile();
        SetToday(profile, 300);

        profile = Restart(new DateTime(y2, m2, d2, 7, 0, 0));

        Assert.Equal(0, profile.rankData.listScoreToday[0]);
    }

    [Fact]
    public void ProfileFromBeforeTheWholeDateWasKept_IsJudgedByTheDayOfTheMonthOnceThenByTheDate()
    {
        var profile = StartProfile();
        SetToday(profile, 120);
        Settings.DeleteKey(UserDataConfigs.TODAY_DATE);

        // Only the day of the month was stored: the same day a month later cannot be told apart, once.
        profile = Restart(START_TIME.AddMonths(1));
        Assert.Equal(120, profile.rankData.listScoreToday[0]);
        // The date is stored as year, month and day in one number, 2026-07-10 giving 20260710.
        // Writing it during this start is what limits the day-of-the-month rule to a single use.
        Assert.Equal(20260710, Settings.GetInt(UserDataConfigs.TODAY_DATE));

        profile = Restart(START_TIME.AddMonths(2));
        Assert.Equal(0, profile.rankData.listScoreToday[0]);
    }

    [Fact]
    public void AfterTheLastConfiguredDayIsClaimed_NewDaysChangeNothing()
    {
        var profile = StartProfile(dailyDays: 2);
        profile.IsClaimDaily = true;
        profile = Restart(START_TIME.AddDays(1), dailyDays: 2);
        Assert.Equal(2, profile.CountDailyReward);
        profile.IsClaimDaily = true;

        // There is no third day to offer. The claim must stay set, or the last reward could be
        // claimed again every day.
        profile = Restart(START_TIME.AddDays(2), dailyDays: 2);

        Assert.Equal(2, profile.CountDailyReward);
        Assert.True(profile.IsClaimDaily);
    }

    [Fact]
    public void ResetDataDaily_AdvancesAtMostOneDayPerCall()
    {
        var profile = StartProfile();
        profile.IsClaimDaily = true;

        profile.ResetDataDaily();
        // The first call clears the claim, so the second finds nothing claimed and leaves the
        // count at 2.
        profile.ResetDataDaily();

        Assert.Equal(2, profile.CountDailyReward);
        Assert.False(profile.IsClaimDaily);
    }

    [Fact]
    public void Monday_FirstStartClearsTheWeeklyTable_ASecondStartThatDayDoesNot()
    {
        var profile = StartProfile();
        SetWeekly(profile, 800);

        profile = Restart(_mondayMorning.AddDays(7));
        Assert.Equal(0, profile.rankData.listScoreWeekly[0]);

        SetWeekly(profile, 650);
        // This is 18:00 on the same Monday. Clearing on every Monday start would lose the 650
        // scored since the morning.
        profile = Restart(_mondayMorning.AddDays(7).AddHours(9));
        Assert.Equal(650, profile.rankData.listScoreWeekly[0]);
    }

    /// <summary>
    /// Counted from Monday 8 June, the first four rows fall on a Tuesday, a Sunday, a Thursday and
    /// a Wednesday, so a rule that clears only on Mondays would miss them.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(17)]
    [InlineData(30)]
    [InlineData(364)]
    public void NewWeekFirstStartedOnAnyDay_OrWeeksSkipped_ClearsTheWeeklyTable(int daysAfterMonday)
    {
        Now = _mondayMorning.AddDays(2);
        var profile = StartProfile();
        SetWeekly(profile, 800);

        profile = Restart(_mondayMorning.AddDays(daysAfterMonday));

        Assert.Equal(0, profile.rankData.listScoreWeekly[0]);
    }

    [Fact]
    public void SameWeekNumberAYearLater_ClearsTheWeeklyTable()
    {
        var profile = StartProfile();
        SetWeekly(profile, 800);

        // 16 June 2027 is in week 24 again, like the first start, so the year has to be part of
        // the comparison.
        profile = Restart(new DateTime(2027, 6, 16, 12, 0, 0));

        Assert.Equal(24, System.Globalization.ISOWeek.GetWeekOfYear(Now));
        Assert.Equal(0, profile.rankData.listScoreWeekly[0]);
    }

    [Fact]
    public void LaterDaysOfTheSameWeek_KeepTheWeeklyTable()
    {
        Now = _mondayMorning;
        var profile = StartProfile();
        SetWeekly(profile, 800);

        profile = Restart(_mondayMorning.AddDays(3));
        // This is Sunday at 23:00, the last hour of the week. The start on Thursday in between
        // must not clear the table either.
        profile = Restart(_mondayMorning.AddDays(6).AddHours(14));

        Assert.Equal(800, profile.rankData.listScoreWeekly[0]);
    }

    [Fact]
    public void AcrossNewYear_TheIsoWeekDecides()
    {
        // Thursday 31 December 2026 and Friday 1 January 2027 are both in week 53 of 2026.
        Now = new DateTime(2026, 12, 31, 10, 0, 0);
        var profile = StartProfile();
        SetWeekly(profile, 900);

        profile = Restart(new DateTime(2027, 1, 1, 10, 0, 0));
        Assert.Equal(900, profile.rankData.listScoreWeekly[0]);

        // Monday 4 January 2027 starts week 1 of 2027.
        profile = Restart(new DateTime(2027, 1, 4, 10, 0, 0));
        Assert.Equal(0, profile.rankData.listScoreWeekly[0]);
    }

    [Fact]
    public void LateDecemberMonday_StartsWeekOneOfTheNextYear_AndClears()
    {
        Now = new DateTime(2024, 12, 27, 10, 0, 0);
        var profile = StartProfile();
        SetWeekly(profile, 900);

        profile = Restart(new DateTime(2024, 12, 30, 10, 0, 0));
        Assert.Equal(0, profile.rankData.listScoreWeekly[0]);
        // The stored value is the ISO year times 100 plus the week. 30 December 2024 belongs to
        // week 1 of 2025, hence 202501, and 2 January 2025 falls in the same week and keeps the
        // table.
        Assert.Equal(202501, Settings.GetInt(UserDataConfigs.ISO_WEEK));

        SetWeekly(profile, 700);
        profile = Restart(new DateTime(2025, 1, 2, 10, 0, 0));
        Assert.Equal(700, profile.rankData.listScoreWeekly[0]);
    }

    [Fact]
    public void ProfileFromBeforeTheWeekWasKept_IsJudgedByTheMondayRuleOnceThenByTheWeek()
    {
        var profile = StartProfile();
        SetWeekly(profile, 800);
        Settings.DeleteKey(UserDataConfigs.ISO_WEEK);

        // No week stored: a Tuesday start keeps the table, as the older rule did, and stores the week.
        profile = Restart(_mondayMorning.AddDays(8));
        Assert.Equal(800, profile.rankData.listScoreWeekly[0]);
        Assert.Equal(202625, Settings.GetInt(UserDataConfigs.ISO_WEEK));

        // This is a Wednesday in week 26, when the Monday rule would have kept the 800. The empty
        // table shows that the stored 202625 was compared instead.
        profile = Restart(_mondayMorning.AddDays(16));
        Assert.Equal(0, profile.rankData.listScoreWeekly[0]);
    }

    /// <summary>
    /// 30 December 2024 gives 53 here, while a start on that day stores 202501, so this method's
    /// result is not the week part of the stored value. The time of 23:59 checks that the last
    /// minute still belongs to its day.
    /// </summary>
    [Theory]
    [InlineData(2026, 6, 8, 24)]
    [InlineData(2026, 12, 31, 53)]
    [InlineData(2027, 1, 1, 53)]
    [InlineData(2027, 1, 3, 53)]
    [InlineData(2027, 1, 4, 1)]
    [InlineData(2024, 12, 29, 52)]
    [InlineData(2024, 12, 30, 53)]
    [InlineData(2025, 1, 1, 1)]
    [InlineData(2021, 1, 3, 53)]
    [InlineData(2022, 1, 2, 52)]
    [InlineData(2022, 1, 3, 1)]
    public void GetIso8601WeekOfYear_MondayWeeksFirstFourDayRule(int year, int month, int day, int expected)
    {
        Assert.Equal(expected, UserData.GetIso8601WeekOfYear(new DateTime(year, month, day, 23, 59, 0)));
    }

    // A seven-place score table holding one score.
    private static List<int> Table(int best) => new() { best, 0, 0, 0, 0, 0, 0 };

    /// <summary>
    /// Replaces the whole table and saves it, because Restart reads the record from disk and would
    /// not see a change made only in memory.
    /// </summary>
    private static void SetToday(UserData profile, int best)
    {
        profile.rankData.listScoreToday = Table(best);
        profile.SaveRankData();
    }

    private static void SetWeekly(UserData profile, int best)
    {
        profile.rankData.listScoreWeekly = Table(best);
        profile.SaveRankData();
    }
}
