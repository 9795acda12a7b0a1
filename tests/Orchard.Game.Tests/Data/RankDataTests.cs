/*
 * Checks where a score lands in the three seven-place tables (today, this week, all time) of a
 * started profile. The tests overwrite the lists directly, call AddData and compare whole lists,
 * so order, length and the score pushed out are checked together. AddData also writes the record
 * itself, which is why the later tests read it back from the store, or through Restart, without a
 * save call of their own.
 */
using Orchard.Game.Data;

namespace Orchard.Game.Tests.Data;

/// <summary>The three score tables: how a finished game's score enters them, and what the stored record holds.</summary>
public sealed class RankDataTests : ProfileTest
{
    /// <summary>
    /// Each row is the table before, the score, and the table after. A score already present is not
    /// entered twice (800), a zero changes nothing, and 45 pushes the last place, 10, out of a full
    /// table.
    /// </summary>
    public static TheoryData<int[], int, int[]> Entries => new()
    {
        { new[] { 900, 800, 700, 0, 0, 0, 0 }, 800, new[] { 900, 800, 700, 0, 0, 0, 0 } },
        { new[] { 900, 800, 700, 0, 0, 0, 0 }, 750, new[] { 900, 800, 750, 700, 0, 0, 0 } },
        { new[] { 900, 800, 700, 0, 0, 0, 0 }, 950, new[] { 950, 900, 800, 700, 0, 0, 0 } },
        { new[] { 900, 800, 700, 0, 0, 0, 0 }, 0, new[] { 900, 800, 700, 0, 0, 0, 0 } },
        { new[] { 70, 60, 50, 40, 30, 20, 10 }, 5, new[] { 70, 60, 50, 40, 30, 20, 10 } },
        { new[] { 70, 60, 50, 40, 30, 20, 10 }, 45, new[] { 70, 60, 50, 45, 40, 30, 20 } },
        { new[] { 70, 60, 50, 40, 30, 20, 10 }, 10, new[] { 70, 60, 50, 40, 30, 20, 10 } },
        { new[] { 0, 0, 0, 0, 0, 0, 0 }, 1, new[] { 1, 0, 0, 0, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_score_enters_a_table_in_place_once_and_the_table_keeps_seven(int[] table, int score, int[] expected)
    {
        var profile = StartProfile();
        profile.rankData.listScoreAllTime = table.ToList();

        profile.rankData.AddData(score);

        Assert.Equal(expected, profile.rankData.listScoreAllTime);
    }

    [Fact]
    public void Each_table_decides_for_itself_and_the_record_is_written()
    {
        var profile = StartProfile();
        var rank = profile.rankData;
        rank.listScoreToday = new List<int> { 300, 0, 0, 0, 0, 0, 0 };
        rank.listScoreWeekly = new List<int> { 700, 600, 500, 400, 300, 200, 100 };
        rank.listScoreAllTime = new List<int> { 900, 800, 700, 600, 500, 400, 300 };

        // One score, three outcomes: 250 takes second place today, sixth place this week, where
        // 100 drops out, and no place in the all-time table, whose lowest entry is 300.
        rank.AddData(250);

        Assert.Equal(new[] { 300, 250, 0, 0, 0, 0, 0 }, rank.listScoreToday);
        Assert.Equal(new[] { 700, 600, 500, 400, 300, 250, 200 }, rank.listScoreWeekly);
        Assert.Equal(new[] { 900, 800, 700, 600, 500, 400, 300 }, rank.listScoreAllTime);
        var stored = Saves.Load<RankData>(SaveName.RankDataSaveName)!;
        Assert.Equal(rank.listScoreToday, stored.listScoreToday);
        Assert.Equal(rank.listScoreWeekly, stored.listScoreWeekly);
    }

    [Fact]
    public void Fresh_tables_hold_seven_zeros_and_no_best_score()
    {
        var profile = StartProfile();

        Assert.Equal(0, profile.rankData.GetBestScore());
        Assert.All(new[] { profile.rankData.listScoreToday, profile.rankData.listScoreWeekly, profile.rankData.listScoreAllTime }, t => Assert.Equal(new int[7], t));
    }

    [Fact]
    public void The_tables_and_the_best_score_outlive_the_app()
    {
        var profile = StartProfile();
        profile.rankData.AddData(420);
        profile.rankData.AddData(610);

        // Two hours later is still the same day, so the restart does not empty today's table.
        profile = Restart(START_TIME.AddHours(2));

        Assert.Equal(610, profile.rankData.GetBestScore());
        Assert.Equal(new[] { 610, 420, 0, 0, 0, 0, 0 }, profile.rankData.listScoreToday);
    }
}
