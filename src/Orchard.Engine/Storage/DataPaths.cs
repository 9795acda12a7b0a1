using Orchard.Engine.Logging;

namespace Orchard.Engine.Storage;

/// <summary>
/// The per-user data folder and the files in it. Chosen in this order: the <c>--data-dir</c> option,
/// <c>$XDG_DATA_HOME/orchard</c>, then <c>~/.local/share/orchard</c> (on Windows, without XDG_DATA_HOME,
/// <c>%LOCALAPPDATA%\orchard</c>). <see cref="Open"/> makes the folders. A folder the player named that cannot be
/// used is refused; when the per-user folder cannot be used the game runs on in memory (<see cref="IsInMemory"/>)
/// and writes nothing anywhere else.
/// </summary>
public sealed class DataPaths
{
    public const string FOLDER_NAME = "orchard";
    public const string DATA_DIR_OPTION = "--data-dir";
    public const string SETTINGS_FILE_NAME = "settings.json";
    public const string LOG_FILE_NAME = "orchard.log";
    public const string SAVES_FOLDER_NAME = "saves";
    public const string CACHE_FOLDER_NAME = "cache";

    private const string PROBE_NAME = ".orchard-write-check";

    /// <summary>Paths under <paramref name="dataFolder"/>; creates nothing (see <see cref="Open"/>).</summary>
    public DataPaths(string dataFolder)
        : this(dataFolder, null)
    {
    }

