using System.Security.Cryptography;
using System.Text;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a temporary file in the same folder, are flushed
/// to the disk, and the temporary file is then renamed over the old one, so a reader sees either the old or the
/// new content. Reads treat a file that cannot be read as absent and keep it aside as <c>NAME.corrupt</c> for
/// inspection. Nothing here throws; failures are logged and reported through the return value.
/// </summary>
public static class AtomicFile
{
    public const string CORRUPT_SUFFIX = ".corrupt";

    private const string TEMP_SUFFIX = ".tmp";

    // NAME.corrupt, then NAME.corrupt.1 .. NAME.corrupt.4; past that the oldest copy is replaced.
    private const int CORRUPT_COPIES = 5;

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, _utf8.GetBytes(text ?? string.Empty));

    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? temp = null;
        try
        {
            var fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath)!;
            Directory.CreateDirectory(folder);
            temp = TemporaryPathFor(fullPath);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, fullPath, overwrite: true);
            temp = null;
            DirectorySync.Sync(folder);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not write {path}; the previous version is unchanged", e);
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

    /// <summary>The file's bytes, or null when it is absent or cannot be read (then it is moved aside).</summary>
    public static byte[]? ReadAllBytes(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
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
            Log.Error($"Cannot read {path}: not a valid file path", e);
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

    /// <summary>
    /// Renames an unreadable file to <c>NAME.corrupt</c> (numbered when earlier copies exist) and logs a warning.
    /// Returns the new path, or null when the file could not be moved (it stays where it is).
    /// </summary>
    public static string? MoveAside(string path, string reason)
    {
        try
        {
            var target = CorruptPathFor(path);
            File.Move(path, target, overwrite: true);
            Log.Warning($"{path} cannot be read ({reason}); kept aside as {Path.GetFileName(target)} and read as absent");
            return target;
        }
        catch (Exception e)
        {
            Log.Error($"{path} cannot be read ({reason}) and cannot be moved aside; read as absent", e);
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
            if (!File.Exists(candidate))
            {
                return candidate;
            }
        }
        return candidates.MinBy(File.GetLastWriteTimeUtc)!;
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
