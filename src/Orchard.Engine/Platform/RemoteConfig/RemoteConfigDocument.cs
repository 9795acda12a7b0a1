using System.Text.Json;

namespace Orchard.Engine.Platform.RemoteConfig;

/// <summary>
/// A fetched remote-config document: one JSON object whose members are the values,
/// <c>{"ads_interval": 30, "hien_qc": true, "list_theme_bg_new": {"listThemeNew": [2]}}</c>. Texts are taken as
/// they are, other values as written; a member set to null sends no value for its key.
/// </summary>
public sealed class RemoteConfigDocument
{
    private static readonly JsonDocumentOptions _options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    private RemoteConfigDocument(IReadOnlyDictionary<string, RemoteConfigValue> values, string text)
    {
        Values = values;
        Text = text;
    }

    /// <summary>The text the document was read from (a replay reads it again).</summary>
    public string Text { get; }

    /// <summary>The values by key, each of source <see cref="RemoteValueSource.Remote"/>.</summary>
    public IReadOnlyDictionary<string, RemoteConfigValue> Values { get; }

    /// <summary>Reads a document; false with the reason when the text is not JSON or not one object.</summary>
    public static bool TryParse(string? text, out RemoteConfigDocument document, out string problem)
    {
        document = null!;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the document is empty";
            return false;
        }

        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(text.TrimStart('\uFEFF'), _options);
        }
        catch (JsonException e)
        {
            problem = $"the document is not valid JSON ({e.Message})";
            return false;
        }

        using (json)
        {
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the document holds {json.RootElement.ValueKind}, not an object of values";
                return false;
            }

            var values = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
            foreach (var member in json.RootElement.EnumerateObject())
            {
                if (RemoteConfigValue.FromJson(member.Value, RemoteValueSource.Remote) is { } value)
                {
                    values[member.Name] = value;
                }
                else
                {
                    values.Remove(member.Name);
                }
            }

            document = new RemoteConfigDocument(values, text);
            problem = string.Empty;
            return true;
        }
    }
}
