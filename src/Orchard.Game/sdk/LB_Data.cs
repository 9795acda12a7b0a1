using System.Globalization;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// Typed reads of the remote configuration. A key reads the value last stored for it in the stored settings
/// (every fetch stores each variable under its own name), else the default of its entry in the variable list.
/// A key the list does not name reads as 0, false or null, with a warning. The entry's type is not consulted:
/// NUMBER and BOOLEAN variables are stored as integers, STRING and JSON as text, so read each with its getter.
/// No value is cached; every call reads the store.
/// </summary>
public static class LB_Data
{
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
        return GameServices.Settings.GetInt(entry.VariableName, ParseNumberDefault(entry.DefaultValue));
    }

    public static bool GetBoolData(string key)
    {
        var entry = Lookup(key);
        if (entry == null)
        {
            return false;
        }
        var fallback = LB_Utils.StringToBool(entry.DefaultValue) ? 1 : 0;
        return GameServices.Settings.GetInt(entry.VariableName, fallback) == 1;
    }

    /// <summary>The stored text, else the entry's default; null when the list does not name the key.</summary>
    public static string? GetStringData(string key) => ReadText(key);

    /// <summary>Like <see cref="GetStringData"/>; the caller parses the JSON.</summary>
    public static string? GetJsonData(string key) => ReadText(key);

    private static string? ReadText(string key)
    {
        var entry = Lookup(key);
        if (entry == null)
        {
            return null;
        }
        return GameServices.Settings.GetString(entry.VariableName, entry.DefaultValue ?? string.Empty);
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
