using System.Text.Json;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Storage;

/// <summary>
/// Writes several files so that a crash leaves either all of them old or all of them new: the new contents go
/// first, whole, into one journal file (itself written atomically); then each file is written; then the journal
/// is deleted. A journal found at the next start belongs to a commit that was cut short and is played again.
/// The files must lie in the journal's folder or below it; the journal names them relative to it, and a journal
/// naming anything else is refused, so a damaged or planted journal cannot write outside the folder.
/// </summary>
public static class CommitJournal
{
    // Two small files of a few kilobytes each, plus base64; a bigger journal is not one of ours.
    private const long MAX_JOURNAL_BYTES = 4 * AtomicFile.MAX_READ_BYTES;

    /// <summary>
    /// Writes every file through the journal at <paramref name="journalPath"/>. False with the first failure's
    /// message when something could not be written (the journal is gone afterwards either way).
    /// </summary>
    public static bool TryCommit(string journalPath, IReadOnlyList<(string Path, byte[] Bytes)> files, out string error)
    {
        error = string.Empty;
        var folder = Path.GetDirectoryName(Path.GetFullPath(journalPath))!;
        var entries = new List<(string Relative, byte[] Bytes)>(files.Count);
        foreach (var (path, bytes) in files)
        {
            var relative = RelativeInside(folder, path);
            if (relative == null)
            {
                // Files elsewhere cannot be replayed safely; they are written one after the other instead.
                return WriteEach(files, out error);
            }
            entries.Add((relative, bytes));
        }

        if (!AtomicFile.TryWriteAllBytes(journalPath, Serialize(entries), out error))
        {
            return false;
        }
        if (!WriteInOrder(files, out error))
        {
            // Some files are new and the rest old: the journal, which holds the whole commit, stays, so the next
            // start finishes it (unless a later write of the same files makes it stale first, see DiscardStale).
            return false;
        }
        Discard(journalPath);
        return true;
    }

    /// <summary>
    /// Drops the journal of a commit that failed part way, once what it would replay is out of date: its owner
    /// has just written the same file again from what it now holds.
    /// </summary>
    public static void DiscardStale(string journalPath)
    {
        if (AtomicFile.AnythingAt(journalPath))
        {
            Discard(journalPath);
        }
    }

    /// <summary>
    /// Finishes a commit that a crash cut short: writes what the journal holds, then deletes it. A journal that
    /// cannot be read is kept aside (its commit never started writing, so the files are consistent as they are).
    /// Returns how many files were written.
    /// </summary>
    public static int Recover(string journalPath)
    {
        if (!AtomicFile.AnythingAt(journalPath))
        {
            return 0;
        }
        var bytes = AtomicFile.ReadAllBytes(journalPath, MAX_JOURNAL_BYTES);
        if (bytes == null)
        {
            return 0;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(journalPath))!;
        List<(string Path, byte[] Bytes)> files;
        try
        {
            files = Parse(bytes, folder);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            AtomicFile.MoveAside(journalPath, $"not a readable commit journal: {e.Message}");
            return 0;
        }

        var written = 0;
        foreach (var (path, content) in files)
        {
            if (AtomicFile.WriteAllBytes(path, content))
            {
                written++;
            }
        }
        if (written == files.Count)
        {
            Discard(journalPath);
        }
        Log.Warning($"A save cut short by the last exit was completed from {Path.GetFileName(journalPath)}: " +
                    string.Join(", ", files.Select(f => Path.GetRelativePath(folder, f.Path))));
        return written;
    }

    // Stops at the first failure, so a failed commit never has a later file new and an earlier one old.
    private static bool WriteInOrder(IReadOnlyList<(string Path, byte[] Bytes)> files, out string error)
    {
        foreach (var (path, bytes) in files)
        {
            if (!AtomicFile.TryWriteAllBytes(path, bytes, out var failure))
            {
                error = $"{Path.GetFileName(path)}: {failure}";
                return false;
            }
        }
        error = string.Empty;
        return true;
    }

    private static bool WriteEach(IReadOnlyList<(string Path, byte[] Bytes)> files, out string error)
    {
        error = string.Empty;
        foreach (var (path, bytes) in files)
        {
            if (!AtomicFile.TryWriteAllBytes(path, bytes, out var failure) && error.Length == 0)
            {
                error = $"{Path.GetFileName(path)}: {failure}";
            }
        }
        return error.Length == 0;
    }

    private static void Discard(string journalPath)
    {
        try
        {
            File.Delete(journalPath);
            DirectorySync.Sync(Path.GetDirectoryName(Path.GetFullPath(journalPath))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Commit journal {journalPath} could not be deleted ({e.Message})");
        }
    }

    // The path relative to the folder, or null when it is not strictly inside it.
    private static string? RelativeInside(string folder, string path)
    {
        var full = Path.GetFullPath(path);
        var relative = Path.GetRelativePath(folder, full);
        if (relative == "." || Path.IsPathRooted(relative) || relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar).Contains(".."))
        {
            return null;
        }
        return relative.Replace(Path.DirectorySeparatorChar, '/');
    }

    private static byte[] Serialize(List<(string Relative, byte[] Bytes)> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("files");
            foreach (var (relative, bytes) in entries)
            {
                writer.WriteStartObject();
                writer.WriteString("path", relative);
                writer.WriteBase64String("bytes", bytes);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static List<(string Path, byte[] Bytes)> Parse(byte[] json, string folder)
    {
        using var document = JsonDocument.Parse(json);
        var files = new List<(string, byte[])>();
        foreach (var entry in document.RootElement.GetProperty("files").EnumerateArray())
        {
            var relative = entry.GetProperty("path").GetString() ?? throw new FormatException("a file without a path");
            var target = Path.GetFullPath(Path.Combine(folder, relative));
            if (RelativeInside(folder, target) == null || Path.IsPathRooted(relative))
            {
                throw new FormatException($"'{relative}' is outside {folder}");
            }
            files.Add((target, entry.GetProperty("bytes").GetBytesFromBase64()));
        }
        return files;
    }
}
