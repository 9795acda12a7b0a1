/*
 * Pins down how DataPaths chooses the data folder and what it does when that folder cannot be
 * used. The choice is tested without touching the disk: ResolveDataFolder takes the override, a
 * lookup for environment variables and the home folder as arguments. The Open tests use real
 * temporary folders with a plain file placed where a folder is needed. A folder named by the user
 * is refused with a message, whereas the per-user folder falls back to running in memory.
 */
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Tests.Storage;

public sealed class DataPathsTests
{
    private const string HOME = "/home/player";

    /// <summary>
    /// A non-blank override wins and is used as it stands, apart from a leading ~ that becomes the
    /// home folder. Next comes an absolute XDG value with /orchard added. A relative, empty or
    /// missing XDG value leads to .local/share/orchard under home.
    /// </summary>
    [Theory]
    [InlineData("/games/orchard-data", "/xdg", "/games/orchard-data")]
    [InlineData("~/elsewhere", "/xdg", HOME + "/elsewhere")]
    [InlineData("~", null, HOME)]
    [InlineData(null, "/xdg/data", "/xdg/data/orchard")]
    [InlineData("  ", "/xdg/data", "/xdg/data/orchard")]
    [InlineData(null, "relative/data", HOME + "/.local/share/orchard")]
    [InlineData(null, "", HOME + "/.local/share/orchard")]
    [InlineData(null, null, HOME + "/.local/share/orchard")]
    public void ResolveDataFolder_OverrideThenXdgThenHome(string? overrideDir, string? xdg, string expected)
    {
        // The expected values are Unix paths, so on Windows the test returns early and counts as
        // passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var resolved = DataPaths.ResolveDataFolder(overrideDir, name => name == "XDG_DATA_HOME" ? xdg : null, HOME);

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void ResolveDataFolder_RelativeOverride_IsMadeAbsolute()
    {
        var resolved = DataPaths.ResolveDataFolder("my-data", _ => null, HOME);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "my-data"), resolved);
    }

    /// <summary>
    /// The last value wins across both forms: /a followed by =/c gives /c. A flag with a missing or
    /// empty value gives null, and --data-directory must not match as a prefix.
    /// </summary>
    public static TheoryData<string[], string?> Arguments => new()
    {
        { ["--data-dir", "/a"], "/a" },
        { ["--data-dir=/b"], "/b" },
        { ["--fullscreen", "--data-dir", "/a", "--data-dir=/c"], "/c" },
        { ["--data-dir"], null },
        { ["--data-dir="], null },
        { ["--data-directory", "/x"], null },
        { [], null },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void FindDataDirArgument_ReadsBothFormsAndTheLastWins(string[] args, string? expected)
    {
        Assert.Equal(expected, DataPaths.FindDataDirArgument(args));
    }

    [Fact]
    public void Create_WithOverride_CreatesTheFoldersAndNamesTheFiles()
    {
        using var folder = new TempFolder();
        var root = Path.Combine(folder.Path, "profile");

        // The profile folder does not exist yet, so it has to be created along with the two
        // folders inside it.
        var paths = DataPaths.FromArguments(["--data-dir", root]);

        Assert.Equal(root, paths.DataFolder);
        Assert.Equal(Path.Combine(root, "cache"), paths.CacheFolder);
        Assert.Equal(Path.Combine(root, "saves"), paths.SavesFolder);
        Assert.Equal(Path.Combine(root, "settings.json"), paths.SettingsFile);
        Assert.Equal(Path.Combine(root, "orchard.log"), paths.LogFile);
        Assert.True(Directory.Exists(paths.CacheFolder));
        Assert.True(Directory.Exists(paths.SavesFolder));
    }

    [Fact]
    public void Open_NamedFolderThatCannotBeUsed_IsRefusedInOneLine()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("blocker"), "");

        // The parent of "data" is a plain file, so the folder cannot be created whatever rights
        // the user has.
        var paths = DataPaths.Open(Path.Combine(folder.File("blocker"), "data"), out var refusal);

        Assert.Null(paths);
        Assert.NotNull(refusal);
        Assert.StartsWith("--data-dir ", refusal);
        Assert.Contains("cannot be used", refusal);
        Assert.DoesNotContain('\n', refusal);
        // The blocking file must stay under its own name: it lies outside the data folder and is
        // not set aside.
        Assert.Equal(["blocker"], folder.FileNames());
    }

    [Fact]
    public void Open_PerUserFolderThatCannotBeUsed_RunsInMemoryAndSaysSoOnce()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("blocker"), "");
        using var log = MemoryLogSink.Capture();

        // With no override, the lookup steers the per-user folder to a path beneath a plain file.
        var paths = DataPaths.Open(null, name => name == "XDG_DATA_HOME" ? folder.File("blocker") : null, HOME, out var refusal);

        Assert.Null(refusal);
        Assert.NotNull(paths);
        Assert.True(paths!.IsInMemory);
        Assert.NotNull(paths.InMemoryReason);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "in memory"));
        Assert.Equal(["blocker"], folder.FileNames());
    }

    [Theory]
    [InlineData("saves")]
    [InlineData("cache")]
    public void Open_SubfolderIsAFile_TheFileIsKeptAsideAndTheFolderMade(string name)
    {
        using var folder = new TempFolder();
        // Here the data folder itself is usable and only a name inside it is taken, so the file is
        // renamed and opening goes on with the disk.
        File.WriteAllText(folder.File(name), "in the way");
        using var log = MemoryLogSink.Capture();

        var paths = DataPaths.Open(folder.Path, out var refusal);

        Assert.Null(refusal);
        Assert.False(paths!.IsInMemory);
        Assert.True(Directory.Exists(folder.File(name)));
        Assert.Equal("in the way", File.ReadAllText(folder.File(name + ".corrupt")));
        Assert.True(log.Contains(LogLevel.Warning, "kept aside"));
    }
}
