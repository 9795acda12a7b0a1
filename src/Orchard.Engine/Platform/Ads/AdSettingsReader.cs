using System.Globalization;
using System.Text.Json;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// Reads the house network's settings file. Keys (any case), at the top level and per format under "formats"
/// ("interstitial", "rewarded", "appOpen", "banner", "mrec"): "loadDelay", "fillRate", "displayFailureRate",
/// "adLength", "closeDelay" (seconds or rates 0..1) and "revenue" (per impression); top level only: "seed",
/// "network", "currency". Inline formats use the load delay, fill rate and revenue. A missing or malformed file gives the defaults; a bad value is left at its default. Either way
/// the log gets one line, and nothing throws.
/// </summary>
public static class AdSettingsReader
{
    /// <summary>Larger files are refused unread: settings are a few hundred bytes.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024;

    /// <summary>The longest advertisement, load or close delay accepted (one hour).</summary>
    public const float MAX_SECONDS = 3600f;

    private const float MIN_AD_LENGTH = 0.1f;
    private const double MAX_REVENUE = 1000d;
    private const int MAX_NETWORK_NAME = 64;

    private static readonly JsonDocumentOptions _options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    /// <summary>
    /// The settings a host runs with: <paramref name="explicitPath"/> when given (the program's <c>--ads FILE</c>),
    /// else <see cref="AdSettings.FILE_NAME"/> in <paramref name="dataFolder"/> if it is there, else the defaults.
    /// </summary>
    public static AdSettings ForHost(string dataFolder, string? explicitPath) =>
        ReadTextForHost(dataFolder, explicitPath, out var source) is { } text ? Parse(text, source) : AdSettings.Default;

    /// <summary>The settings in a file; a missing, oversized, unreadable or malformed one gives the defaults.</summary>
    public static AdSettings ReadFile(string path) => ReadText(path) is { } text ? Parse(text, path) : AdSettings.Default;

