using System.Security.Cryptography;
using System.Text;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a temporary file in the same folder, are flushed
/// to the disk, and the temporary file is then renamed over the old one, so a reader sees either the old or the
/// new content. Reads treat a file that cannot be read as absent and keep it aside as <c>NAME.corrupt</c> for
/// inspection; so is anything else found where the file should be (a folder, a symbolic link, a file far larger
/// than any the game writes). Nothing here throws; failures are logged in one line and reported through the
/// return value.
/// </summary>
public static class AtomicFile
{
    public const string CORRUPT_SUFFIX = ".corrupt";

    /// <summary>
    /// Reads stop here: every file the game keeps is a few kilobytes, so a bigger one is not one of them (and
    /// parsing it would stall the start).
    /// </summary>
    public const long MAX_READ_BYTES = 1024 * 1024;

    private const string TEMP_SUFFIX = ".tmp";

    // NAME.corrupt, then NAME.corrupt.1 .. NAME.corrupt.4; past that the oldest copy is replaced.
    private const int CORRUPT_COPIES = 5;

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Tests make a write fail here as a full disk would (the exception is thrown before any byte is written).</summary>
    internal static Func<string, Exception?>? InjectedWriteFault { get; set; }

    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, _utf8.GetBytes(text ?? string.Empty));

    /// <summary>Writes the file atomically; a failure is logged in one line and the old file is kept.</summary>
    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        if (TryWriteAllBytes(path, bytes, out var error))
        {
            return true;
        }
        Log.Error($"Could not write {path} ({error}); the previous version is unchanged");
        return false;
    }

    /// <summary>
    /// Like <see cref="WriteAllBytes"/> but leaves the report to the caller, which may say it once for a run of
    /// retries. Something other than a file in the way (a folder, a link) is set aside first.
    /// </summary>
    public static bool TryWriteAllBytes(string path, ReadOnlySpan<byte> bytes, out string error)
    {
        string? temp = null;
        try
        {
            var fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath)!;
            Directory.CreateDirectory(folder);
            ClearTheWay(fullPath);
            temp = TemporaryPathFor(fullPath);
            // Unbuffered: the bytes go in one write, so a buffer would only be copied through and thrown away.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                if (InjectedWriteFault?.Invoke(fullPath) is { } fault)
                {
                    throw fault;
                }
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, fullPath, overwrite: true);
            temp = null;
            DirectorySync.Sync(folder);
            error = string.Empty;
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
        finally
        {
            if (temp != null)
            {
                TryDelete(temp);
            }
        }
    }

    /// <summary>
    /// The file's bytes, or null when it is absent or cannot be read. Anything that is not a readable file of at
    /// most <paramref name="maxBytes"/> is moved aside first.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes = MAX_READ_BYTES)
    {
        try
        {
            if (InTheWay(path) is { } obstacle)
            {
                MoveAside(path, obstacle);
                return null;
            }
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }
            if (info.Length > maxBytes)
            {
                MoveAside(path, $"{info.Length} bytes, far more than it ever holds");
                return null;
            }
            return ReadBounded(path, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, e.Message);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot read {path}: not a valid file path ({e.Message})");
            return null;
        }
    }

    /// <summary>The file as UTF-8 text, or null when it is absent or unreadable (then it is moved aside).</summary>
    public static string? ReadAllText(string path)
    {
        var bytes = ReadAllBytes(path);
        if (bytes == null)
        {
            return null;
        }
        try
        {
            var preamble = _utf8.Preamble;
            var start = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
            return _utf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            MoveAside(path, "not UTF-8 text");
            return null;
        }
    }

    /// <summary>
    /// Reads and parses the file. A file that cannot be read, whose parser throws, or that parses to null is moved
    /// aside and reads as absent (null).
    /// </summary>
    public static T? ReadParsed<T>(string path, Func<string, T?> parse) where T : class
    {
        var text = ReadAllText(path);
        if (text == null)
        {
            return null;
        }
        T? value;
        try
        {
            value = parse(text);
        }
        catch (Exception e)
        {
            MoveAside(path, e.Message);
            return null;
        }
        if (value == null)
        {
            MoveAside(path, "no content");
        }
        return value;
    }

    /// <summary>Whether anything at all (file, folder, link, even a dangling one) is at the path.</summary>
    public static bool AnythingAt(string path)
    {
        try
        {
            return Path.Exists(path) || new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Why what is at the path cannot be a file the game keeps there (a folder, a symbolic link), or null when it is
    /// a plain file or nothing. Links are refused even when they lead somewhere sensible: the game never follows a
    /// link out of its data folder, and renaming a link keeps it for the player without touching its target.
    /// </summary>
    public static string? InTheWay(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
        {
            return $"a symbolic link to {target}, not a file";
        }
        return Directory.Exists(path) ? "a folder, not a file" : null;
    }

    /// <summary>
    /// Renames what is at the path (an unreadable file, a folder, a link) to <c>NAME.corrupt</c> (numbered when
    /// earlier copies exist) and logs a warning. Returns the new path, or null when nothing could be moved.
    /// </summary>
    public static string? MoveAside(string path, string reason)
    {
        try
        {
            var target = CorruptPathFor(path);
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null)
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target, overwrite: true);
            }
            Log.Warning($"{path} cannot be read ({reason}); kept aside as {Path.GetFileName(target)} and read as absent");
            return target;
        }
        catch (Exception e)
        {
            Log.Error($"{path} cannot be read ({reason}) and cannot be moved aside ({e.Message}); read as absent");
            return null;
        }
    }

    /// <summary>
    /// Deletes temporary files left by writes that were cut short (a crash between write and rename), for files in
    /// <paramref name="folder"/> matching <paramref name="targetPattern"/>. Returns how many were removed.
    /// </summary>
    public static int DeleteLeftovers(string folder, string targetPattern = "*")
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }
            foreach (var leftover in Directory.EnumerateFiles(folder, "." + targetPattern + ".*" + TEMP_SUFFIX))
            {
                if (TryDelete(leftover))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Could not clean temporary files in {folder}: {e.Message}");
        }
        return removed;
    }

    internal static string TemporaryPathFor(string fullPath)
    {
        var folder = Path.GetDirectoryName(fullPath)!;
        var tag = Convert.ToHexString(RandomNumberGenerator.GetBytes(4)).ToLowerInvariant();
        return Path.Combine(folder, "." + Path.GetFileName(fullPath) + "." + tag + TEMP_SUFFIX);
    }

    private static void ClearTheWay(string fullPath)
    {
        if (InTheWay(fullPath) is { } obstacle)
        {
            MoveAside(fullPath, obstacle);
        }
    }

    // The length was checked, but a file may still grow while it is read (or lie about its size).
    private static byte[] ReadBounded(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
            {
                throw new IOException($"more than {maxBytes} bytes");
            }
        }
        return buffer.ToArray();
    }

    private static string CorruptPathFor(string path)
    {
        var first = path + CORRUPT_SUFFIX;
        var candidates = new string[CORRUPT_COPIES];
        candidates[0] = first;
        for (var i = 1; i < CORRUPT_COPIES; i++)
        {
            candidates[i] = first + "." + i;
        }
        foreach (var candidate in candidates)
        {
            if (!AnythingAt(candidate))
            {
                return candidate;
            }
        }
        // Only a plain file can be replaced; a folder kept aside stays.
        return candidates.Where(c => File.Exists(c) && InTheWay(c) == null).MinBy(File.GetLastWriteTimeUtc) ?? first;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
