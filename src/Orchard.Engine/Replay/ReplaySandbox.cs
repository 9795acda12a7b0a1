using Orchard.Engine.Logging;
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Replay;

/// <summary>
/// The data folder a replay plays in: a fresh temporary folder holding the recorded profile, so a replay never
/// reads or writes the player's own (settings, saves, events, pictures), and removed when the replay ends.
/// </summary>
public sealed class ReplaySandbox : IDisposable
{
    private ReplaySandbox(DataPaths paths) => Paths = paths;

    public DataPaths Paths { get; }

    /// <summary>The folder with the replay's profile in it; null with the reason when it cannot be made.</summary>
    public static ReplaySandbox? Create(ReplayFile file, out string problem)
    {
        var folder = Path.Combine(Path.GetTempPath(), "orchard-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = DataPaths.Open(folder, out var refusal);
            if (paths == null)
            {
                problem = refusal ?? "the replay's folder cannot be made";
                return null;
            }

            if (!ProfileSnapshot.Restore(file.Profile, paths, out problem))
            {
                TryDelete(folder);
                return null;
            }

            return new ReplaySandbox(paths);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(folder);
            problem = $"the replay's folder {folder} cannot be made ({e.Message})";
            return null;
        }
    }

    public void Dispose() => TryDelete(Paths.DataFolder);

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay's folder {folder} was not removed: {e.Message}");
        }
    }
}
