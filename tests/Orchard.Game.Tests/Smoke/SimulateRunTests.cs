/*
 * Starts the game program as separate processes in its simulate mode and judges each run by its
 * exit code, its printed text and the JSON and PNG files it leaves. Simulate runs the program and
 * demands success, File places each file in the test's own folder, and Comparable reduces a stats
 * file to what must not vary between runs. The first test relies on that to compare one worker,
 * four workers and four merged shards as plain strings. The other tests cover a long run with
 * failing advertisements and the refusal of bad options.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orchard.Engine.Rendering;

namespace Orchard.Game.Tests.Smoke;

/// <summary>The balancing simulator as a designer or a batch job starts it: worker processes, shards and their merge.</summary>
public sealed class SimulateRunTests : IDisposable
{
    /// <summary>
    /// The limit is given to each process, not to a whole test: every shard's wait gets the full
    /// 120 seconds.
    /// </summary>
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// xUnit builds a new instance for each fact and each theory row, so each case asks for its own
    /// folder and Dispose deletes it afterwards.
    /// </summary>
    private readonly string _folder = ProgramRunner.NewDataFolder();

    public SimulateRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => ProgramRunner.DeleteFolder(_folder);

    [Fact]
    public void Simulate_GivesTheSameStatsOnOneWorkerOrFour_AndFourShardsMergedEqualOneRun()
    {
        string[] games = ["--simulate", "--games", "6", "--seed", "5", "--drops", "25"];
        var one = Simulate(games, "--jobs", "1", "--out", File("one.json"), "--chart", File("one.png"));
        Simulate(games, "--jobs", "4", "--out", File("four.json"));
        // ToList starts all four shards before the first wait, so they run side by side; without
        // it each would start only when the loop below reached it. K counts from zero, giving 0/4
        // to 3/4.
        var shards = Enumerable.Range(0, 4)
            .Select(k => ProgramRunner.Start(null, [.. games, "--jobs", "1", "--shard", $"{k}/4", "--out", File($"shard{k}.json")]))
            .ToList();
        foreach (var shard in shards)
        {
            using (shard)
            {
                var result = shard.WaitForExit(_timeout);
                Assert.True(result.ExitCode == 0, result.Errors);
            }
        }

        var merged = ProgramRunner.Run(_timeout, ["--merge", .. Enumerable.Range(0, 4).Select(k => File($"shard{k}.json")), "--out", File("merged.json"), "--chart", File("merged.png")]);
        Assert.True(merged.ExitCode == 0, merged.Errors);

        // Seeds count up from the first one: 5 + 6 - 1 = 10.
        Assert.Contains("6 games (seeds 5..10) in", one.Output);
        // Standard error is a pipe here, not a terminal: no progress bar.
        Assert.DoesNotContain("games/s", one.Errors);
        // Comparing text makes the check strict: a changed number, a game out of order or a moved
        // property fails it.
        var whole = Comparable(File("one.json"));
        Assert.Equal(whole, Comparable(File("four.json")));
        Assert.Equal(whole, Comparable(File("merged.json")));
        using var stats = JsonDocument.Parse(System.IO.File.ReadAllText(File("one.json")));
        var root = stats.RootElement;
        Assert.True(root.GetProperty("complete").GetBoolean());
        Assert.Equal([5, 6, 7, 8, 9, 10], root.GetProperty("perGame").EnumerateArray().Select(g => g.GetProperty("seed").GetInt32()));
        Assert.All(root.GetProperty("perGame").EnumerateArray(), g => Assert.Equal(25, g.GetProperty("drops").GetInt32()));
        Assert.Equal(0, root.GetProperty("stats").GetProperty("faults").GetProperty("total").GetInt64());
        Assert.True(root.GetProperty("stats").GetProperty("score").GetProperty("median").GetDouble() > 0);
        Assert.Equal(1, root.GetProperty("timing").GetProperty("jobs").GetInt32());
        // The merged file lists its four shards under timing, one reason why Comparable has to
        // drop that node.
        Assert.Equal(4, JsonNode.Parse(System.IO.File.ReadAllText(File("merged.json")))!["timing"]!["shards"]!.AsArray().Count);
        foreach (var chart in new[] { "one.png", "merged.png" })
        {
            var picture = Texture.Decode(System.IO.File.ReadAllBytes(File(chart)), chart);
            Assert.NotNull(picture);
            Assert.Equal((1600, 1240), (picture.Width, picture.Height));
        }
    }

    [Fact]
    public void Soak_PlaysFiftyGamesWithFailingAdvertisementsAndARestlessBot_AndFindsNothingWrong()
    {
        var result = ProgramRunner.Run(_timeout, "--simulate", "--soak", "--games", "50", "--seed", "1", "--out", File("soak.json"));

        // The failure message includes standard output because the soak verdict is printed there.
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains("Soak: 0 of 50 games broke a check.", result.Output);
        using var stats = JsonDocument.Parse(System.IO.File.ReadAllText(File("soak.json")));
        var root = stats.RootElement;
        Assert.True(root.GetProperty("run").GetProperty("soak").GetBoolean());
        var games = root.GetProperty("perGame").EnumerateArray().ToList();
        Assert.Equal(50, games.Count);
        Assert.All(games, g => Assert.Empty(g.GetProperty("soak").GetProperty("violations").EnumerateArray()));
        // The faults and the restless play really happened.
        Assert.Contains(games, g => g.GetProperty("adsClosedEarly").GetInt32() > 0);
        Assert.Contains(games, g => g.GetProperty("popupsOpened").GetInt32() > 0);
        Assert.Contains(games, g => g.GetProperty("purchases").GetArrayLength() > 0);
        Assert.Contains(games, g => g.GetProperty("soak").GetProperty("ads").GetProperty("formats").GetProperty("rewarded").GetProperty("loadDelay").GetDouble() > 10);
        Assert.Contains(games, g => g.GetProperty("soak").GetProperty("adFaults").GetProperty("loadFailed").GetInt32() > 0);
        Assert.Contains(games, g => g.GetProperty("soak").GetProperty("adFaults").GetProperty("displayFailed").GetInt32() > 0);
        Assert.True(root.GetProperty("stats").GetProperty("powerItems").EnumerateObject().All(p => p.Value.GetProperty("total").GetInt64() > 0));
    }

    [Theory]
    [InlineData("--shard", "4/4", "--shard must be K/N")]
    [InlineData("--remote-config", "missing.json", "cannot be read")]
    public void Simulate_RefusesWhatItCannotPlay_InOneLine(string option, string value, string said)
    {
        var result = ProgramRunner.Run(_timeout, "--simulate", "--games", "2", option, Path.Combine(_folder, value), "--out", File("x.json"));

        // A refusal is exit code 2 with the reason on standard error, and it must leave no stats
        // file behind.
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(said, result.Errors);
        Assert.False(System.IO.File.Exists(File("x.json")));
    }

    private ProgramRunner.Result Simulate(string[] games, params string[] more)
    {
        // The extra arguments follow the shared ones. A failed run stops the test here with the
        // program's own error text, so callers need not check the exit code.
        var result = ProgramRunner.Run(_timeout, [.. games, .. more]);
        Assert.True(result.ExitCode == 0, result.Errors);
        return result;
    }

    /// <summary>
    /// Inside this class the name File means this method, so the framework's class has to be
    /// written out as System.IO.File.
    /// </summary>
    private string File(string name) => Path.Combine(_folder, name);

    // The file without what the wall clock decides.
    private static string Comparable(string path)
    {
        var root = JsonNode.Parse(System.IO.File.ReadAllText(path))!.AsObject();
        // Besides durations, timing holds the job count and the shard list, which differ between
        // the compared runs by design.
        root.Remove("timing");
        foreach (var game in root["perGame"]!.AsArray())
        {
            game!.AsObject().Remove("wallSeconds");
            game.AsObject().Remove("physicsSeconds");
        }

        return root.ToJsonString();
    }
}
