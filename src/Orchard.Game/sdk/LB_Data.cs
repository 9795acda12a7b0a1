using System.Globalization;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// Typed reads of the remote configuration. A key reads the value last stored for it in the stored settings
/// (every fetch stores each variable under its own name), else the default of its entry in the variable list.
/// A key the list does not name reads as 0, false or null, with a warning. The entry's type is not consulted:
/// NUMBER and BOOLEAN variables are stored as integers, STRING and JSON as text, so read each with its getter.
/// A stored value of the wrong type ("maybe" for a bool), outside what the game can use (a negative interval,
/// see <see cref="RemoteValueRules"/>) or, for JSON, not JSON, reads as the default, with one warning per key
/// and run. No value is cached; every call reads the store.
/// </summary>
public static class LB_Data
{
    private static readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    static LB_Data() => SingletonRegistry.RegisterReset(static () =>
    {
        lock (_warned)
        {
            _warned.Clear();
        }
    });

    /// <summary>Lifetime number of interstitials displayed.</summary>
    public static int AFInterDisplayedTime
    {
        get => GameServices.Settings.GetInt(LB_Config.AF_INTER_DISPLAYED_TIMES, 0);
        set => GameServices.Settings.SetInt(LB_Config.AF_INTER_DISPLAYED_TIMES, value);
    }

    /// <summary>Whether the interstitial, banner and MREC formats are started at all; stored as 1/0, true by default.</summary>
    public static bool MediationEnableAd
    {
        get => LB_Utils.IntToBool(GameServices.Settings.GetInt(LB_Config.MEDIATION_ENABLE_AD, 1));
        set => GameServices.Settings.SetInt(LB_Config.MEDIATION_ENABLE_AD, LB_Utils.BoolToInt(value));
    }

    public static int GetIntData(string key)
    {
        var entry = Lookup(key);
        if (entry == null)
        {
            return 0;
        }
        var fallback = ParseNumberDefault(entry.DefaultValue);
        if (GameServices.Settings.TryGetInt(entry.VariableName, out var stored))
        {
            if (RemoteValueRules.AllowsNumber(entry.VariableName, stored))
            {
                return stored;
            }
            WarnOnce(entry.VariableName, $"stored value {stored} is outside what the game can use ({RemoteValueRules.DescribeRange(entry.VariableName)})", fallback);
            return fallback;
        }
        WarnIfOtherType(entry.VariableName, "a whole number", fallback);
        return fallback;
    }

    public static bool GetBoolData(string key)
    {
        var entry = Lookup(key);
        if (entry == null)
        {
            return false;
        }
        var fallback = LB_Utils.StringToBool(entry.DefaultValue);
        if (GameServices.Settings.TryGetInt(entry.VariableName, out var stored))
        {
            return stored == 1;
        }
        WarnIfOtherType(entry.VariableName, "stored as 1 or 0", fallback);
        return fallback;
    }

    /// <summary>The stored text, else the entry's default; null when the list does not name the key.</summary>
    public static string? GetStringData(string key) => ReadText(key, json: false);

    /// <summary>Like <see cref="GetStringData"/>; the caller parses the JSON. Stored text that is not JSON reads as the default.</summary>
    public static string? GetJsonData(string key) => ReadText(key, json: true);

    private static string? ReadText(string key, bool json)
    {
        var entry = Lookup(key);
        if (entry == null)
        {
            return null;
        }
        var fallback = entry.DefaultValue ?? string.Empty;
        if (GameServices.Settings.TryGetString(entry.VariableName, out var stored))
        {
            if (!json || RemoteValueRules.IsJson(stored))
            {
                return stored;
            }
            WarnOnce(entry.VariableName, "stored value is not JSON", fallback);
            return fallback;
        }
        WarnIfOtherType(entry.VariableName, "text", fallback);
        return fallback;
    }

    private static void WarnIfOtherType<T>(string name, string expected, T fallback)
    {
        if (GameServices.Settings.HasKey(name))
        {
            WarnOnce(name, $"stored value is not {expected}", fallback);
        }
    }

    private static void WarnOnce<T>(string name, string problem, T fallback)
    {
        lock (_warned)
        {
            if (!_warned.Add(name))
            {
                return;
            }
        }
        LB_Utils.Log($"Remote config '{name}': {problem}; its default {fallback} is used", LogType.Warning);
    }

    private static RemoteConfigData? Lookup(string key)
    {
        var entry = FirebaseManager.TryGetInstance()?.GetRemoteConfigData(key);
        if (entry == null)
        {
            LB_Utils.Log("Fetching Remote Config Data Key " + key + " not found!", LogType.Warning);
        }
        return entry;
    }

    // The list loader already warned about a default that is not a whole number.
    private static int ParseNumberDefault(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
