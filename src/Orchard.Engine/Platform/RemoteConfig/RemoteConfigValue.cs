using System.Globalization;
using System.Text.Json;

namespace Orchard.Engine.Platform.RemoteConfig;

/// <summary>Where a value read from the service came from.</summary>
public enum RemoteValueSource
{
    /// <summary>Neither fetched nor given as a default: the key has no value.</summary>
    Static = 0,

    /// <summary>One of the defaults given to the service at start-up.</summary>
    Default = 1,

    /// <summary>Sent by the server and activated.</summary>
    Remote = 2,
}

/// <summary>
/// One value of the service, kept as the text the server sent (numbers as written, booleans as "true" or
/// "false", objects and arrays as their JSON), readable as a boolean, a number or text.
/// </summary>
public readonly struct RemoteConfigValue
{
    // The texts a remote-config console accepts for a boolean, in any letter case.
    private static readonly string[] _trueTexts = ["true", "1", "t", "yes", "y", "on"];
    private static readonly string[] _falseTexts = ["false", "0", "f", "no", "n", "off"];

    private readonly string? _text;

    public RemoteConfigValue(string text, RemoteValueSource source)
    {
        _text = text;
        Source = source;
    }

    public RemoteValueSource Source { get; }

    /// <summary>The value's text; empty for a key without value.</summary>
    public string Text => _text ?? string.Empty;

    public bool HasValue => Source != RemoteValueSource.Static;

    /// <summary>The value as a boolean: "true", "1", "yes", "on" and the like, or their opposites; anything else is not one.</summary>
    public bool TryGetBool(out bool value)
    {
        var text = Text.Trim();
        value = Contains(_trueTexts, text);
        return HasValue && (value || Contains(_falseTexts, text));
    }

    /// <summary>The value as a finite number written in the invariant form (2.5, -3, 1e3).</summary>
    public bool TryGetDouble(out double value) =>
        double.TryParse(Text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && HasValue;

    /// <summary>A document member as a value: texts as they are, other JSON as written; null means no value.</summary>
    public static RemoteConfigValue? FromJson(JsonElement element, RemoteValueSource source) => element.ValueKind switch
    {
        JsonValueKind.String => new RemoteConfigValue(element.GetString() ?? string.Empty, source),
        JsonValueKind.True => new RemoteConfigValue("true", source),
        JsonValueKind.False => new RemoteConfigValue("false", source),
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        _ => new RemoteConfigValue(element.GetRawText(), source),
    };

    /// <summary>A default given in code: booleans as "true"/"false", numbers in the invariant form, anything else as its text.</summary>
    public static RemoteConfigValue FromObject(object? value, RemoteValueSource source) => value switch
    {
        null => new RemoteConfigValue(string.Empty, source),
        bool b => new RemoteConfigValue(b ? "true" : "false", source),
        IFormattable f => new RemoteConfigValue(f.ToString(null, CultureInfo.InvariantCulture), source),
        _ => new RemoteConfigValue(value.ToString() ?? string.Empty, source),
    };

    public override string ToString() => $"{Text} ({Source})";

    private static bool Contains(string[] texts, string text)
    {
        foreach (var t in texts)
        {
            if (string.Equals(t, text, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }
}
