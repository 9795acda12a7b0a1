using System.Globalization;
using System.Text;
using System.Text.Json;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.RemoteConfig;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// Copies the activated remote values into the stored settings, where <see cref="LB_Data"/> reads them: BOOLEAN
/// and NUMBER as integers, STRING and JSON as text. Only values the server sent are stored; a variable it did
/// not send keeps what an earlier fetch stored or, failing that, the default of the variable list, so an offline
/// first launch never writes 0, false or "" over the defaults. A sent value that cannot be read as its type (a
/// NUMBER "thirty", a number beyond the integer range, a JSON text that is not JSON) is not stored either.
/// </summary>
internal static class RemoteValueWriter
{
    // Sent texts reach the log; a long or multi-line one is cut and escaped so it cannot flood or forge lines.
    private const int MAX_LOGGED_CHARS = 200;

    /// <summary>Stores every entry in list order, one log line each; returns the stored values by name.</summary>
    public static SortedDictionary<string, string> StoreAll(LB_RemoteConfig list, IRemoteConfigService service)
    {
        var stored = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in list.Data)
        {
            var value = service.GetValue(entry.VariableName);
            if (value.Source != RemoteValueSource.Remote)
            {
                Log.Info($"Remote Config variable: {entry.VariableName} not sent; value: {ForLog(Current(entry))} stays, type {TypeName(entry.Type)}");
                continue;
            }
            if (Store(entry, value) is { } text)
            {
                stored[entry.VariableName] = text;
            }
        }
        return stored;
    }

    // The stored form as text, or null when the value was refused.
    private static string? Store(RemoteConfigData entry, RemoteConfigValue value)
    {
        var name = entry.VariableName;
        var settings = GameServices.Settings;
        switch (entry.Type)
        {
            case RemoteConfigData.DATA_TYPE.BOOLEAN:
                if (!value.TryGetBool(out var flag))
                {
                    return Refuse(entry, value, "is not a boolean");
                }
                settings.SetInt(name, LB_Utils.BoolToInt(flag));
                break;
            case RemoteConfigData.DATA_TYPE.NUMBER:
                if (!value.TryGetDouble(out var number))
                {
                    return Refuse(entry, value, "is not a number");
                }
                var whole = Math.Truncate(number);
                if (whole is < int.MinValue or > int.MaxValue)
                {
                    return Refuse(entry, value, "is beyond the whole-number range");
                }
                settings.SetInt(name, (int)whole);
                break;
            case RemoteConfigData.DATA_TYPE.JSON:
                if (!IsJson(value.Text))
                {
                    return Refuse(entry, value, "is not JSON");
                }
                settings.SetString(name, value.Text);
                break;
            default:
                settings.SetString(name, value.Text);
                break;
        }

        var current = Current(entry);
        Log.Info($"Remote Config fetch success! variable: {name}, value: {ForLog(current)}, type {TypeName(entry.Type)}");
        return current;
    }

    private static string? Refuse(RemoteConfigData entry, RemoteConfigValue value, string problem)
    {
        LB_Utils.Log($"Remote Config variable: {entry.VariableName}: the sent value '{ForLog(value.Text)}' {problem}; value: {ForLog(Current(entry))} stays", LogType.Warning);
        return null;
    }

    // What the game reads now, through the getter that matches the way the type is stored.
    private static string Current(RemoteConfigData entry) => entry.Type switch
    {
        RemoteConfigData.DATA_TYPE.BOOLEAN => LB_Data.GetBoolData(entry.VariableName) ? "True" : "False",
        RemoteConfigData.DATA_TYPE.NUMBER => LB_Data.GetIntData(entry.VariableName).ToString(CultureInfo.InvariantCulture),
        RemoteConfigData.DATA_TYPE.JSON => LB_Data.GetJsonData(entry.VariableName) ?? string.Empty,
        _ => LB_Data.GetStringData(entry.VariableName) ?? string.Empty,
    };

    private static string TypeName(RemoteConfigData.DATA_TYPE type) => type switch
    {
        RemoteConfigData.DATA_TYPE.BOOLEAN => "Boolean",
        RemoteConfigData.DATA_TYPE.NUMBER => "Number",
        RemoteConfigData.DATA_TYPE.JSON => "Json",
        _ => "String",
    };

    private static string ForLog(string text)
    {
        var builder = new StringBuilder(Math.Min(text.Length, MAX_LOGGED_CHARS) + 8);
        foreach (var c in text)
        {
            if (builder.Length >= MAX_LOGGED_CHARS)
            {
                return builder.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" chars)").ToString();
            }
            if (char.IsControl(c))
            {
                builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }
        return builder.ToString();
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
