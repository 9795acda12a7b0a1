/*
 * Checks the figures worked out from finished games, using small inputs with known answers and no
 * running engine. Most tests pass values straight to one calculation and compare the result with
 * numbers worked out by hand. Where a larger set is needed, Game derives made-up figures from a
 * seed, and Json turns whole statistics into text so that two results can be compared at once.
 */
using System.Text.Json;
using Orchard.Game.Autoplay.Simulation;

namespace Orchard.Game.Tests.Autoplay;

/// <summary>The simulator's figures over games: percentiles, fruit reach, shards of the seeds and their order.</summary>
public sealed class SimulationStatsTests
{
    /// <summary>
    /// A percentile lies at rank p * (n - 1) of the sorted values, with a share of the gap to the
    /// next one. For 4, 1, 3, 2 the P10 rank is 0.1 * 3 = 0.3, giving 1.3; for 1, 1, 1, 9 the P90
    /// rank is 2.7, giving 1 + 0.7 * 8 = 6.6.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 2.5, 1.3, 3.7)]
    [InlineData(new double[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110 }, 60, 60, 20, 100)]
    [InlineData(new double[] { 1, 1, 1, 9 }, 3, 1, 1, 6.6)]
    public void Distribution_TakesEveryValue_PercentilesBetweenTheNearestRanks(double[] values, double mean, double median, double p10, double p90)
    {
        var spread = Distribution.Of(values);

        Assert.Equal(mean, spread.Mean, 6);
        Assert.Equal(median, spread.Median, 6);
        Assert.Equal(p10, spread.P10, 6);
        Assert.Equal(p90, spread.P90, 6);
        Assert.Equal(values.Min(), spread.Min);
        Assert.Equal(values.Max(), spread.Max);
    }

    [Fact]
    public void Stats_AreTheSameWhateverOrderTheGamesCameIn()
    {
        var games = Enumerable.Range(1, 200).Select(Game).ToList();
        // 211 is prime and larger than 200, so each seed gets a different sort key and the order
        // is a fixed, repeatable shuffle.
        var shuffled = games.OrderBy(g => (g.Seed * 7919) % 211).ToList();

        Assert.Equal(Json(SimulationStats.Of(games)), Json(SimulationStats.Of(shuffled)));
    }

    /// <summary>
    /// The -1 stands for a game that held no fruit: it is in no count but still in the total, so
    /// fruit 0 has a share of 4 / 5 = 0.8. Fruits 4 to 7 are reached by the two sevens and the ten,
    /// and those above by the ten alone.
    /// </summary>
    [Fact]
    public void FruitReach_CountsEveryGameThatHeldTheFruitOrALargerOne()
    {
        var games = new[] { 3, 7, 7, 10, -1 }.Select((largest, i) => new GameFigures { Seed = i, LargestFruit = largest }).ToList();

        var reach = SimulationStats.Of(games).FruitReach;

        Assert.Equal(GameFigures.FRUIT_COUNT, reach.Count);
        Assert.Equal([4, 4, 4, 4, 3, 3, 3, 3, 1, 1, 1], reach.Select(r => r.Games));
        Assert.Equal(0.8, reach[0].Share);
        Assert.Equal("Watermelon", reach[10].Name);
    }

    /// <summary>
    /// Merging two fruits of id 6 makes a 7, so 7 is the largest. Id 10 has nothing above it, so a
    /// merge of two still gives 10.
    /// </summary>
    [Fact]
    public void Figures_ComeFromTheReport_TheLargestFruitFromTheMergesWhenTheReportHasNone()
    {
        var line = """{"seed":4,"score":1200,"drops":55,"simulatedSeconds":30.5,"goldEarned":12,"mergesByFruitId":{"0":9,"6":1},"continues":1,"powersUsed":{"FatMan":2},"faults":["x"],"errorsLogged":3}""";

        var game = GameFigures.FromLine(line);

        Assert.Equal(4, game.Seed);
        Assert.Equal(1200, game.Score);
        Assert.Equal(30.5, game.GameSeconds);
        Assert.Equal(7, game.LargestFruit);
        Assert.Equal(1, game.Continues);
        Assert.Equal(2, game.PowersUsed["FatMan"]);
        Assert.Equal(1, game.Faults);
        Assert.Equal(3, game.ErrorsLogged);
        Assert.Equal(10, GameFigures.FromLine("""{"seed":1,"mergesByFruitId":{"10":1}}""").LargestFruit);
    }

    /// <summary>
    /// The slices joined in index order must equal the full range, which rules out gaps and
    /// overlaps. Three games over five shards leave some slices empty, and that is allowed.
    /// </summary>
    [Theory]
    [InlineData(1000, 4)]
    [InlineData(10, 3)]
    [InlineData(3, 5)]
    [InlineData(1, 1)]
    public void Shards_CutTheSeedsIntoNeighbouringSlices_EverySeedInExactlyOne(int games, int count)
    {
        var all = new SeedRange(17, games);
        var slices = Enumerable.Range(0, count).Select(k => new Shard(k, count).Slice(all)).ToList();

        Assert.Equal(all.All(), slices.SelectMany(s => s.All()));
        Assert.True(slices.Max(s => s.Count) - slices.Min(s => s.Count) <= 1);
    }

    /// <summary>
    /// Exactly one of the shard and the refusal is null, whatever the text.
    /// </summary>
    [Theory]
    [InlineData("0/4", true)]
    [InlineData("3/4", true)]
    [InlineData("4/4", false)]
    [InlineData("-1/4", false)]
    [InlineData("1/0", false)]
    [InlineData("2", false)]
    [InlineData("a/b", false)]
    public void Shard_IsReadAsAnIndexFromZeroOverACount(string text, bool valid)
    {
        var shard = Shard.Parse(text, out var refusal);

        Assert.Equal(valid, shard != null);
        Assert.Equal(valid, refusal == null);
    }

    /// <summary>
    /// Bands start on a multiple of their width and the last must end above the highest score:
    /// three scores of 12 with width 1 need an end of at least 13.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1887, 2654, 3530, 4692 }, 200)]
    [InlineData(new double[] { 12, 12, 12 }, 1)]
    [InlineData(new double[] { 0, 99_999 }, 5000)]
    public void ChartBands_HaveARoundWidth_AndHoldEveryScore(double[] scores, double width)
    {
        var (start, bandWidth, counts) = SimulationChart.Bins(scores);

        Assert.Equal(width, bandWidth);
        Assert.Equal(0, start % bandWidth);
        Assert.True(start <= scores.Min() && start + (bandWidth * counts.Length) > scores.Max());
        Assert.Equal(scores.Length, counts.Sum());
    }

    internal static GameFigures Game(int seed) => new()
    {
        Seed = seed,
        Score = 1000 + ((seed * 37) % 900),
        Drops = 200 + (seed % 50),
        GameSeconds = 90 + ((seed % 13) / 3.0),
        GoldEarned = seed % 7 * 10,
        LargestFruit = 6 + (seed % 4),
        Continues = seed % 3 == 0 ? 1 : 0,
        Interstitials = seed % 2,
    };

    private static string Json(SimulationStats stats) => JsonSerializer.Serialize(stats, StatsFile.JSON);
}