    /// <summary>
    /// The text of the settings a host runs with (see <see cref="ForHost"/>), and the file it came from; null when
    /// the defaults apply. Parse it with <see cref="Parse"/>: a recording keeps the text, so its replay runs with
    /// the very same settings.
    /// </summary>
    public static string? ReadTextForHost(string dataFolder, string? explicitPath, out string source)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            source = explicitPath;
            return ReadText(explicitPath);
        }

        source = Path.Combine(dataFolder, AdSettings.FILE_NAME);
        return File.Exists(source) ? ReadText(source) : null;
    }

    // The file's text; null (with the log line) when it is missing, oversized or unreadable.
    private static string? ReadText(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Warning($"Ad settings {path} not found; using the defaults");
                return null;
            }

            if (info.Length > MAX_FILE_BYTES)
            {
                Log.Warning($"Ad settings {path} is {info.Length} bytes, more than {MAX_FILE_BYTES}; using the defaults");
                return null;
            }

            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Ad settings {path} cannot be read ({e.Message}); using the defaults");
            return null;
        }
    }

    /// <summary>Settings from JSON text; <paramref name="source"/> names it in the log line.</summary>
    public static AdSettings Parse(string json, string source = AdSettings.FILE_NAME)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json ?? string.Empty, _options);
        }
        catch (JsonException e)
        {
            Log.Warning($"Ad settings {source} are not valid JSON ({e.Message}); using the defaults");
            return AdSettings.Default;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Ad settings {source} hold {document.RootElement.ValueKind}, not an object; using the defaults");
                return AdSettings.Default;
            }

            var problems = new List<string>();
            var settings = Read(document.RootElement, problems);
            if (problems.Count > 0)
            {
                Log.Warning($"Ad settings {source}: ignored {string.Join("; ", problems)}; the rest applies");
            }
            else
            {
                Log.Info($"Ad settings read from {source}");
            }

            return settings;
        }
    }

    private static AdSettings Read(JsonElement root, List<string> problems)
    {
        int? seed = null;
        var network = AdSettings.DEFAULT_NETWORK_NAME;
        var currency = AdSettings.DEFAULT_CURRENCY;
        var overrides = new Dictionary<AdFormat, AdSettingsPatch>();
        var shared = ReadPatch(root, string.Empty, problems, property =>
        {
            switch (property.Name.ToLowerInvariant())
            {
                case "seed":
                    if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var s))
                    {
                        seed = s;
                    }
                    else
                    {
                        problems.Add("seed (must be a whole number)");
                    }

                    return true;
                case "network":
                    if (property.Value.ValueKind == JsonValueKind.String && property.Value.GetString() is { Length: > 0 and <= MAX_NETWORK_NAME } name)
                    {
                        network = name;
                    }
                    else
                    {
                        problems.Add($"network (must be a name of 1 to {MAX_NETWORK_NAME} characters)");
                    }

                    return true;
                case "currency":
                    if (property.Value.ValueKind == JsonValueKind.String && property.Value.GetString() is { Length: 3 } code && code.All(char.IsAsciiLetterUpper))
                    {
                        currency = code;
                    }
                    else
                    {
                        problems.Add("currency (must be a three-letter code such as USD)");
                    }

                    return true;
                case "formats":
                    ReadFormats(property.Value, overrides, problems);
                    return true;
                default:
                    return false;
            }
        });
        return new AdSettings(seed, network, currency, shared, overrides);
    }

    private static void ReadFormats(JsonElement formats, Dictionary<AdFormat, AdSettingsPatch> overrides, List<string> problems)
    {
        if (formats.ValueKind != JsonValueKind.Object)
        {
            problems.Add("formats (must be an object keyed by format)");
            return;
        }

        foreach (var entry in formats.EnumerateObject())
        {
            if (!AdFormats.TryParseSettingsKey(entry.Name, out var format))
            {
                problems.Add($"formats.{entry.Name} (no such format; known: {string.Join(", ", AdFormats.All.Select(f => f.Traits().SettingsKey))})");
            }
            else if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"formats.{entry.Name} (must be an object)");
            }
            else
            {
                overrides[format] = ReadPatch(entry.Value, $"formats.{entry.Name}.", problems, static _ => false);
            }
        }
    }

    // The timing and money values, at either level; other keys go to `other`, and what it does not take is unknown.
    private static AdSettingsPatch ReadPatch(JsonElement element, string prefix, List<string> problems, Func<JsonProperty, bool> other)
    {
        var patch = AdSettingsPatch.EMPTY;
        foreach (var property in element.EnumerateObject())
        {
            var name = prefix + property.Name;
            var value = property.Value;
            switch (property.Name.ToLowerInvariant())
            {
                case "loaddelay":
                    patch = patch with { LoadDelay = Seconds(value, name, 0f, problems) };
                    break;
                case "fillrate":
                    patch = patch with { FillRate = Rate(value, name, problems) };
                    break;
                case "displayfailurerate":
                    patch = patch with { DisplayFailureRate = Rate(value, name, problems) };
                    break;
                case "adlength":
                    patch = patch with { AdLength = Seconds(value, name, MIN_AD_LENGTH, problems) };
                    break;
                case "closedelay":
                    patch = patch with { CloseDelay = Seconds(value, name, 0f, problems) };
                    break;
                case "revenue":
                    patch = patch with { Revenue = Number(value, name, 0d, MAX_REVENUE, problems) };
                    break;
                default:
                    if (!other(property))
                    {
                        problems.Add($"{name} (unknown key)");
                    }

                    break;
            }
        }

        return patch;
    }

    private static float? Seconds(JsonElement value, string name, float min, List<string> problems) =>
        (float?)Number(value, name, min, MAX_SECONDS, problems);

    private static float? Rate(JsonElement value, string name, List<string> problems) => (float?)Number(value, name, 0d, 1d, problems);

    private static double? Number(JsonElement value, string name, double min, double max, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number) && number >= min && number <= max)
        {
            return number;
        }

        problems.Add($"{name} (must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        return null;
    }
}
