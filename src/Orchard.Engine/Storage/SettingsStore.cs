using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Storage;

/// <summary>
/// Typed key/value preferences (int, float, string) kept in memory and written as one JSON file by
/// <see cref="Save"/> or <see cref="Flush"/>. The file stores each value with its type, so a float stays a float.
/// <para>
/// Types are strict: a getter returns its default when the key holds a value of another type (an int is not read
/// as a float, nor a number as a string), the way a platform preference store behaves; setting a key with another
/// type replaces the value and its type.
/// </para>
/// A corrupt file (or a folder, a link or a huge file in its place) is kept aside as <c>settings.json.corrupt</c>
/// and the store starts empty. Nothing here throws: a failed write is logged once until a write succeeds again,
/// and the values stay in memory, marked unsaved. <see cref="SaveWithRecord"/> writes the settings together with
/// another file in one commit, so the two never disagree after a crash. Thread-safe.
/// <para>
/// <see cref="FlushInBackground"/> takes the values on the caller's thread and leaves the disk to a worker, so a
/// frame never waits for it. Every write, in the background or not, holds one file lock and carries the version
/// of the values it took: the file only ever moves to newer values, in order, and a write asked for on the
/// caller's thread (<see cref="Save"/>, <see cref="Flush"/>, <see cref="SaveWithRecord"/>, as at quit) waits for
/// a background write under way and then writes the newest values itself.
/// </para>
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Beside the settings file while a commit with a record is under way; replayed at the next start.</summary>
    public const string JOURNAL_SUFFIX = ".commit";

    private const string INT_TYPE = "int";
    private const string FLOAT_TYPE = "float";
    private const string STRING_TYPE = "string";

    private static readonly JsonDocumentOptions _readOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions _writeOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();

    // Held while the file is written; taken before _gate, never after it, so a change never waits for the disk.
    private readonly object _fileGate = new();
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly Action _writeInBackground;

    // Every change makes a new version; the file holds _diskVersion. Unsaved means the two differ.
    private long _version;
    private long _diskVersion;
    private byte[]? _pending;
    private int _pendingLength;
    private long _pendingVersion;
    private long _queuedVersion;
    private Task? _writer;
    private bool _failing;

    // The file is written from buffers kept here rather than new arrays: a write a second while gold changes
    // must not feed the garbage collector. Keys are kept in their written (ordinal) order, sorted again only
    // when one is added or removed.
    private readonly ArrayBufferWriter<byte> _json = new(4096);
    private readonly Stack<byte[]> _freeBuffers = new(2);
    private readonly List<string> _keyOrder = new();
    private Utf8JsonWriter? _jsonWriter;
    private bool _keyOrderStale = true;
    private int _writeCount;
    private int _changeCount;

    /// <summary>Opens the store and reads <paramref name="filePath"/> if it exists.</summary>
    public SettingsStore(string filePath)
    {
        FilePath = filePath;
        _writeInBackground = WriteInBackground;
        Load();
    }

    private SettingsStore()
    {
        FilePath = null;
        _writeInBackground = WriteInBackground;
    }

    /// <summary>The settings file; null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when nothing reaches a disk: saving only marks the values as saved.</summary>
    public bool IsInMemory => FilePath == null;

    /// <summary>True while there are changes that have not reached the disk.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _version != _diskVersion;
            }
        }
    }

    /// <summary>How many times the file was written since the store was opened.</summary>
    public int WriteCount
    {
        get
        {
            lock (_gate)
            {
                return _writeCount;
            }
        }
    }

    /// <summary>How many times a value changed since the store was opened (writes coalesce these).</summary>
    public int ChangeCount
    {
        get
        {
            lock (_gate)
            {
                return _changeCount;
            }
        }
    }

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                return _values.Keys.Order(StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>A store that keeps its values for this run only (the data folder cannot be used).</summary>
    public static SettingsStore InMemory() => new();

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, ValueKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, ValueKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, ValueKind.String, out var value) ? value.Text! : defaultValue;

    /// <summary>The int stored under the key; false when the key is absent or holds another type.</summary>
    public bool TryGetInt(string key, out int value)
    {
        var found = TryGet(key, ValueKind.Int, out var stored);
        value = stored.Int;
        return found;
    }

    /// <summary>The float stored under the key; false when the key is absent or holds another type.</summary>
    public bool TryGetFloat(string key, out float value)
    {
        var found = TryGet(key, ValueKind.Float, out var stored);
        value = stored.Float;
        return found;
    }

    /// <summary>The text stored under the key; false when the key is absent or holds another type.</summary>
    public bool TryGetString(string key, out string value)
    {
        var found = TryGet(key, ValueKind.String, out var stored);
        value = found ? stored.Text! : string.Empty;
        return found;
    }

    public void SetInt(string key, int value) => Set(key, new StoredValue(ValueKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new StoredValue(ValueKind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        if (value == null)
        {
            Log.Warning($"Setting '{key}' set to null; stored as an empty string");
        }
        Set(key, new StoredValue(ValueKind.String, 0, 0f, value ?? string.Empty));
    }

    public bool HasKey(string key)
    {
        if (key == null)
        {
            return false;
        }
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        if (key == null)
        {
            return;
        }
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                _version++;
                _keyOrderStale = true;
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                _version++;
                _keyOrderStale = true;
            }
        }
    }

    /// <summary>
    /// Writes every value to the file now, atomically (after a background write under way). Returns false when the
    /// write fails; the first failure of a run of them is logged, and so is the write that succeeds again.
    /// </summary>
    public bool Save()
    {
        lock (_fileGate)
        {
            byte[] bytes;
            int length;
            long version;
            lock (_gate)
            {
                version = _version;
                if (FilePath == null)
                {
                    _diskVersion = version;
                    return true;
                }

                (bytes, length) = SerializeToBuffer();
            }

            var written = WriteFile(bytes.AsSpan(0, length), out var error);
            lock (_gate)
            {
                ReturnBuffer(bytes);
                return Report(written, error, version);
            }
        }
    }

    /// <summary>Writes the file now only when something changed since the last write.</summary>
    public bool Flush()
    {
        lock (_fileGate)
        {
            return !IsDirty || Save();
        }
    }

    /// <summary>
    /// When something changed since the last write, takes the values now and writes them on a worker thread; the
    /// caller goes on at once. Values already on their way are not taken twice. A failure is reported as by
    /// <see cref="Save"/> and leaves the values unsaved, so the next flush tries again.
    /// </summary>
    public void FlushInBackground()
    {
        lock (_gate)
        {
            if (_version == _diskVersion)
            {
                return;
            }

            if (FilePath == null)
            {
                _diskVersion = _version;
                return;
            }

            if (_queuedVersion == _version && _writer != null)
            {
                return;
            }

            if (_pending != null)
            {
                ReturnBuffer(_pending);
            }

            (_pending, _pendingLength) = SerializeToBuffer();
            _pendingVersion = _version;
            _queuedVersion = _version;
            _writer ??= Task.Run(_writeInBackground);
        }
    }

    /// <summary>Waits until no background write is under way or waiting; false when <paramref name="timeout"/> ran out first.</summary>
    public bool WaitForBackgroundWrites(TimeSpan? timeout = null)
    {
        Task? writer;
        lock (_gate)
        {
            writer = _writer;
        }

        return writer == null || writer.Wait(timeout ?? Timeout.InfiniteTimeSpan);
    }

    /// <summary>
    /// Writes a record file and, when they changed, these settings in one commit (see <see cref="CommitJournal"/>):
    /// after a crash both are old or both are new, so gold and what it bought never disagree. Without unsaved
    /// settings only the record is written. False (logged once) when something could not be written.
    /// </summary>
    public bool SaveWithRecord(string recordPath, byte[] recordBytes)
    {
        lock (_fileGate)
        {
            byte[]? settings = null;
            long version;
            lock (_gate)
            {
                version = _version;
                if (FilePath != null && version != _diskVersion)
                {
                    settings = Serialize().ToArray();
                }
            }

            if (settings == null)
            {
                return AtomicFile.WriteAllBytes(recordPath, recordBytes);
            }

            var files = new[] { (FilePath!, settings), (recordPath, recordBytes) };
            var written = CommitJournal.TryCommit(FilePath + JOURNAL_SUFFIX, files, out var error);
            lock (_gate)
            {
                return Report(written, error, version);
            }
        }
    }

    // The worker: the newest values waiting, one write at a time, until none wait. Values older than the file's
    // (a write on the caller's thread got there first) are dropped.
    private void WriteInBackground()
    {
        while (true)
        {
            lock (_fileGate)
            {
                byte[]? bytes;
                int length;
                long version;
                lock (_gate)
                {
                    bytes = _pending;
                    length = _pendingLength;
                    version = _pendingVersion;
                    _pending = null;
                    if (bytes == null)
                    {
                        _writer = null;
                        return;
                    }

                    if (version <= _diskVersion)
                    {
                        ReturnBuffer(bytes);
                        continue;
                    }
                }

                var written = WriteFile(bytes.AsSpan(0, length), out var error);
                lock (_gate)
                {
                    ReturnBuffer(bytes);
                    Report(written, error, version);
                }
            }
        }
    }

    // Under _fileGate: the settings file alone. A commit that failed part way left its journal; these settings are
    // newer than what it would replay, so it goes once they are down.
    private bool WriteFile(ReadOnlySpan<byte> bytes, out string error)
    {
        if (!AtomicFile.TryWriteAllBytes(FilePath!, bytes, out error))
        {
            return false;
        }

        CommitJournal.DiscardStale(FilePath + JOURNAL_SUFFIX);
        return true;
    }

    private bool Report(bool written, string error, long version)
    {
        if (written)
        {
            _diskVersion = Math.Max(_diskVersion, version);
            _writeCount++;
            if (_failing)
            {
                _failing = false;
                Log.Info($"Settings are written to {FilePath} again");
            }
            return true;
        }

        // Whatever was taken for this write has to be taken again.
        _queuedVersion = 0;
        if (!_failing)
        {
            _failing = true;
            Log.Error($"Settings not saved to {FilePath} ({error}); they stay in memory and are retried at the next save");
        }
        return false;
    }

    private bool TryGet(string key, ValueKind kind, out StoredValue value)
    {
        if (key == null)
        {
            Log.Warning("Setting read with a null key; default used");
            value = default;
            return false;
        }
        lock (_gate)
        {
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, StoredValue value)
    {
        if (key == null)
        {
            Log.Error("Setting written with a null key; ignored");
            return;
        }
        lock (_gate)
        {
            var isNew = !_values.TryGetValue(key, out var old);
            if (isNew || old != value)
            {
                _keyOrderStale |= isNew;
                _values[key] = value;
                _version++;
                _changeCount++;
            }
        }
    }

    private void Load()
    {
        var path = FilePath!;
        // A commit cut short is finished first: it holds these settings and the record written with them.
        CommitJournal.Recover(path + JOURNAL_SUFFIX);
        AtomicFile.DeleteLeftovers(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path));
        var loaded = AtomicFile.ReadParsed(path, Parse);
        if (loaded == null)
        {
            return;
        }
        foreach (var (key, value) in loaded)
        {
            _values[key] = value;
        }
    }

    private static Dictionary<string, StoredValue> Parse(string text)
    {
        using var document = JsonDocument.Parse(text, _readOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"expected an object of settings, found {document.RootElement.ValueKind}");
        }
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (TryParseEntry(entry.Value, out var value))
            {
                values[entry.Name] = value;
            }
            else
            {
                Log.Warning($"Setting '{entry.Name}' in the settings file is not a typed int, float or string value; dropped");
            }
        }
        return values;
    }

    private static bool TryParseEntry(JsonElement element, out StoredValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        using var members = element.EnumerateObject();
        if (!members.MoveNext())
        {
            return false;
        }
        var member = members.Current;
        if (members.MoveNext())
        {
            return false;
        }
        var data = member.Value;
        switch (member.Name)
        {
            case INT_TYPE when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out var i):
                value = new StoredValue(ValueKind.Int, i, 0f, null);
                return true;
            case FLOAT_TYPE when data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out var f):
                value = new StoredValue(ValueKind.Float, 0, f, null);
                return true;
            case FLOAT_TYPE when data.ValueKind == JsonValueKind.String && TryParseNonFinite(data.GetString(), out var special):
                value = new StoredValue(ValueKind.Float, 0, special, null);
                return true;
            case STRING_TYPE when data.ValueKind == JsonValueKind.String:
                value = new StoredValue(ValueKind.String, 0, 0f, data.GetString());
                return true;
            default:
                return false;
        }
    }

    // Under _gate. The span stays valid until the next serialisation.
    private ReadOnlySpan<byte> Serialize()
    {
        if (_keyOrderStale)
        {
            _keyOrder.Clear();
            _keyOrder.AddRange(_values.Keys);
            _keyOrder.Sort(StringComparer.Ordinal);
            _keyOrderStale = false;
        }

        _json.ResetWrittenCount();
        if (_jsonWriter == null)
        {
            _jsonWriter = new Utf8JsonWriter(_json, _writeOptions);
        }
        else
        {
            _jsonWriter.Reset(_json);
        }

        var writer = _jsonWriter;
        writer.WriteStartObject();
        foreach (var key in _keyOrder)
        {
            var value = _values[key];
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case ValueKind.Int:
                    writer.WriteNumber(INT_TYPE, value.Int);
                    break;
                case ValueKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(FLOAT_TYPE, value.Float);
                    break;
                case ValueKind.Float:
                    // JSON has no NaN or infinity; they travel as their names.
                    writer.WriteString(FLOAT_TYPE, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(STRING_TYPE, value.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.Flush();
        _json.GetSpan(1)[0] = (byte)'\n';
        _json.Advance(1);
        return _json.WrittenSpan;
    }

    // Under _gate: the values as one of the store's own buffers, for a write outside the lock.
    private (byte[] Bytes, int Length) SerializeToBuffer()
    {
        var json = Serialize();
        var buffer = _freeBuffers.Count > 0 ? _freeBuffers.Pop() : [];
        if (buffer.Length < json.Length)
        {
            buffer = new byte[Math.Max(json.Length, buffer.Length * 2)];
        }

        json.CopyTo(buffer);
        return (buffer, json.Length);
    }

    // Under _gate.
    private void ReturnBuffer(byte[] buffer)
    {
        if (_freeBuffers.Count < 4)
        {
            _freeBuffers.Push(buffer);
        }
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private enum ValueKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? Text);
}
