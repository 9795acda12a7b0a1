namespace Orchard.Game.Tests.Data;

/// <summary>The score tables across the day and week rollovers, month and year ends and missed weeks included.</summary>
public sealed class RankingRolloverTests : ProfileTest
{
    /// <summary>A game recorded at the first date; the app starts again at the second.</summary>
    public static TheoryData<string, DateTime, DateTime, bool, bool> Restarts => new()
    {
        { "later the same day", new(2026, 6, 10, 9, 0, 0), new(2026, 6, 10, 23, 0, 0), false, false },
        { "next day, same week", new(2026, 6, 10, 9, 0, 0), new(2026, 6, 11, 9, 0, 0), true, false },
        { "month turns within a week", new(2026, 7, 31, 9, 0, 0), new(2026, 8, 1, 9, 0, 0), true, false },
        { "month turns with the week", new(2026, 5, 31, 9, 0, 0), new(2026, 6, 1, 9, 0, 0), true, true },
        { "same day of the month a month later", new(2026, 6, 10, 9, 0, 0), new(2026, 7, 10, 9, 0, 0), true, true },
        { "week whose Monday was skipped", new(2026, 6, 10, 9, 0, 0), new(2026, 6, 16, 9, 0, 0), true, true },
        { "two weeks later", new(2026, 6, 10, 9, 0, 0), new(2026, 6, 24, 9, 0, 0), true, true },
        { "year turns inside week 53", new(2026, 12, 31, 9, 0, 0), new(2027, 1, 1, 9, 0, 0), true, false },
        { "week 1 after week 53", new(2027, 1, 3, 9, 0, 0), new(2027, 1, 4, 9, 0, 0), true, true },
        { "same week number a year later", new(2026, 6, 10, 9, 0, 0), new(2027, 6, 16, 9, 0, 0), true, true },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void Todays_and_this_weeks_tables_empty_at_their_rollover_and_the_all_time_table_stays(
        string moment, DateTime recorded, DateTime restarted, bool newDay, bool newWeek)
    {
        Now = recorded;
        var profile = StartProfile();
        profile.rankData.AddData(500);

        profile = Restart(restarted);

        Assert.True(newDay == (profile.rankData.listScoreToday[0] == 0), moment);
        Assert.True(newWeek == (profile.rankData.listScoreWeekly[0] == 0), moment);
        Assert.Equal(500, profile.rankData.GetBestScore());

        // Once per rollover: a game recorded after it survives another start the same day.
        profile.rankData.AddData(300);
        profile = Restart(restarted.AddMinutes(30));
        Assert.Contains(300, profile.rankData.listScoreToday);
        Assert.Contains(300, profile.rankData.listScoreWeekly);
    }
}
