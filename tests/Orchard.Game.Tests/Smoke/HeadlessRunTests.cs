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
        }
        finally
        {
            ProgramRunner.DeleteFolder(dataDir);
        }
    }

    [Theory]
    [InlineData("--size", "12x34")]
    [InlineData("--frames", "0")]
    public void BadOption_IsRefusedWithAMessage(string option, string value)
    {
        var dataDir = ProgramRunner.NewDataFolder();
        try
        {
            var result = ProgramRunner.Run(TimeSpan.FromSeconds(30), option, value, "--data-dir", dataDir);
            Assert.NotEqual(0, result.ExitCode);
            Assert.Contains(option, result.Errors);
        }
        finally
        {
            ProgramRunner.DeleteFolder(dataDir);
        }
    }
}
