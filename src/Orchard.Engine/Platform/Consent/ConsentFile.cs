using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Platform.Consent;

/// <summary>
/// The desktop consent service's file, <see cref="FILE_NAME"/> in the data folder: the user's stored choice
/// ("decision": "accepted", "declined" or "custom"; "personalisedAds", "adMeasurement"; "decidedAt" as an
/// invariant ISO 8601 stamp) and, for testers, "region": "eea" or "other". Written atomically, the region kept as
/// found. A file that cannot be read is set aside and reads as no choice (the form is asked again); a bad region
/// is ignored; either way with one log line.
/// </summary>
public sealed class ConsentFile
{
    public const string FILE_NAME = "consent.json";

    // ISO 8601 with an offset only: a culture's date ("10/06/2026") reads differently from one culture to the next.
    private static readonly string[] _stampFormats = ["O", "yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK"];

    private static readonly JsonDocumentOptions _options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 4 };

    private ConsentFile(string? path, ConsentRegion? region, ConsentChoice? choice)
    {
        Path = path;
        Region = region;
        Choice = choice;
    }

    /// <summary>Where it is kept; null for one that lives in memory.</summary>
    public string? Path { get; }

    /// <summary>The region the file names, or null.</summary>
    public ConsentRegion? Region { get; }

    public ConsentChoice? Choice { get; private set; }

    public static ConsentFile InMemory(ConsentChoice? choice = null) => new(null, null, choice);

    /// <summary>The file at <paramref name="path"/>; an absent or unreadable one holds nothing.</summary>
    public static ConsentFile Open(string path)
    {
        var read = AtomicFile.ReadParsed(path, Parse);
        return new ConsentFile(path, read?.Region, read?.Choice);
    }

    /// <summary>Keeps <paramref name="choice"/>; false (with a log line from the write) when it could not be written.</summary>
    public bool Store(ConsentChoice choice)
    {
        Choice = choice;
        return Path == null || AtomicFile.WriteAllText(Path, Write(Region, choice));
    }

    internal static string Write(ConsentRegion? region, ConsentChoice choice)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            if (region is { } known)
            {
                json.WriteString("region", known.Name());
            }

            json.WriteString("decision", choice.Decision.ToString().ToLowerInvariant());
            json.WriteBoolean("personalisedAds", choice.PersonalisedAds);
            json.WriteBoolean("adMeasurement", choice.AdMeasurement);
            json.WriteString("decidedAt", choice.DecidedAt.ToString("O", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    // Null (the file set aside) only for what is not a JSON object at all; a missing or odd choice reads as none.
    private static ConsentFile? Parse(string text)
    {
        using var document = JsonDocument.Parse(text, _options);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        ConsentRegion? region = null;
        if (root.TryGetProperty("region", out var regionValue))
        {
            if (regionValue.ValueKind == JsonValueKind.String && ConsentRegions.TryParse(regionValue.GetString(), out var parsed))
            {
                region = parsed;
            }
            else
            {
                Log.Warning($"Consent file: region {regionValue} is not {string.Join(" or ", ConsentRegions.NAMES)}; ignored");
            }
        }

        return new ConsentFile(null, region, ReadChoice(root));
    }

    private static ConsentChoice? ReadChoice(JsonElement root)
    {
        if (!root.TryGetProperty("decision", out var decisionValue))
        {
            return null;
        }

        if (decisionValue.ValueKind != JsonValueKind.String
            || !Enum.TryParse<ConsentDecision>(decisionValue.GetString(), ignoreCase: true, out var decision)
            || !Enum.IsDefined(decision)
            || !TryBool(root, "personalisedAds", out var personalised)
            || !TryBool(root, "adMeasurement", out var measurement)
            || !root.TryGetProperty("decidedAt", out var at)
            || at.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParseExact(at.GetString(), _stampFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var decidedAt))
        {
            Log.Warning("Consent file: the stored choice is incomplete or malformed; the user will be asked again");
            return null;
        }

        return new ConsentChoice(decision, personalised, measurement, decidedAt);
    }

    private static bool TryBool(JsonElement root, string name, out bool value)
    {
        value = false;
        if (!root.TryGetProperty(name, out var element) || element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            return false;
        }

        value = element.GetBoolean();
        return true;
    }
}
