using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Replay;

/// <summary>
/// The player's profile as a session found it, for its replays: the stored settings, the consent choice and
/// the saved records, read once the stores have opened (and finished any commit a crash left). Restoring writes
/// them into a replay's own folder, and only under the names a profile has: a path from a replay file that
/// names anything else is refused.
/// </summary>
public static class ProfileSnapshot
{
    private const long MAX_FILE_BYTES = 1024 * 1024;
    private const string SAVES = DataPaths.SAVES_FOLDER_NAME + "/";

    public static IReadOnlyList<ReplayProfileFile> Take(DataPaths paths)
    {
        var files = new List<ReplayProfileFile>();
        if (paths.IsInMemory)
        {
            return files;
        }

        Add(files, paths.SettingsFile, DataPaths.SETTINGS_FILE_NAME);
        Add(files, Path.Combine(paths.DataFolder, ConsentFile.FILE_NAME), ConsentFile.FILE_NAME);
        try
        {
            foreach (var file in Directory.EnumerateFiles(paths.SavesFolder, "*" + SaveStore.FILE_EXTENSION).Order(StringComparer.Ordinal))
            {
                Add(files, file, SAVES + Path.GetFileName(file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays: the saved records could not be listed ({e.Message}); replays start from what could be read");
        }

        return files;
    }

    /// <summary>Writes the files into <paramref name="paths"/>; false (with the reason) when one names a place no profile file has.</summary>
    public static bool Restore(IReadOnlyList<ReplayProfileFile> files, DataPaths paths, out string problem)
    {
        Directory.CreateDirectory(paths.SavesFolder);
        foreach (var file in files)
        {
            if (Target(file.Path, paths) is not { } target)
            {
                problem = $"it names a profile file '{file.Path}' that no profile has";
                return false;
            }

            File.WriteAllBytes(target, file.Bytes);
        }

        problem = string.Empty;
        return true;
    }

    private static string? Target(string name, DataPaths paths)
    {
        if (name is DataPaths.SETTINGS_FILE_NAME)
        {
            return paths.SettingsFile;
        }

        if (name is ConsentFile.FILE_NAME)
        {
            return Path.Combine(paths.DataFolder, ConsentFile.FILE_NAME);
        }

        if (!name.StartsWith(SAVES, StringComparison.Ordinal))
        {
            return null;
        }

        var record = name[SAVES.Length..];
        var safe = record.Length is > 5 and < 200
                   && record.EndsWith(SaveStore.FILE_EXTENSION, StringComparison.Ordinal)
                   && record.IndexOfAny(['/', '\\', ':', '\0']) < 0
                   && !record.StartsWith('.');
        return safe ? Path.Combine(paths.SavesFolder, record) : null;
    }

    // A regular file of a sane size; anything else the stores have set aside or will.
    private static void Add(List<ReplayProfileFile> files, string path, string name)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.LinkTarget == null && info.Length <= MAX_FILE_BYTES)
            {
                files.Add(new ReplayProfileFile(name, File.ReadAllBytes(path)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays: {name} could not be read ({e.Message}); replays start without it");
        }
    }
}
