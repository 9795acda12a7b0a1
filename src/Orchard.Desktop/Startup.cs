using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Share;
using Orchard.Engine.Resources;
using Orchard.Engine.Storage;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Desktop;

/// <summary>
/// What both the window and the headless run check before the game starts, each refusal one plain line on the
/// console and a non-zero exit code: the data folder, and the shipped data tables.
/// </summary>
internal static class Startup
{
    /// <summary>A command-line option that cannot be used (also a <c>--data-dir</c> that cannot be used).</summary>
    public const int EXIT_USAGE = 2;

    /// <summary>No display to open the window on.</summary>
    public const int EXIT_NO_DISPLAY = 3;

    /// <summary>A shipped data table is broken; the game would not play right.</summary>
    public const int EXIT_BROKEN_DATA = 4;

    /// <summary>A replay did not end on the box, score and state it recorded.</summary>
    public const int EXIT_REPLAY_DIFFERS = 5;

    /// <summary>
    /// The data folder, with the log file opened in it (none when the game runs in memory); null when a named
    /// folder cannot be used, said on the console.
    /// </summary>
    public static DataPaths? OpenDataFolder(string? dataDir)
    {
        var paths = DataPaths.Open(dataDir, out var refusal);
        if (paths == null)
        {
            Console.Error.WriteLine(refusal);
            return null;
        }

        if (!paths.IsInMemory)
        {
            Log.ConfigureFile(paths.LogFile);
        }

        return paths;
    }

    /// <summary>
    /// Sharing for this run: pictures go to the pictures folder's Orchard folder (or the one the options name); in
    /// memory (no usable data folder) nothing is written anywhere, sharing included.
    /// </summary>
    public static IShareSheet ShareSheet(EngineRuntime runtime, GameOptions? options, DataPaths paths)
    {
        var folder = paths.IsInMemory ? null : (options ?? new GameOptions()).SharedPicturesFolder();
        Log.Info(folder != null ? $"Shared pictures go to {folder}" : "Shared pictures go nowhere this run");
        return new DesktopShareSheet(folder, () => runtime.Clipboard);
    }

    /// <summary>True when every shipped table can be used; otherwise the first fault is said in one line (all of them in the log).</summary>
    public static bool ShippedDataIsSound(ResourceLibrary assets) => ShippedDataIsSound(ShippedData.Check(assets));

    /// <summary>
    /// The same check on a worker thread, over a resource library of its own (the game's is not shared between
    /// threads), so it runs while the window opens.
    /// </summary>
    public static Task<IReadOnlyList<string>> CheckShippedDataAside(ResourceLibrary assets)
    {
        var root = assets.Root;
        return Task.Run(() =>
        {
            try
            {
                return ShippedData.Check(new ResourceLibrary(root));
            }
            catch (Exception e)
            {
                return (IReadOnlyList<string>)[$"the shipped tables could not be checked: {e.GetType().Name}: {e.Message}"];
            }
        });
    }

    /// <summary>True for no faults; otherwise the first fault is said in one line (all of them in the log).</summary>
    public static bool ShippedDataIsSound(IReadOnlyList<string> faults)
    {
        if (faults.Count == 0)
        {
            return true;
        }

        foreach (var fault in faults)
        {
            Log.Write(LogLevel.Error, "Shipped data: " + fault, toConsole: false);
        }

        var more = faults.Count > 1 ? $" (and {faults.Count - 1} more in the log)" : string.Empty;
        Console.Error.WriteLine($"Orchard cannot start: {faults[0]}{more}");
        return false;
    }
}
