using System.Globalization;
using System.Text.Json;
using Orchard.Engine;
using Orchard.Engine.Resources;

namespace LumbraSDK;

/// <summary>
/// The list of known remote variables with their types and defaults, authored as
/// <c>resources/RemoteConfig/RemoteConfigData.json</c>:
/// <c>{"Data": [{"VariableName": "ads_interval", "Type": "NUMBER", "DefaultValue": "30"}, ...]}</c>.
/// The order of the list is the order in which fetched values are stored and logged; a lookup takes the first
/// entry of a name.
/// </summary>
public sealed class LB_RemoteConfig
{
    public const string RESOURCE_PATH = "RemoteConfig/RemoteConfigData";

    private static readonly JsonDocumentOptions _readOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly RemoteConfigData[] _data;

    public LB_RemoteConfig(IEnumerable<RemoteConfigData> data) => _data = data?.ToArray() ?? [];

    public IReadOnlyList<RemoteConfigData> Data => _data;

    /// <summary>The first entry named exactly <paramref name="key"/> (case-sensitive), or null.</summary>
    public RemoteConfigData? Find(string? key)
    {
        if (key == null)
        {
            return null;
        }
        foreach (var entry in _data)
        {
            if (string.Equals(entry.VariableName, key, StringComparison.Ordinal))
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>
    /// Loads the packaged list; null when the file is missing or is not a list of variables, with a log line that
    /// says why. Without a list every remote value reads as the default of its type.
    /// </summary>
    public static LB_RemoteConfig? Load(string resourcePath = RESOURCE_PATH)
    {
        if (!EngineRuntime.HasCurrent)
        {
            return LoadFile(Path.Combine(ResourceLibrary.FindDefaultRoot(), resourcePath + ".json"), resourcePath);
        }
        var text = EngineRuntime.Current.Assets.LoadText(resourcePath);
        if (text == null)
        {
            LB_Utils.Log($"Remote config list '{resourcePath}' not found in the resources", LogType.Warning);
            return null;
        }
        return Parse(text, resourcePath);
    }

    /// <summary>Loads a list from a file; <paramref name="sourceName"/> names it in log lines.</summary>
    internal static LB_RemoteConfig? LoadFile(string file, string sourceName)
    {
        try
        {
            if (!File.Exists(file))
            {
                LB_Utils.Log($"Remote config list '{sourceName}' not found at {file}", LogType.Warning);
                return null;
            }
            return Parse(File.ReadAllText(file), sourceName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LB_Utils.Log($"Remote config list '{sourceName}' cannot be read: {e.Message}", LogType.Error);
            return null;
        }
    }

    /// <summary>
    /// Reads the list from JSON text. Malformed JSON or a missing "Data" array gives null; a single bad entry
    /// (no name, unknown type) is skipped with a warning and the rest is kept.
    /// </summary>
    public static LB_RemoteConfig? Parse(string? json, string sourceName = RESOURCE_PATH)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            LB_Utils.Log($"Remote config list '{sourceName}' is empty; remote values read as the defaults of their types", LogType.Error);
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, _readOptions);
        }
        catch (JsonException e)
        {
            LB_Utils.Log($"Remote config list '{sourceName}' is not valid JSON ({e.Message}); remote values read as the defaults of their types", LogType.Error);
            return null;
        }

        using (document)
        {
            if (!TryGetDataArray(document.RootElement, out var array))
            {
                LB_Utils.Log($"Remote config list '{sourceName}' has no \"Data\" array; remote values read as the defaults of their types", LogType.Error);
                return null;
            }

            var entries = new List<RemoteConfigData>(array.GetArrayLength());
            var index = 0;
            foreach (var item in array.EnumerateArray())
            {
                var entry = ReadEntry(item, index, sourceName);
                if (entry != null)
                {
                    entries.Add(entry);
                }
                index++;
            }
            return new LB_RemoteConfig(entries);
        }
    }

    private static bool TryGetDataArray(JsonElement root, out JsonElement array)
    {
        if (root.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in root.EnumerateObject())
            {
                if (IsName(property, "Data", "_data") && property.Value.ValueKind == JsonValueKind.Array)
                {
                    array = property.Value;
                    return true;
                }
            }
        }
        array = default;
        return false;
    }

    private static RemoteConfigData? ReadEntry(JsonElement item, int index, string sourceName)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            LB_Utils.Log($"Remote config list '{sourceName}': entry {index} is not an object; skipped", LogType.Warning);
            return null;
        }

        string? name = null;
        RemoteConfigData.DATA_TYPE? type = null;
        var typeText = "(missing)";
        var defaultValue = string.Empty;
        foreach (var property in item.EnumerateObject())
        {
            if (IsName(property, "VariableName"))
            {
                name = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : null;
            }
            else if (IsName(property, "Type"))
            {
                typeText = property.Value.GetRawText();
                type = ReadType(property.Value);
            }
            else if (IsName(property, "DefaultValue"))
            {
                defaultValue = ReadDefault(property.Value);
            }
        }

        if (string.IsNullOrEmpty(name))
        {
            LB_Utils.Log($"Remote config list '{sourceName}': entry {index} has no VariableName; skipped", LogType.Warning);
            return null;
        }
        if (type == null)
        {
            LB_Utils.Log($"Remote config list '{sourceName}': variable '{name}' has unknown type {typeText}; skipped", LogType.Warning);
            return null;
        }
        if (type == RemoteConfigData.DATA_TYPE.NUMBER
            && !int.TryParse(defaultValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            LB_Utils.Log($"Remote config list '{sourceName}': variable '{name}' has default '{defaultValue}', not a whole number; it reads as 0", LogType.Warning);
        }
        return new RemoteConfigData(name, type.Value, defaultValue);
    }

    private static RemoteConfigData.DATA_TYPE? ReadType(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            && Enum.IsDefined(typeof(RemoteConfigData.DATA_TYPE), number))
        {
            return (RemoteConfigData.DATA_TYPE)number;
        }
        if (value.ValueKind == JsonValueKind.String
            && Enum.TryParse<RemoteConfigData.DATA_TYPE>(value.GetString(), ignoreCase: true, out var parsed)
            && Enum.IsDefined(parsed)
            && !int.TryParse(value.GetString(), out _))
        {
            return parsed;
        }
        return null;
    }

    // Authors write "30" or 30, "true" or true; JSON values (objects, arrays) may be given inline or as text.
    private static string ReadDefault(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? string.Empty,
        JsonValueKind.Null or JsonValueKind.Undefined => string.Empty,
        _ => value.GetRawText(),
    };

    private static bool IsName(JsonProperty property, params string[] names)
    {
        foreach (var name in names)
        {
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }
}
