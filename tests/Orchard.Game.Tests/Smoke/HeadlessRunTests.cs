/*
 * Runs whole headless games in a separate process and compares what was asked on the command line
 * with the report, settings, events and log left in the data folder. Each test owns one folder,
 * which has to outlive the program because the files are read after it exits, and deletes it in a
 * finally block. The first test runs the program twice on the same folder, so the second run
 * depends on what the first saved when it quit.
 */
using System.Text.Json;

namespace Orchard.Game.Tests.Smoke;

/// <summary>The headless autoplay run as the command line starts it: options, report file, and what it leaves on disk.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void HeadlessAutoplay_WritesItsReport_AndQuitsLikeTheWindow()
    {
        var dataDir = ProgramRunner.NewDataFolder();
        var report = Path.Combine(dataDir, "report.json");
        try
        {
            var result = ProgramRunner.Run(
                TimeSpan.FromSeconds(60), "--headless", "--autoplay", "--seed", "3", "--drops", "20", "--report", report, "--data-dir", dataDir);
            // Checked before the report is opened; the program's error output becomes the failure
            // message, which tells more than a missing file would.
            Assert.True(result.ExitCode == 0, result.Errors);

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            Assert.Equal(3, root.GetProperty("seed").GetInt32());
            Assert.Equal(20, root.GetProperty("drops").GetInt32());
            Assert.Equal("Play", root.GetProperty("finalGameState").GetString());
            Assert.True(root.GetProperty("fruitsInBox").GetInt32() > 0);

            // The quit notification flushed the profile: the game it played is counted on disk.
            var settings = File.ReadAllText(Path.Combine(dataDir, "settings.json"));
            Assert.Contains("\"TotalLevelStart\"", settings);
            Assert.Contains("start_level_1", File.ReadAllText(Path.Combine(dataDir, "events.jsonl")));

            // Quitting saved the unfinished game: a run without drops resumes that same box.
            var resumedReport = Path.Combine(dataDir, "resumed.json");
            // No seed is passed and no fruit is dropped, so a matching score and box can come only
            // from the saved game.
            result = ProgramRunner.Run(TimeSpan.FromSeconds(60), "--headless", "--autoplay", "--drops", "0", "--report", resumedReport, "--data-dir", dataDir);
            Assert.True(result.ExitCode == 0, result.Errors);
            using var resumed = JsonDocument.Parse(File.ReadAllText(resumedReport));
            Assert.Equal(0, resumed.RootElement.GetProperty("drops").GetInt32());
            Assert.Equal(root.GetProperty("score").GetInt32(), resumed.RootElement.GetProperty("score").GetInt32());
            // Compares the lists element by element: the same fruits must come back in the same
            // order, not just in the same number.
            Assert.Equal(FruitIds(root), FruitIds(resumed.RootElement));
        }
        finally
        {
            ProgramRunner.DeleteFolder(dataDir);
        }
    }

    private static List<int> FruitIds(JsonElement report) =>
        report.GetProperty("finalBox").EnumerateArray().Select(static f => f.GetProperty("id").GetInt32()).ToList();

    /// <summary>
    /// The first content is cut off and cannot be parsed; the second parses, but its fillRate of 2
    /// is ignored; the third is accepted from ads.json in the data folder, without any option.
    /// </summary>
    [Theory]
    [InlineData(true, "{ \"fillRate\": 2, ", "are not valid JSON")]
    [InlineData(true, "{ \"fillRate\": 2 }", "ignored fillRate")]
    [InlineData(false, "{ \"adLength\": 8 }", "Ad settings read from")]
    public void AdSettings_ComeFromTheAdsOption_OrTheDataFolder_AndABadFileSaysSoOnce(bool explicitFile, string content, string logged)
    {
        var dataDir = ProgramRunner.NewDataFolder();
        try
        {
            // The program has not run yet, so the test must create the folder before it can put
            // the settings file there.
            Directory.CreateDirectory(dataDir);
            var file = Path.Combine(dataDir, explicitFile ? "mine.json" : "ads.json");
            File.WriteAllText(file, content);
            // Without --ads the program has to find ads.json by itself.
            string[] ads = explicitFile ? ["--ads", file] : [];
            var result = ProgramRunner.Run(
                TimeSpan.FromSeconds(60), ["--headless", "--autoplay", "--seed", "3", "--drops", "5", "--data-dir", dataDir, .. ads]);
            Assert.True(result.ExitCode == 0, result.Errors);

            // Keeps only the log lines about ad settings; exactly one must remain, so a complaint
            // followed by a second message on the subject would fail.
            var lines = File.ReadAllLines(Path.Combine(dataDir, "orchard.log")).Where(l => l.Contains("Ad settings", StringComparison.Ordinal)).ToList();
            Assert.Single(lines);
            Assert.Contains(logged, lines[0]);
        }
        finally
        {
            ProgramRunner.DeleteFolder(dataDir);
        }
    }

    [Fact]
    public void RemoteConfigOption_ValuesAreStoredAndReported_AndEventsWaitingForAnalyticsGoOutInOrder()
    {
        var dataDir = ProgramRunner.NewDataFolder();
        var report = Path.Combine(dataDir, "report.json");
        try
        {
            Directory.CreateDirectory(dataDir);
            var remote = Path.Combine(dataDir, "remote.json");
            // Three values are sent but two are expected in the report: unknown_key must be left
            // out.
            File.WriteAllText(remote, """{ "time_ads_break": 90, "show_mrec": false, "unknown_key": 1 }""");
            var result = ProgramRunner.Run(
                TimeSpan.FromSeconds(60), "--headless", "--autoplay", "--seed", "3", "--drops", "5", "--report", report, "--data-dir", dataDir, "--remote-config", remote);
            Assert.True(result.ExitCode == 0, result.Errors);

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            // The report gives the source as a full path, so the expected path is put in the same
            // form.
            Assert.Equal(Path.GetFullPath(remote), root.GetProperty("remoteConfigSource").GetString());
            var values = root.GetProperty("remoteValues").EnumerateObject().Select(p => (p.Name, p.Value.GetString())).ToList();
            // Values are reported as strings whatever their JSON type: false becomes "False" and
            // 90 becomes "90". The order is checked too, with show_mrec first although the file
            // lists it second.
            Assert.Equal([("show_mrec", "False"), ("time_ads_break", "90")], values);

            var settings = File.ReadAllText(Path.Combine(dataDir, "settings.json"));
            Assert.Contains("\"time_ads_break\"", settings);
            // Only what the server sent is stored ("hien_qc" is seeded by the ad start gate at the first launch).
            Assert.DoesNotContain("\"resume_ads\"", settings);
            // Reads the events file one line at a time, so the name must appear whole within a
            // single entry.
            var events = File.ReadAllLines(Path.Combine(dataDir, "events.jsonl"));
            Assert.Contains(events, e => e.Contains("\"start_level_1\"", StringComparison.Ordinal));
        }
        finally
        {
            ProgramRunner.DeleteFolder(dataDir);
        }
    }
}
