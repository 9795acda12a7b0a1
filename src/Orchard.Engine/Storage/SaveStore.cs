using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Storage;

/// <summary>
/// Whole records saved as JSON, one file <c>KEY.json</c> per key in one folder. A record is a plain class; its
/// public fields and properties are written by their own names. Every write is atomic; with
/// <see cref="PairedSettings"/> set, each record is written in one commit with the settings' unsaved changes. A file
/// that cannot be parsed (or anything else in its place) is kept aside as <c>KEY.json.corrupt</c> and reads as
/// absent, so the caller starts from defaults. A store made with <see cref="InMemory"/> keeps the same JSON in
/// memory for this run only.
/// <para>
/// Keys become file names, so only letters, digits, '_', '.' and '-' are accepted; any other key is refused
/// with an error line. Nothing here throws. Thread-safe.
/// </para>
/// </summary>
public sealed class SaveStore
{
    public const string FILE_EXTENSION = ".json";

    // Leaves room for the extension and the ".corrupt.N" suffix within the usual 255-byte file name limit.
    private const int MAX_KEY_LENGTH = 200;

    private readonly object _gate = new();
    private readonly Dictionary<string, byte[]>? _memory;

    /// <summary>Creates the folder if needed and removes temporary files left by interrupted writes.</summary>
    public SaveStore(string folder)
    {
        Folder = folder;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            Log.Error($"Save folder {folder} cannot be created ({e.Message}); saving will fail");
        }
        AtomicFile.DeleteLeftovers(folder, "*" + FILE_EXTENSION);
    }

    private SaveStore()
    {
        Folder = null;
        _memory = new Dictionary<string, byte[]>(StringComparer.Ordinal);
    }

    /// <summary>
    /// The JSON dialect of records: public fields and properties, names as declared, readable non-ASCII text,
    /// enums as numbers, NaN and infinities by name. Shared so other JSON of the game reads the same way.
    /// </summary>
    public static JsonSerializerOptions JsonOptions { get; } = CreateJsonOptions();

    /// <summary>The folder of the record files; null for a store that lives only in memory.</summary>
    public string? Folder { get; }

    public bool IsInMemory => _memory != null;

    /// <summary>
    /// Settings written in the same commit as every record, so that what a record holds (a bought theme) and what
    /// the settings hold (the gold it cost) never disagree after a crash. Null writes records alone.
    /// </summary>
    public SettingsStore? PairedSettings { get; set; }

    /// <summary>A store that keeps its records for this run only (the data folder cannot be used).</summary>
    public static SaveStore InMemory() => new();

    /// <summary>Whether a key can name a record: 1 to 200 of [A-Za-z0-9_.-], and not only dots.</summary>
    public static bool IsValidKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MAX_KEY_LENGTH)
        {
            return false;
        }
        var onlyDots = true;
        foreach (var c in key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-'))
            {
                return false;
            }
            onlyDots &= c == '.';
        }
        return !onlyDots;
    }

    /// <summary>
    /// Whether something is stored under the key. A corrupt file (or a folder or link in its place) still counts
    /// until a load moves it aside.
    /// </summary>
    public bool Exists(string key)
    {
        if (ResolvePath(key, "check") is not { } path)
        {
            return false;
        }
        lock (_gate)
        {
            return _memory?.ContainsKey(key) ?? AtomicFile.AnythingAt(path);
        }
    }

    /// <summary>Writes the whole record under the key, replacing what was there. False (logged) on failure.</summary>
    public bool Save<T>(string key, T record) where T : class
    {
        var path = ResolvePath(key, "save");
        if (path == null)
        {
            return false;
        }
        if (record == null)
        {
            Log.Error($"Saved record '{key}' is null; nothing written");
            return false;
        }
        byte[] json;
        try
        {
            json = JsonSerializer.SerializeToUtf8Bytes(record, JsonOptions);
        }
        catch (Exception e)
        {
            Log.Error($"Record '{key}' ({record.GetType().Name}) cannot be written as JSON; nothing written", e);
            return false;
        }
        lock (_gate)
        {
            if (_memory != null)
            {
                _memory[key] = json;
                PairedSettings?.Save();
                return true;
            }
            return PairedSettings is { } settings ? settings.SaveWithRecord(path, json) : AtomicFile.WriteAllBytes(path, json);
        }
    }

    /// <summary>
    /// A new record read from the key's file; null when the key is absent, refused, or its file is corrupt
    /// (then the file is moved aside).
    /// </summary>
    public T? Load<T>(string key) where T : class
    {
        var path = ResolvePath(key, "load");
        if (path == null)
        {
            return null;
        }
        lock (_gate)
        {
            var text = _memory != null
                ? _memory.TryGetValue(key, out var kept) ? System.Text.Encoding.UTF8.GetString(kept) : null
                : AtomicFile.ReadAllText(path);
            if (text == null)
            {
                return null;
            }
            T? record;
            try
            {
                record = JsonSerializer.Deserialize<T>(text, JsonOptions);
            }
            catch (JsonException e)
            {
                SetAside(key, path, $"not a valid {typeof(T).Name}: {e.Message}");
                return null;
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
            {
                // The type, not the file, is at fault: keep the file for a build that can read it.
                Log.Error($"Record type {typeof(T).Name} cannot be read from JSON; '{key}' left untouched", e);
                return null;
            }
            if (record == null)
            {
                SetAside(key, path, "the record is null");
            }
            return record;
        }
    }

    /// <summary>Removes the key's file. True when nothing is stored under the key afterwards.</summary>
    public bool Delete(string key)
    {
        var path = ResolvePath(key, "delete");
        if (path == null)
        {
            return false;
        }
        lock (_gate)
        {
            try
            {
                if (_memory != null)
                {
                    _memory.Remove(key);
                    return true;
                }
                File.Delete(path);
                return true;
            }
            catch (Exception e)
            {
                Log.Error($"Saved record '{key}' cannot be deleted ({e.Message})");
                return false;
            }
        }
    }

    /// <summary>The file that holds the key, or null (logged) when the key is refused.</summary>
    public string? PathOf(string key) => ResolvePath(key, "use");

    private void SetAside(string key, string path, string reason)
    {
        if (_memory == null)
        {
            AtomicFile.MoveAside(path, reason);
        }
        else if (_memory.Remove(key))
        {
            Log.Warning($"Saved record '{key}' cannot be read ({reason}); dropped");
        }
    }

    private string? ResolvePath(string key, string action)
    {
        if (!IsValidKey(key))
        {
            Log.Error($"Save key '{key}' refused ({action}): keys are 1-{MAX_KEY_LENGTH} characters of A-Z a-z 0-9 _ . -");
            return null;
        }
        return Path.Combine(Folder ?? string.Empty, key + FILE_EXTENSION);
    }

    private static JsonSerializerOptions CreateJsonOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }
}
