using System.Text.Json;
using Xunit.Abstractions;

namespace Orchard.Game.Tests.Smoke;

/// <summary>
/// A game played in the real window (the bot on the mouse, the window closed mid-game by its frame limit) leaves its
/// replay in the data folder; the program plays it again headless and in its own window, and both end on the box
/// the window's report gave. Damaged or mismatched replays are refused in one line.
/// </summary>
public sealed class WindowReplayTest
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(120);

    private readonly ITestOutputHelper _output;

    public WindowReplayTest(ITestOutputHelper output) => _output = output;

    [DisplayFact]
    public void A_game_played_in_the_window_replays_to_the_same_box_headless_and_in_its_own_window()
    {
        var dataDir = ProgramRunner.NewDataFolder();
        var played = Path.Combine(dataDir, "played.json");
        var replayed = Path.Combine(dataDir, "replayed.json");
        try
        {
            var window = ProgramRunner.Run(_timeout, "--autoplay", "--seed", "5", "--drops", "12", "--consent-region", "other", "--frames", "900", "--report", played, "--data-dir", dataDir);
            _output.WriteLine(window.Errors);
            Assert.Equal(0, window.ExitCode);
            var replay = Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "replays"), "*.replay"));

            var headless = ProgramRunner.Run(_timeout, "--headless", "--replay", replay, "--report", replayed);
            _output.WriteLine(headless.Output + headless.Errors);
            Assert.Equal(0, headless.ExitCode);
            Assert.Contains("The replay ended as recorded", headless.Output);
            AssertSameGame(played, replayed);

            var inWindow = ProgramRunner.Run(_timeout, "--replay", replay, "--replay-close");
            _output.WriteLine(inWindow.Output + inWindow.Errors);
            Assert.Equal(0, inWindow.ExitCode);
            Assert.Contains("The replay ended as recorded", inWindow.Output);

            // A replay's settings are its own; a damaged copy is refused in one line.
            var seeded = ProgramRunner.Run(_timeout, "--headless", "--replay", replay, "--seed", "3");
            Assert.Equal(2, seeded.ExitCode);
            Assert.Contains("leave out --seed", seeded.Errors);
            var damaged = Path.Combine(dataDir, "damaged.replay");
            var bytes = File.ReadAllBytes(replay);
            bytes[^3] ^= 0x10;
            File.WriteAllBytes(damaged, bytes);
            var refused = ProgramRunner.Run(_timeout, "--headless", "--replay", damaged);
            Assert.Equal(2, refused.ExitCode);
            Assert.Equal($"Replay {damaged} is damaged (its checksum does not match its content)", refused.Errors.Trim());
        }
        finally
        {
            ProgramRunner.DeleteFolder(dataDir);
        }
    }

    private static void AssertSameGame(string played, string replayed)
    {
        using var a = JsonDocument.Parse(File.ReadAllText(played));
        using var b = JsonDocument.Parse(File.ReadAllText(replayed));
        Assert.True(a.RootElement.GetProperty("finalBox").GetArrayLength() > 0, "the window's game had fruits in the box");
        foreach (var name in new[] { "finalBox", "score", "drops", "merges", "finalGameState", "frames", "gold" })
        {
            Assert.Equal(a.RootElement.GetProperty(name).GetRawText(), b.RootElement.GetProperty(name).GetRawText());
        }
    }
}
