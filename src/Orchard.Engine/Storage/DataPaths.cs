using Orchard.Engine.Logging;

namespace Orchard.Engine.Storage;

/// <summary>
/// The per-user data folder and the files in it. Chosen in this order: the <c>--data-dir</c> option,
/// <c>$XDG_DATA_HOME/orchard</c>, then <c>~/.local/share/orchard</c> (on Windows, without XDG_DATA_HOME,
/// <c>%LOCALAPPDATA%\orchard</c>). <see cref="Create"/> makes the folders; when the chosen folder cannot be
/// made, a folder under the system's temporary folder is used and an error is logged, so the game still runs.
/// </summary>
public sealed class DataPaths
{
    public const string FOLDER_NAME = "orchard";
    public const string DATA_DIR_OPTION = "--data-dir";
    public const string SETTINGS_FILE_NAME = "settings.json";
    public const string LOG_FILE_NAME = "orchard.log";
    public const string SAVES_FOLDER_NAME = "saves";
    public const string CACHE_FOLDER_NAME = "cache";

    /// <summary>Paths under <paramref name="dataFolder"/>; creates nothing (see <see cref="Create"/>).</summary>
    public DataPaths(string dataFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        CacheFolder = Path.Combine(DataFolder, CACHE_FOLDER_NAME);
        SavesFolder = Path.Combine(DataFolder, SAVES_FOLDER_NAME);
        SettingsFile = Path.Combine(DataFolder, SETTINGS_FILE_NAME);
        LogFile = Path.Combine(DataFolder, LOG_FILE_NAME);
    }

    public string DataFolder { get; }

    /// <summary>Writable scratch space (screenshots to share); may be emptied at any time.</summary>
    public string CacheFolder { get; }

    /// <summary>The folder of the save-game store: one JSON file per record.</summary>
    public string SavesFolder { get; }

    /// <summary>The file of the stored-settings store.</summary>
    public string SettingsFile { get; }

    public string LogFile { get; }

    /// <summary>Resolves the data folder from the command line and the environment, and creates it.</summary>
    public static DataPaths FromArguments(IReadOnlyList<string> args) => Create(FindDataDirArgument(args));

    /// <summary>Resolves the data folder (an override wins) and creates it with its sub-folders.</summary>
    public static DataPaths Create(string? dataDirOverride = null)
    {
        var folder = ResolveDataFolder(dataDirOverride, Environment.GetEnvironmentVariable, HomeFolder());
        var paths = TryCreate(folder);
        if (paths != null)
        {
            return paths;
        }
        var fallback = Path.Combine(Path.GetTempPath(), FOLDER_NAME + "-" + SafeUserName());
        Log.Error($"Data folder {folder} cannot be used; using {fallback}, which may not survive a restart");
        return TryCreate(fallback) ?? new DataPaths(fallback);
    }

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

    private static DataPaths? TryCreate(string folder)
    {
        try
        {
            var paths = new DataPaths(folder);
            Directory.CreateDirectory(paths.DataFolder);
            Directory.CreateDirectory(paths.CacheFolder);
            Directory.CreateDirectory(paths.SavesFolder);
            return paths;
        }
        catch (Exception e)
        {
            Log.Error($"Cannot create data folder {folder}", e);
            return null;
        }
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
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    private static string SafeUserName()
    {
        var name = Environment.UserName;
        var safe = new string(name.Where(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-').ToArray());
        return safe.Length == 0 ? "user" : safe;
    }
}
