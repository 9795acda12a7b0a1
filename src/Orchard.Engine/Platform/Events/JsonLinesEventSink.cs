using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Platform.Events;

/// <summary>
/// The desktop stand-in for the analytics and attribution services: appends one JSON object per event to a file,
/// <c>{"time": "2025-01-31T12:00:00.0000000+01:00", "service": "analytics", "name": "...", "parameters": {...}}</c>,
/// and flushes after every line so the log is complete even after a crash.
/// <para>
/// The file is never reached through a symbolic link (a link, or a folder, in its place is kept aside as
/// <c>events.jsonl.corrupt</c> and a fresh file started), so no event lands outside the data folder. A last line
/// torn by a crash in the middle of an append is cut off when the file is opened, so every line of the file parses.
/// </para>
/// <para>
/// Thread-safe; never throws. When the file cannot be opened or written, the event is lost and an error is logged
/// once; the next event tries again, and a recovery is logged too.
/// </para>
/// </summary>
public sealed class JsonLinesEventSink : IEventSink, IDisposable
{
    public const string FILE_NAME = "events.jsonl";

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        // Keeps Chinese and other non-ASCII text readable in the file; quotes, backslashes and control characters
        // are still escaped, so one event always stays on one line.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    // No event is anywhere near this long; a tail without a line break past it is not a torn event.
    private const int MAX_TORN_BYTES = 64 * 1024;

    private readonly object _gate = new();
    private readonly Func<DateTimeOffset> _clock;
    private FileStream? _stream;
    private bool _failing;
    private bool _disposed;

    /// <summary>Appends to <paramref name="filePath"/>; the file and its folder are created on the first event.</summary>
    public JsonLinesEventSink(string filePath, Func<DateTimeOffset>? clock = null)
    {
        FilePath = filePath ?? string.Empty;
        _clock = clock ?? (() => DateTimeOffset.Now);
    }

    public string FilePath { get; }

    /// <summary>A sink writing <see cref="FILE_NAME"/> in the data folder.</summary>
    public static JsonLinesEventSink InFolder(string dataFolder, Func<DateTimeOffset>? clock = null) =>
        new(Path.Combine(dataFolder ?? string.Empty, FILE_NAME), clock);

    public void Write(EventService service, string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        byte[] line;
        try
        {
            line = FormatLine(_clock(), service, name, parameters);
        }
        catch (Exception e)
        {
            Log.Error($"Event '{name}' could not be formatted and is lost", e);
            return;
        }

        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            try
            {
                _stream ??= Open(FilePath);
                _stream.Seek(0, SeekOrigin.End);
                _stream.Write(line);
                _stream.Flush();
                if (_failing)
                {
                    _failing = false;
                    Log.Info($"Event log {FilePath} is written again");
                }
            }
            catch (Exception e)
            {
                CloseStream();
                if (!_failing)
                {
                    _failing = true;
                    Log.Error($"Event log {FilePath} cannot be written ({e.Message}); events are lost until it can");
                }
            }
        }
    }

    /// <summary>One event as UTF-8 JSON followed by a line feed.</summary>
    public static byte[] FormatLine(
        DateTimeOffset time,
        EventService service,
        string name,
        IReadOnlyDictionary<string, object?>? parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.ToString("o", CultureInfo.InvariantCulture));
            writer.WriteString("service", service.ToWireName());
            writer.WriteString("name", name ?? string.Empty);
            writer.WriteStartObject("parameters");
            if (parameters != null)
            {
                foreach (var (key, value) in parameters)
                {
                    writer.WritePropertyName(key ?? string.Empty);
                    EventParameters.WriteValue(writer, value);
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseStream();
        }
    }

    private static FileStream Open(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        if (AtomicFile.InTheWay(fullPath) is { } obstacle && AtomicFile.MoveAside(fullPath, obstacle) == null)
        {
            throw new IOException($"{fullPath} is {obstacle}");
        }
        var stream = OpenForAppend(fullPath);
        if (stream != null)
        {
            return stream;
        }
        // Past the longest event without a line break: not an event log at all. Kept aside, and a fresh one begun.
        if (AtomicFile.MoveAside(fullPath, $"no line break in its last {MAX_TORN_BYTES} bytes, so not an event log") == null)
        {
            throw new IOException($"{fullPath} is not an event log and cannot be moved aside");
        }
        return OpenForAppend(fullPath) ?? throw new IOException($"{fullPath} cannot be started afresh");
    }

    // The open file, its torn last line cut off; null when what is there does not end like an event log.
    private static FileStream? OpenForAppend(string path)
    {
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        try
        {
            if (CutTornLine(stream, path))
            {
                return stream;
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        stream.Dispose();
        return null;
    }

    // A kill in the middle of an append leaves a line without its line feed; the next event would join it.
    private static bool CutTornLine(FileStream stream, string path)
    {
        var length = stream.Length;
        if (length == 0)
        {
            return true;
        }
        var count = (int)Math.Min(length, MAX_TORN_BYTES);
        var start = length - count;
        var buffer = new byte[count];
        stream.Seek(start, SeekOrigin.Begin);
        stream.ReadExactly(buffer, 0, count);
        var newline = Array.LastIndexOf(buffer, (byte)'\n');
        if (newline < 0 && start > 0)
        {
            return false;
        }
        Cut(stream, path, start + newline + 1, length);
        return true;
    }

    private static void Cut(FileStream stream, string path, long keep, long length)
    {
        if (keep == length)
        {
            return;
        }
        stream.SetLength(keep);
        stream.Flush(flushToDisk: true);
        Log.Warning($"{path} ended in a line cut short by a crash ({length - keep} bytes); that line was removed");
    }

    private void CloseStream()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception)
        {
            // The stream is being given up anyway; a failing close has nothing left to lose.
        }
        _stream = null;
    }
}
