using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Orchard.Game.Tests.Smoke;

/// <summary>
/// Every way out of the real program, in its own process: a signal, the window destroyed from outside, the
/// connection to the display cut. Each must run the one quit path: the game hears it is quitting (the box the bot
/// was playing is saved, the profile writes its settings), the closing log line, exit code 0.
/// </summary>
public sealed class QuitPathTests
{
    private const int SIGHUP = 1;
    private const int SIGINT = 2;
    private const int SIGTERM = 15;
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    [DisplayTheory]
    [InlineData(SIGTERM, "SIGTERM")]
    [InlineData(SIGINT, "SIGINT")]
    [InlineData(SIGHUP, "SIGHUP")]
    public void Signal_RunsTheQuitPath_AndExitsZero(int signal, string name)
    {
        AssertQuitsCleanly(running => Assert.Equal(0, Kill(running.Process.Id, signal)), $"{name} received; quitting");
    }

    [DisplayTheory]
    [InlineData("windowclose", "destroyed from outside")]
    [InlineData("windowkill", "connection to the display was lost")]
    public void WindowTakenAwayFromOutside_RunsTheQuitPath_AndExitsZero(string xdotoolCommand, string said)
    {
        if (Display.Missing(["xdotool"]) is { } missing)
        {
            // A theory cannot skip one case by itself; the reason is said and nothing is asserted.
            Console.WriteLine("Not run: " + missing);
            return;
        }

        AssertQuitsCleanly(running => Xdotool(running.Process.Id, xdotoolCommand), said);
    }

    private static void AssertQuitsCleanly(Action<ProgramRunner.Running> takeItAway, string said)
    {
        var dataDir = ProgramRunner.NewDataFolder();
        var log = Path.Combine(dataDir, "orchard.log");
        try
        {
            using var running = ProgramRunner.Start(null, "--data-dir", dataDir, "--autoplay", "--seed", "3");
            // The bot plays once the start-up loading screen has gone.
            WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("Loading completed", StringComparison.Ordinal), running);
            // A few drops, so there is a box to save.
            Thread.Sleep(1500);

            takeItAway(running);
            var result = running.WaitForExit(_timeout);

            var text = File.ReadAllText(log);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            Assert.Contains(said, text);
            Assert.Contains("Stored settings written", text);
            Assert.Contains("Orchard closed after", text);
            Assert.Contains("\"TotalLevelStart\"", File.ReadAllText(Path.Combine(dataDir, "settings.json")));
            using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "saves", "AutoSaveDataSaveName.json")));
            Assert.True(saved.RootElement.GetProperty("ListBallAutoSaveData").GetArrayLength() > 0, "the box in play was saved at the quit");
        }
        finally
        {
            ProgramRunner.DeleteFolder(dataDir);
        }
    }

    private static void WaitFor(Func<bool> ready, ProgramRunner.Running running)
    {
        var watch = Stopwatch.StartNew();
        while (!ready())
        {
            Assert.False(running.Process.HasExited, "the program ended before it was playing");
            Assert.True(watch.Elapsed < _timeout, "the program never started playing");
            Thread.Sleep(100);
        }
    }

    // The window of the process, found by its title and process id; then xdotool acts on it.
    private static void Xdotool(int pid, string command)
    {
        string? window = null;
        var watch = Stopwatch.StartNew();
        while (window == null && watch.Elapsed < _timeout)
        {
            window = RunTool("xdotool", "search", "--pid", pid.ToString(), "--name", "^Orchard").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Thread.Sleep(200);
        }

        Assert.NotNull(window);
        RunTool("xdotool", command, window);
    }

    private static string RunTool(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
