/*
 * Starts the built program as a separate process and judges it from outside, by its exit code, its
 * console streams and the files it leaves. The tests expect 2 for refused arguments or an unusable
 * data folder, 3 for a missing display, 1 for a screenshot that cannot be written and 0 for a good
 * run. Tests that need no particular folder go through RunInFreshFolder; the others build their
 * own paths and delete them in a finally block, so a failed assertion leaves nothing behind.
 */
namespace Orchard.Game.Tests.Smoke;

/// <summary>The command line as a player types it: mistakes refused in plain words, a quiet console, honest exit codes.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Limits each run of the program, not the whole test; a run that exceeds it is killed and
    /// fails the test.
    /// </summary>
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The expected text comes first because the arguments, which vary in number, must be the last
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData("--frames needs a whole number of 1 or more, not 'abc'", "--frames", "abc")]
    [InlineData("--frames needs a whole number of 1 or more, not '0'", "--frames", "0")]
    [InlineData("--seed needs a whole number, not 'x7'", "--seed", "x7")]
    [InlineData("--drops needs a whole number of 0 or more, not '-5'", "--headless", "--autoplay", "--drops", "-5")]
    [InlineData("--games needs a whole number of 1 or more, not '0'", "--headless", "--autoplay", "--games", "0")]
    [InlineData("--headless plays without a window", "--headless")]
    [InlineData("--size must look like 540x960", "--size", "12x34")]
    [InlineData("--review-error needs one of NoError, PlayStoreNotFound, ErrorRequestingFlow, ErrorLaunchingFlow, not 'crash'", "--review-error", "crash")]
    public void Mistake_IsRefusedInPlainWords(string said, params string[] args)
    {
        var result = RunInFreshFolder(null, args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(said, result.Errors);
        // "System." and the indented "at" are how a .NET exception prints its type and stack
        // trace, so neither may reach the player.
        Assert.DoesNotContain("System.", result.Errors);
        Assert.DoesNotContain("   at ", result.Errors);
    }

    [Fact]
    public void DataDirThatCannotBeUsed_IsRefusedInOneLine_AndNothingIsWrittenElsewhere()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "orchard-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file, not a folder");
        try
        {
            // Called directly, as RunInFreshFolder would append a second --data-dir of its own.
            var result = ProgramRunner.Run(_timeout, "--headless", "--autoplay", "--drops", "1", "--data-dir", blocker);

            Assert.Equal(2, result.ExitCode);
            // Empty entries are dropped so that the closing line break does not count as a second
            // line; Assert.Single then hands back the one line left.
            var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"--data-dir {blocker} cannot be used", line);
            Assert.Equal("a file, not a folder", File.ReadAllText(blocker));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void PerUserFolderThatCannotBeUsed_PlaysInMemory_SaysSoOnce_AndWritesNothing()
    {
        // A home that is a file, and a temporary folder of the run's own, to see that nothing lands there instead.
        var root = ProgramRunner.NewDataFolder();
        var home = Path.Combine(root, "home");
        var temp = Path.Combine(root, "tmp");
        var report = Path.Combine(root, "report.json");
        Directory.CreateDirectory(temp);
        File.WriteAllText(home, "not a home folder");
        try
        {
            // The null value removes XDG_DATA_HOME from the child's environment, so a value
            // inherited from the machine cannot offer a usable folder in place of the broken HOME.
            var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["TMPDIR"] = temp };
            // No --data-dir here: giving one would bypass the per-user folder under test.
            var result = ProgramRunner.Run(_timeout, environment, "--headless", "--autoplay", "--drops", "5", "--report", report);

            Assert.True(result.ExitCode == 0, result.Errors);
            Assert.Single(result.Errors.Split('\n'), l => l.Contains("in memory", StringComparison.Ordinal));
            Assert.Equal("not a home folder", File.ReadAllText(home));
            Assert.True(File.Exists(report));
            // Only names containing "orchard" count, so temporary files with other names do not
            // fail the test.
            Assert.Empty(Directory.GetFileSystemEntries(temp).Where(e => Path.GetFileName(e).Contains("orchard", StringComparison.OrdinalIgnoreCase)));
            // The root must hold exactly what the test put there plus the report; a folder created
            // beside the blocked home would show up as an extra name.
            Assert.Equal(["home", "report.json", "tmp"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order());
        }
        finally
        {
            ProgramRunner.DeleteFolder(root);
        }
    }

    [Fact]
    public void NoDisplay_SaysHowToRunIt_InOneLine_AndExitsNonZero()
    {
        // Both variables are removed, since either one could point to a display. The run below
        // also omits --headless, so it has to open a window.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var result = RunInFreshFolder(environment);

        Assert.Equal(3, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("No display found", line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains("--headless --autoplay", line);
    }

    [Fact]
    public void Console_ShowsWarningsAndErrorsOnly_UnlessVerbose_WhileTheLogFileKeepsEverything()
    {
        var dataDir = ProgramRunner.NewDataFolder();
        try
        {
            var quiet = ProgramRunner.Run(_timeout, "--headless", "--autoplay", "--drops", "5", "--data-dir", dataDir, "--report", Path.Combine(dataDir, "r.json"));
            // Read before the verbose run, which uses the same folder, so these lines can only
            // come from the quiet one.
            var log = File.ReadAllText(Path.Combine(dataDir, "orchard.log"));
            var verbose = ProgramRunner.Run(_timeout, "--headless", "--autoplay", "--drops", "5", "--data-dir", dataDir, "--report", Path.Combine(dataDir, "r.json"), "--verbose");

            Assert.Equal(0, quiet.ExitCode);
            // Both streams are joined, so an information line counts whichever of them it was
            // written to.
            Assert.DoesNotContain("[INFO]", quiet.Output + quiet.Errors);
            Assert.Contains("[INFO]", log);
            Assert.Contains("LogEvent start_level_1", log);
            Assert.Contains("[INFO]", verbose.Output + verbose.Errors);
        }
        finally
        {
            ProgramRunner.DeleteFolder(dataDir);
        }
    }

    [Fact]
    public void HeadlessScreenshotThatCannotBeWritten_ExitsNonZero() => AssertScreenshotFailureExitsNonZero("--headless", "--autoplay", "--drops", "3");

    /// <summary>
    /// Opens a real window, so it is skipped where no display is available; the headless twin above
    /// runs regardless.
    /// </summary>
    [DisplayFact]
    public void WindowScreenshotThatCannotBeWritten_ExitsNonZero() => AssertScreenshotFailureExitsNonZero("--frames", "30");

    // The screenshot is asked for under a file, where no folder can be made.
    private static void AssertScreenshotFailureExitsNonZero(params string[] args)
    {
        var dataDir = ProgramRunner.NewDataFolder();
        try
        {
            // NewDataFolder only makes up a path, so the folder must exist before the blocker is
            // written into it.
            Directory.CreateDirectory(dataDir);
            var blocker = Path.Combine(dataDir, "blocker");
            File.WriteAllText(blocker, "");
            // The report goes to a writable place, leaving the screenshot as the output that is
            // set up to fail.
            var result = ProgramRunner.Run(_timeout, [.. args, "--data-dir", dataDir, "--report", Path.Combine(dataDir, "r.json"), "--screenshot", Path.Combine(blocker, "shot.png")]);

            Assert.Equal(1, result.ExitCode);
            Assert.Contains("screenshot", result.Errors);
        }
        finally
        {
            ProgramRunner.DeleteFolder(dataDir);
        }
    }

    private static ProgramRunner.Result RunInFreshFolder(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var dataDir = ProgramRunner.NewDataFolder();
        try
        {
            // The result holds the exit code and the collected text, so it stays usable after the
            // folder is deleted.
            return ProgramRunner.Run(_timeout, environment, [.. args, "--data-dir", dataDir]);
        }
        finally
        {
            ProgramRunner.DeleteFolder(dataDir);
        }
    }
}
