using System.Globalization;
using Orchard.Engine.Logging;
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Replay;

/// <summary>
/// The <c>replays/</c> folder of the data folder: the last <see cref="KEEP"/> games, one file each, named by the
/// time the game ended and its score, written atomically off the main thread. At start a damaged file is kept
/// aside as <c>NAME.corrupt</c> and the leftovers of a write cut short are removed.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FOLDER_NAME = "replays";
    public const int KEEP = 20;

    private readonly object _lock = new();

    public ReplayLibrary(string dataFolder) => Folder = Path.Combine(dataFolder, FOLDER_NAME);

    public string Folder { get; }

    /// <summary>The replays kept, oldest first.</summary>
    public IReadOnlyList<string> Files()
    {
        try
        {
            return Directory.Exists(Folder)
                ? Directory.EnumerateFiles(Folder, "*" + ReplayFile.EXTENSION).Order(StringComparer.Ordinal).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays: {Folder} cannot be listed ({e.Message})");
            return [];
        }
    }

    /// <summary>Sets damaged replays aside and drops unfinished writes; for a worker thread at start.</summary>
    public void Tidy(string version, string build)
    {
        lock (_lock)
        {
            if (!Prepare())
            {
                return;
            }

            AtomicFile.DeleteLeftovers(Folder);
            foreach (var path in Files())
            {
                var bytes = AtomicFile.ReadAllBytes(path, ReplayFile.MAX_FILE_BYTES);
                // A replay of another version is sound, only not playable here: it stays.
                if (bytes == null || (ReplayFile.Decode(bytes, version, build, out _, out var refusal) == null && refusal != ReplayRefusal.OtherVersion))
                {
                    AtomicFile.MoveAside(path, "not a sound replay");
                }
            }
        }
    }

    /// <summary>Encodes and writes <paramref name="file"/> (off the main thread), then keeps only the newest <see cref="KEEP"/>; the path, or null.</summary>
    public Task<string?> SaveAsync(ReplayFile file, DateTimeOffset endedAt, int score) => Task.Run(() => Save(file, endedAt, score));

    private string? Save(ReplayFile file, DateTimeOffset endedAt, int score)
    {
        lock (_lock)
        {
            try
            {
                if (!Prepare())
                {
                    return null;
                }

                var path = FreeName(endedAt, score);
                if (!AtomicFile.TryWriteAllBytes(path, file.Encode(), out var error))
                {
                    Log.Warning($"Replay {path} not written: {error}");
                    return null;
                }

                Log.Info($"Replay written to {path} ({file.Header.FrameCount} frames)");
                Prune();
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Replay not written: {e.Message}");
                return null;
            }
        }
    }

    // Sortable, culture-free names: the oldest sorts first.
    private string FreeName(DateTimeOffset endedAt, int score)
    {
        var stem = endedAt.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + "_score-" + score.ToString(CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, stem + ReplayFile.EXTENSION);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(Folder, stem + "_" + n.ToString(CultureInfo.InvariantCulture) + ReplayFile.EXTENSION);
        }

        return path;
    }

    private void Prune()
    {
        var files = Files();
        for (var i = 0; i < files.Count - KEEP; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Old replay {files[i]} not removed: {e.Message}");
            }
        }
    }

    // The folder, made when missing; a file or link in its place is kept aside first.
    private bool Prepare()
    {
        try
        {
            if (File.Exists(Folder) || new FileInfo(Folder).LinkTarget != null)
            {
                AtomicFile.MoveAside(Folder, "a file where the replays folder belongs");
            }

            Directory.CreateDirectory(Folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays folder {Folder} cannot be used ({e.Message}); games are not kept for replay");
            return false;
        }
    }
}
