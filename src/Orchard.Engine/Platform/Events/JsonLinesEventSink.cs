using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform.Events;

/// <summary>
/// The desktop stand-in for the analytics and attribution services: appends one JSON object per event to a file,
/// <c>{"time": "2025-01-31T12:00:00.0000000+01:00", "service": "analytics", "name": "...", "parameters": {...}}</c>,
/// and flushes after every line so the log is complete even after a crash.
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
                    Log.Error($"Event log {FilePath} cannot be written; events are lost until it can", e);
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
        return new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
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
