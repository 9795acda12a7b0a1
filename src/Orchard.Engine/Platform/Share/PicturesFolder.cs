using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform.Share;

/// <summary>
/// Finds the player's pictures folder the freedesktop way: <c>XDG_PICTURES_DIR</c> from the environment, else
/// from <c>user-dirs.dirs</c> in the configuration folder, else <c>~/Pictures</c>. A value may start with
/// <c>$HOME</c>, <c>${HOME}</c> or <c>~</c>, which is replaced by the home folder; nothing else is expanded and
/// nothing is handed to a shell. A value that is not an absolute path after that, names a parent folder
/// (<c>..</c>), holds another variable, a quote or a control character, or is the home folder itself (the
/// convention for "no pictures folder") is not used: one log line, and the next source is tried.
/// </summary>
public static class PicturesFolder
{
    public const string VARIABLE = "XDG_PICTURES_DIR";
    public const string USER_DIRS_FILE = "user-dirs.dirs";
    public const string DEFAULT_NAME = "Pictures";

    private const int MAX_USER_DIRS_BYTES = 64 * 1024;
    private static readonly string[] _homeForms = ["${HOME}", "$HOME", "~"];

    /// <summary>The folder for this user on this machine; null when no home folder can be found.</summary>
    public static string? ForThisUser()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return string.IsNullOrEmpty(pictures) ? null : pictures;
        }

        return Resolve(Environment.GetEnvironmentVariable, ReadSmallFile);
    }

    /// <summary>The folder from these environment variables and this way of reading a file (null: none can be found).</summary>
    public static string? Resolve(Func<string, string?> environment, Func<string, string?> readFile)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(readFile);
        var home = TrimEnd(environment("HOME"));
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home) || HasParentStep(home))
        {
            Log.Warning("No usable home folder: no pictures folder");
            return null;
        }

        if (Expand(environment(VARIABLE), home, "the environment's " + VARIABLE) is { } fromEnvironment)
        {
            return fromEnvironment;
        }

        var configHome = TrimEnd(environment("XDG_CONFIG_HOME"));
        var config = !string.IsNullOrEmpty(configHome) && Path.IsPathFullyQualified(configHome) ? configHome : Path.Combine(home, ".config");
        var userDirs = Path.Combine(config, USER_DIRS_FILE);
        if (Expand(FromUserDirs(readFile(userDirs)), home, userDirs) is { } fromFile)
        {
            return fromFile;
        }

        return Path.Combine(home, DEFAULT_NAME);
    }

    /// <summary>The raw value of <c>XDG_PICTURES_DIR</c> in the text of a <c>user-dirs.dirs</c> file; null when it has none.</summary>
    public static string? FromUserDirs(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        string? value = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#'))
            {
                continue;
            }

            var equals = line.IndexOf('=');
            if (equals > 0 && line[..equals].Trim() == VARIABLE)
            {
                // The last assignment wins, as it would for the shell that usually reads the file.
                value = line[(equals + 1)..].Trim();
            }
        }

        return value;
    }

    /// <summary>An absolute folder from a raw value, or null (said once in the log) when the value cannot be used.</summary>
    public static string? Expand(string? raw, string home, string source)
    {
        if (string.IsNullOrWhiteSpace(raw))
        {
            return null;
        }

        var value = Unquote(raw.Trim());
        foreach (var form in _homeForms)
        {
            if (value == form || value.StartsWith(form + "/", StringComparison.Ordinal))
            {
                value = home + value[form.Length..];
                break;
            }
        }

        var fault = FaultOf(value, home);
        if (fault != null)
        {
            Log.Warning($"Pictures folder '{raw}' from {source} not used: {fault}");
            return null;
        }

        return Path.GetFullPath(TrimEnd(value)!);
    }

    private static string? FaultOf(string value, string home)
    {
        foreach (var c in value)
        {
            if (c is '$' or '`' or '"' or '\'' || char.IsControl(c))
            {
                return "only $HOME is expanded, and it holds another variable, a quote or a control character";
            }
        }

        if (!Path.IsPathFullyQualified(value))
        {
            return "not an absolute path";
        }

        if (HasParentStep(value))
        {
            return "it steps out through '..'";
        }

        return string.Equals(TrimEnd(value), home, StringComparison.Ordinal) ? "it is the home folder itself" : null;
    }

    private static bool HasParentStep(string path) => path.Split('/', '\\').Contains("..");

    private static string Unquote(string value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static string? TrimEnd(string? path) =>
        string.IsNullOrEmpty(path) || path.Length == 1 ? path : path.TrimEnd('/', '\\') is { Length: > 0 } trimmed ? trimmed : path[..1];

    private static string? ReadSmallFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length <= MAX_USER_DIRS_BYTES ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {path}: {e.Message}");
            return null;
        }
    }
}
