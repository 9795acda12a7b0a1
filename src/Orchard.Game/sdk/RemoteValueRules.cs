using System.Globalization;
using System.Text.Json;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// What the game can use of each remote value. A whole-number variable with a rule here is usable only inside its
/// range (an interval below zero, or an ads break every 0 s, is not); a boolean default must read "true" or
/// "false"; a JSON value must parse. Both the shipped defaults (at start) and the stored values (at every read)
/// are held to these rules.
/// </summary>
public static class RemoteValueRules
{
    private static readonly Dictionary<string, (int Min, int Max)> _ranges = new(StringComparer.Ordinal)
    {
        [LB_Config.REMOTE_ADS_INTER_TIME] = (0, int.MaxValue),
        [LB_Config.TIME_ADS_BREAK] = (1, int.MaxValue),
        ["time_reload_collap_ad"] = (1, int.MaxValue),
        ["collaps_interval"] = (0, int.MaxValue),
        ["min_fruit_id_congratulation"] = (0, int.MaxValue),
    };

    /// <summary>Whether a whole-number value is one the game can use for <paramref name="key"/>.</summary>
    public static bool AllowsNumber(string key, int value) =>
        !_ranges.TryGetValue(key, out var range) || (value >= range.Min && value <= range.Max);

    /// <summary>The usable range of <paramref name="key"/> in words, for a warning.</summary>
    public static string DescribeRange(string key) =>
        _ranges.TryGetValue(key, out var range)
            ? range.Max == int.MaxValue ? $"{range.Min} or more" : $"{range.Min} to {range.Max}"
            : "any whole number";

    /// <summary>Whether the text is JSON the game can hand to its parser.</summary>
    public static bool IsJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The fault in one variable's default, or null when the game can use it.</summary>
    public static string? DefaultFault(RemoteConfigData entry) => entry.Type switch
    {
        RemoteConfigData.DATA_TYPE.NUMBER when !int.TryParse(entry.DefaultValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) =>
            $"default '{entry.DefaultValue}' is not a whole number",
        RemoteConfigData.DATA_TYPE.NUMBER when !AllowsNumber(entry.VariableName, int.Parse(entry.DefaultValue, CultureInfo.InvariantCulture)) =>
            $"default {entry.DefaultValue} is outside what the game can use ({DescribeRange(entry.VariableName)})",
        RemoteConfigData.DATA_TYPE.BOOLEAN when !bool.TryParse(entry.DefaultValue, out _) =>
            $"default '{entry.DefaultValue}' is not true or false",
        RemoteConfigData.DATA_TYPE.JSON when !IsJson(entry.DefaultValue) =>
            $"default is not JSON: {entry.DefaultValue}",
        _ => null,
    };
}

/// <summary>The shipped variable list, read strictly for its check at start; the game reads it through <see cref="LB_RemoteConfig"/>.</summary>
public sealed class RemoteConfigAsset : IShippedTable
{
    public List<RemoteConfigData> Data = new();

    /// <summary>Every variable named once, of a known type, with a default the game can use.</summary>
    public void Check(TableCheck check)
    {
        if (Data == null || Data.Count == 0)
        {
            check.Fault("Data", "names no variable");
            return;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Data.Count; i++)
        {
            var entry = Data[i];
            var where = string.IsNullOrEmpty(entry?.VariableName) ? $"row {i}" : $"row {i} ({entry.VariableName})";
            if (entry == null || string.IsNullOrEmpty(entry.VariableName))
            {
                check.Fault(where, "has no VariableName");
                continue;
            }

            if (!seen.Add(entry.VariableName))
            {
                check.Fault(where, "names a variable already listed above; only the first would be read");
            }

            if (!Enum.IsDefined(entry.Type))
            {
                check.Fault(where, $"Type {(int)entry.Type} is not NUMBER, BOOLEAN, STRING or JSON");
            }
            else if (RemoteValueRules.DefaultFault(entry) is { } fault)
            {
                check.Fault(where, fault);
            }
        }
    }
}