    private DataPaths(string dataFolder, string? memoryReason)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        CacheFolder = Path.Combine(DataFolder, CACHE_FOLDER_NAME);
        SavesFolder = Path.Combine(DataFolder, SAVES_FOLDER_NAME);
        SettingsFile = Path.Combine(DataFolder, SETTINGS_FILE_NAME);
        LogFile = Path.Combine(DataFolder, LOG_FILE_NAME);
        InMemoryReason = memoryReason;
    }

    public string DataFolder { get; }

    /// <summary>Writable scratch space (screenshots to share); may be emptied at any time.</summary>
    public string CacheFolder { get; }

    /// <summary>The folder of the save-game store: one JSON file per record.</summary>
    public string SavesFolder { get; }

    /// <summary>The file of the stored-settings store.</summary>
    public string SettingsFile { get; }

    public string LogFile { get; }

    /// <summary>
    /// True when the folder could not be used and nothing is written to disk this run: the stores keep their
    /// values in memory, no log file and no event log are written.
    /// </summary>
    public bool IsInMemory => InMemoryReason != null;

    /// <summary>Why the data folder could not be used (null when it is in use).</summary>
    public string? InMemoryReason { get; }

    /// <summary>Resolves the data folder from the command line and the environment, and creates it.</summary>
    public static DataPaths FromArguments(IReadOnlyList<string> args) => Create(FindDataDirArgument(args));

    /// <summary>
    /// Resolves the data folder and prepares it. When the player named the folder (<paramref name="dataDirOverride"/>)
    /// and it cannot be used, the result is null and <paramref name="refusal"/> says why in one plain line: the
    /// program refuses to start rather than put the player's progress elsewhere. When the per-user folder cannot
    /// be used, the paths are in memory (<see cref="IsInMemory"/>), said once in the log.
    /// </summary>
    public static DataPaths? Open(string? dataDirOverride, out string? refusal) =>
        Open(dataDirOverride, Environment.GetEnvironmentVariable, HomeFolder(), out refusal);

    /// <summary><see cref="Open(string?, out string?)"/> with the environment and home folder given.</summary>
    public static DataPaths? Open(string? dataDirOverride, Func<string, string?> getEnvironment, string homeFolder, out string? refusal)
    {
        refusal = null;
        var explicitFolder = !string.IsNullOrWhiteSpace(dataDirOverride);
        var folder = ResolveDataFolder(dataDirOverride, getEnvironment, homeFolder);
        var problem = Prepare(folder);
        if (problem == null)
        {
            return new DataPaths(folder);
        }
        if (explicitFolder)
        {
            refusal = $"{DATA_DIR_OPTION} {folder} cannot be used: {problem}";
            return null;
        }
        Log.Error($"Data folder {folder} cannot be used ({problem}); playing on in memory: nothing is saved this session");
        return new DataPaths(folder, problem);
    }

    /// <summary>
    /// Like <see cref="Open"/>, but a named folder that cannot be used also gives in-memory paths (with an error
    /// line) instead of a refusal; for hosts that have no one to refuse to (benchmarks, tools).
    /// </summary>
    public static DataPaths Create(string? dataDirOverride = null)
    {
        var paths = Open(dataDirOverride, out var refusal);
        if (paths != null)
        {
            return paths;
        }
        Log.Error($"{refusal}; playing on in memory: nothing is saved this session");
        var folder = ResolveDataFolder(dataDirOverride, Environment.GetEnvironmentVariable, HomeFolder());
        return new DataPaths(folder, refusal);
    }

    /// <summary>Paths for a run that keeps everything in memory, with the reason to tell the player.</summary>
    public static DataPaths InMemory(string intendedFolder, string reason) => new(intendedFolder, reason);

    /// <summary>The value of <c>--data-dir PATH</c> or <c>--data-dir=PATH</c> (the last one given), or null.</summary>
    public static string? FindDataDirArgument(IReadOnlyList<string> args)
    {
        string? value = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == DATA_DIR_OPTION)
            {
                if (i + 1 < args.Count)
                {
                    value = args[++i];
                }
                else
                {
                    Log.Warning($"{DATA_DIR_OPTION} given without a folder; ignored");
                }
            }
            else if (arg.StartsWith(DATA_DIR_OPTION + "=", StringComparison.Ordinal))
            {
                value = arg[(DATA_DIR_OPTION.Length + 1)..];
            }
        }
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>
    /// The data folder's full path, without touching the disk. XDG_DATA_HOME counts only when it is an absolute
    /// path, as the XDG base-directory rules ask; a leading <c>~</c> in the override means the home folder.
    /// </summary>
    public static string ResolveDataFolder(string? dataDirOverride, Func<string, string?> getEnvironment, string homeFolder)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            try
            {
                return Path.GetFullPath(ExpandHome(dataDirOverride, homeFolder));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Log.Warning($"{DATA_DIR_OPTION} '{dataDirOverride}' is not a usable path ({e.Message}); ignored");
            }
        }
        var xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, FOLDER_NAME);
        }
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local))
            {
                return Path.Combine(local, FOLDER_NAME);
            }
        }
        return Path.Combine(homeFolder, ".local", "share", FOLDER_NAME);
    }

    // Null when the folder and its sub-folders are ready and writable; otherwise what is wrong, in plain words.
    private static string? Prepare(string folder)
    {
        try
        {
            if (!Path.IsPathFullyQualified(folder))
            {
                return "no home folder is known (HOME is not set)";
            }
            if (File.Exists(folder))
            {
                return "it is a file, not a folder";
            }
            Directory.CreateDirectory(folder);
            var paths = new DataPaths(folder);
            PrepareSubfolder(paths.SavesFolder);
            PrepareSubfolder(paths.CacheFolder);
            var probe = Path.Combine(folder, PROBE_NAME);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    // A file or link where a sub-folder belongs is kept aside like a corrupt file, and the folder made.
    private static void PrepareSubfolder(string folder)
    {
        if (AtomicFile.AnythingAt(folder) && (File.Exists(folder) || new FileInfo(folder).LinkTarget != null))
        {
            var reason = new FileInfo(folder).LinkTarget is { } target ? $"a symbolic link to {target}, not a folder" : "a file, not a folder";
            if (AtomicFile.MoveAside(folder, reason) == null)
            {
                throw new IOException($"{folder} is {reason} and cannot be moved aside");
            }
        }
        Directory.CreateDirectory(folder);
    }

    private static string ExpandHome(string path, string homeFolder)
    {
        if (path == "~")
        {
            return homeFolder;
        }
        if (path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith("~\\", StringComparison.Ordinal))
        {
            return Path.Combine(homeFolder, path[2..]);
        }
        return path;
    }

    private static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetEnvironmentVariable("HOME");
        }
        return home ?? string.Empty;
    }
}
