using LumbraSDK;
using Orchard.Engine.Logging;

namespace Orchard.Game.Data;

/// <summary>
/// Stored values that parse but make no sense are put right on load, one warning each: gold that is negative or
/// not a finite number, negative counters, a day of the month past 31, a daily day past the calendar's last, a value of the wrong type under a known
/// key, a theme or background index outside the packaged ones.
/// </summary>
public sealed partial class UserData
{
    // Counters and numbers that are never negative; each reads 0 when it is.
    private static readonly string[] _counterKeys =
    [
        UserDataConfigs.TOTAL_LEVEL_START,
        UserDataConfigs.TOTAL_APPSFLYER_LEVEL,
        UserDataConfigs.TOTAL_WATERMELON_COLLECTD,
        UserDataConfigs.TOTAL_PINEAPPLE_COLLECTED,
        UserDataConfigs.TOTAL_CANTALOUPE_COLLECTED,
        MIN_FRUIT_ID_CONGRAT,
        COUNT_TOTAL_SPIN,
        COUNT_DAILY_REWARD,
        LB_Config.AF_INTER_DISPLAYED_TIMES,
    ];

    // Switches stored as 1/0 and the calendar keys: whole numbers.
    private static readonly string[] _intKeys =
    [
        UserDataConfigs.IS_SOUND,
        UserDataConfigs.IS_MUSIC,
        UserDataConfigs.IS_VIBRATION,
        UserDataConfigs.IS_RESET_CHECK_NEW_WEEK,
        UserDataConfigs.IS_DONE_RATING,
        UserDataConfigs.CAN_SHOW_ADS_RESUME,
        IS_CLAIM_DAILY,
        UserDataConfigs.TODAY,
        UserDataConfigs.TODAY_DATE,
        UserDataConfigs.ISO_WEEK,
    ];

    private static readonly string[] _textKeys = [CURRENT_VERSION, CURRENT_DAY];

    private void RepairStoredValues()
    {
        foreach (var key in _counterKeys.Concat(_intKeys))
        {
            DropWrongType(key, "a whole number", Settings.TryGetInt(key, out _));
        }

        foreach (var key in _textKeys)
        {
            DropWrongType(key, "text", Settings.TryGetString(key, out _));
        }

        // Gold written as a whole number is still the player's gold.
        if (Settings.TryGetInt(GOLD, out var wholeGold))
        {
            Settings.SetFloat(GOLD, wholeGold);
        }

        DropWrongType(GOLD, "a number", Settings.TryGetFloat(GOLD, out _));
        var gold = Gold;
        if (!float.IsFinite(gold) || gold < 0f)
        {
            Log.Warning($"Stored gold {gold} makes no sense; set to 0");
            Settings.SetFloat(GOLD, 0f);
        }

        foreach (var key in _counterKeys)
        {
            if (Settings.TryGetInt(key, out var count) && count < 0)
            {
                Log.Warning($"Stored count '{key}' is {count}, below zero; set to 0");
                Settings.SetInt(key, 0);
            }
        }

        if (Today is < 0 or > 31)
        {
            Log.Warning($"Stored day of the month {Today} makes no sense; the next start counts as a new day");
            Today = 0;
            Settings.DeleteKey(UserDataConfigs.TODAY_DATE);
        }

        // A calendar that shipped shorter than the day reached: the player has finished it.
        var days = Tables?.DailyTable?.DayCount ?? 0;
        if (days > 0 && CountDailyReward > days)
        {
            Log.Warning($"Stored daily day {CountDailyReward} is past the calendar's {days} days; the calendar counts as finished");
            CountDailyReward = days;
            IsClaimDaily = true;
        }
    }

    // A known key holding a value of another type reads as its default; the stray value is dropped, said once.
    private static void DropWrongType(string key, string expected, bool readable)
    {
        if (!readable && Settings.HasKey(key))
        {
            Log.Warning($"Stored setting '{key}' is not {expected}; it reads as its default");
            Settings.DeleteKey(key);
        }
    }

    private void RepairThemeData(ThemeData loaded)
    {
        if (loaded.Repair(Tables?.ThemeCount ?? 0))
        {
            Save(SaveName.ThemeDataSaveName, loaded);
        }
    }

    private void RepairBackgroundData(BackgroundData loaded)
    {
        if (loaded.Repair(Tables?.BackgroundCount ?? 0))
        {
            Save(SaveName.BackgroundDataSaveName, loaded);
        }
    }
}
