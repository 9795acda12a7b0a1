/*
 * Writes statistics files into a temporary folder, then reads them back with StatsFile and joins
 * them with StatsMerge. WriteRun is the common source: it builds the games of one run, or of one
 * shard of it, from their seeds, writes header and game lines, and returns the path. Because a
 * game depends only on its seed here, the tests can work out the expected seeds and totals without
 * looking at the files. The refusal cases start from one good shard and add a second file that
 * does not fit.
 */
using System.Text.Json;
using Orchard.Game.Autoplay.Simulation;

namespace Orchard.Game.Tests.Autoplay;

/// <summary>Statistics files written, read back and merged: the games stream through whole, shards join only when they fit.</summary>
public sealed class StatsMergeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder
    /// and parallel runs cannot meet each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orchard-stats-" + Guid.NewGuid().ToString("N"));

    public StatsMergeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void StatsFile_GivesBackEveryGameLine_AlsoWhenAnotherToolLaidTheFileOut()
    {
        var path = WriteRun(new SeedRange(1, 5), null);
        var lines = StatsFile.ReadGames(path).ToList();
        var header = StatsFile.ReadHeader(path, out var refusal);

        Assert.Null(refusal);
        Assert.Equal(Enumerable.Range(1, 5), lines.Select(l => GameFigures.FromLine(l).Seed));
        Assert.Equal(new SeedRange(1, 5), header!.Seeds);

        // Re-indented, every game across many lines.
        var pretty = Path.Combine(_folder, "pretty.json");
        // The document is disposed at the end of this block, so RootElement has to be serialized
        // inside it.
        using (var document = JsonDocument.Parse(File.ReadAllText(path)))
        {
            File.WriteAllText(pretty, JsonSerializer.Serialize(document.RootElement, new JsonSerializerOptions { WriteIndented = true }));
        }

        // Both sides go through Normal, since the lines of the indented file may differ in white
        // space while holding the same values.
        Assert.Equal(lines.Select(Normal), StatsFile.ReadGames(pretty).Select(Normal));
        Assert.Equal(new SeedRange(1, 5), StatsFile.ReadHeader(pretty, out _)!.Seeds);
    }

    [Fact]
    public void Merge_OfEveryShard_GivesTheStatsOfTheWholeRun()
    {
        var all = new SeedRange(3, 23);
        // The shards are handed over last first, so the ascending seeds expected below can only
        // come from the merge putting them in order.
        var shards = Enumerable.Range(0, 4).Select(k => WriteRun(all, new Shard(k, 4))).Reverse().ToList();

        var merged = StatsMerge.Read(shards, out var refusal);

        Assert.Null(refusal);
        Assert.True(merged!.Header.Complete);
        Assert.Equal(all, merged.Header.Seeds);
        Assert.Null(merged.Header.Run.Shard);
        Assert.Equal(all.All(), merged.Games().Select(l => GameFigures.FromLine(l).Seed));
        // The expected totals come straight from the games, with no file between; comparing them
        // as JSON checks the values rather than object identity.
        var whole = SimulationStats.Of(all.All().Select(SimulationStatsTests.Game).ToList());
        Assert.Equal(JsonSerializer.Serialize(whole, StatsFile.JSON), JsonSerializer.Serialize(merged.Header.Stats, StatsFile.JSON));
        Assert.Equal(4, merged.Header.Timing.Shards!.Count);
        Assert.Equal(4, merged.Header.Timing.Jobs);
    }

    /// <summary>
    /// Each case pairs shard 0 of 4 over seeds 1 to 20, which holds 1 to 5, with one unfit file.
    /// Shard 0 of 2 holds 1 to 10 and overlaps; shard 2 of 4 starts at 11 and leaves a gap after 5.
    /// Shard 1 of 8 over 40 seeds holds 6 to 10, which would follow on neatly, so only the
    /// differing run gives it away.
    /// </summary>
    [Theory]
    [InlineData("overlap", "hold the same games")]
    [InlineData("gap", "are in none of the files")]
    [InlineData("other run", "is of another run")]
    [InlineData("cut short", "cut short")]
    [InlineData("not stats", "is not a statistics file")]
    public void Merge_RefusesFilesThatDoNotMakeOneRun_SayingWhy(string fault, string said)
    {
        var all = new SeedRange(1, 20);
        var files = new List<string> { WriteRun(all, new Shard(0, 4)) };
        switch (fault)
        {
            case "overlap":
                files.Add(WriteRun(all, new Shard(0, 2), "half"));
                break;
            case "gap":
                files.Add(WriteRun(all, new Shard(2, 4)));
                break;
            case "other run":
                files.Add(WriteRun(new SeedRange(1, 40), new Shard(1, 8)));
                break;
            case "cut short":
                var shard = WriteRun(all, new Shard(1, 4));
                // Drops the line of seed 7 and keeps the header, which then promises a game that
                // is gone. The match needs ReportLine's compact output and a field after the seed.
                // ReadAllLines has closed the file before it is written again.
                File.WriteAllLines(shard, File.ReadAllLines(shard).Where(l => !l.Contains("\"seed\":7,")));
                files.Add(shard);
                break;
            default:
                var other = Path.Combine(_folder, "report.json");
                File.WriteAllText(other, """{ "seed": 3, "score": 10 }""");
                files.Add(other);
                break;
        }

        Assert.Null(StatsMerge.Read(files, out var refusal));
        Assert.Contains(said, refusal);
    }

    private string WriteRun(SeedRange all, Shard? shard, string name = "")
    {
        // The run describes the whole range even for a shard; run.Seeds then narrows it to the
        // shard's own part, which the games and the header use.
        var run = new SimulationRun { Version = "1.0.0", Seed = all.First, Games = all.Count, Shard = shard };
        var games = run.Seeds.All().Select(SimulationStatsTests.Game).ToList();
        // Without a shard both numbers are blank, giving "stats--.json"; shard 1 of 4 gives
        // "stats-1-4.json".
        var path = Path.Combine(_folder, $"stats-{shard?.Index}-{shard?.Count}{name}.json");
        // Only a run without a shard is marked complete, so a merged header that says so got it
        // from the merge.
        var header = new StatsHeader
        {
            Run = run,
            Seeds = run.Seeds,
            Complete = shard == null,
            Stats = SimulationStats.Of(games),
            Timing = SimulationTiming.Of(games, 2.5, 1),
        };
        StatsFile.Write(path, header, games.Select(ReportLine));
        return path;
    }

    // A game's line as a worker writes it: the bot's report (the fields the stats read).
    private static string ReportLine(GameFigures game) => JsonSerializer.Serialize(new
    {
        seed = game.Seed,
        score = game.Score,
        drops = game.Drops,
        simulatedSeconds = game.GameSeconds,
        goldEarned = game.GoldEarned,
        largestFruit = game.LargestFruit,
        continues = game.Continues,
        interstitials = game.Interstitials,
    });

    /// <summary>
    /// Parses and serializes again without indentation, which removes layout differences but keeps
    /// the order of the fields.
    /// </summary>
    private static string Normal(string line)
    {
        using var document = JsonDocument.Parse(line);
        return JsonSerializer.Serialize(document.RootElement);
    }
}
