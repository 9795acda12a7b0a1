using Orchard.Game.Data;

namespace Orchard.Game.Tests.Data;

public sealed class RolloverTests : ProfileTest
{
    private static readonly DateTime _mondayMorning = new(2026, 6, 8, 9, 0, 0);

    [Fact]
    public void FirstStartEver_DetectsANewDayAndOffersDayOne()
    {
        var profile = StartProfile();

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
        Assert.Equal(0, stored.listScoreToday[0]);
    }

    [Fact]
    public void NewDay_WithoutAClaim_KeepsTheSameDayOnOffer()
    {
        StartProfile();

        var profile = Restart(START_TIME.AddDays(1));

        Assert.Equal(1, profile.CountDailyReward);
        Assert.False(profile.IsClaimDaily);
    }

    [Fact]
    public void SameDayOfTheMonth_AMonthLater_IsNotANewDay()
    {
        var profile = StartProfile();
        profile.IsClaimDaily = true;
        SetToday(profile, 120);

        profile = Restart(START_TIME.AddMonths(1));

        Assert.Equal(1, profile.CountDailyReward);
        Assert.True(profile.IsClaimDaily);
        Assert.Equal(120, profile.rankData.listScoreToday[0]);
    }

    [Fact]
    public void AfterTheLastConfiguredDayIsClaimed_NewDaysChangeNothing()
    {
        var profile = StartProfile(dailyDays: 2);
        profile.IsClaimDaily = true;
        profile = Restart(START_TIME.AddDays(1), dailyDays: 2);
        Assert.Equal(2, profile.CountDailyReward);
        profile.IsClaimDaily = true;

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
        Assert.False(profile.IsResetCheckNewWeek);

        SetWeekly(profile, 650);
        profile = Restart(_mondayMorning.AddDays(7).AddHours(9));
        Assert.Equal(650, profile.rankData.listScoreWeekly[0]);
    }

    [Fact]
    public void WeekFirstStartedOnTuesday_KeepsLastWeeksTable()
    {
        var profile = StartProfile();
        SetWeekly(profile, 800);

        profile = Restart(_mondayMorning.AddDays(8));

        Assert.Equal(800, profile.rankData.listScoreWeekly[0]);
        Assert.True(profile.IsResetCheckNewWeek);
    }

    [Fact]
    public void NextMonday_AfterAnotherDayRearmedTheGuard_ClearsAgain()
    {
        var profile = StartProfile();
        profile = Restart(_mondayMorning.AddDays(7));
        profile = Restart(_mondayMorning.AddDays(9));
        SetWeekly(profile, 300);

        profile = Restart(_mondayMorning.AddDays(14));

        Assert.Equal(0, profile.rankData.listScoreWeekly[0]);
    }

    [Fact]
    public void MondayOfWeekOneAfterASundayOfWeek53_DoesNotClearTheWeeklyTable()
    {
        Now = new DateTime(2026, 12, 31, 10, 0, 0);
        var profile = StartProfile();
        SetWeekly(profile, 900);

        profile = Restart(new DateTime(2027, 1, 1, 10, 0, 0));
        Assert.Equal(900, profile.rankData.listScoreWeekly[0]);

        profile = Restart(new DateTime(2027, 1, 4, 10, 0, 0));
        Assert.Equal(900, profile.rankData.listScoreWeekly[0]);
        Assert.True(profile.IsResetCheckNewWeek);
    }

    [Fact]
    public void LateDecemberMonday_StartsWeek53_AndClears()
    {
        Now = new DateTime(2024, 12, 27, 10, 0, 0);
        var profile = StartProfile();
        SetWeekly(profile, 900);

        profile = Restart(new DateTime(2024, 12, 30, 10, 0, 0));

        Assert.Equal(0, profile.rankData.listScoreWeekly[0]);
    }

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
