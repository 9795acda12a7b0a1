using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>One day of the login calendar: its prizes, one or three.</summary>
public sealed class DailyDataConfig
{
    public List<Reward> listReward = new();
}

/// <summary>
/// The login calendar, day 1 first. The popup draws one view for every day here, and the profile's rollover
/// stops at the last one. Shipped as a JSON table, checked at start.
/// </summary>
public sealed class DailySO : IDailyTable, IShippedTable
{
    public const string RESOURCE_PATH = "Config/DailyConfig";

    /// <summary>The most days the popup's layout holds.</summary>
    public const int MAX_DAYS = 15;

    public List<DailyDataConfig> listDailyData = new();

    public int DayCount => listDailyData.Count;

    public IReadOnlyList<Reward> GetRewards(int day) =>
        day >= 1 && day <= listDailyData.Count ? listDailyData[day - 1]?.listReward ?? [] : [];

    /// <summary>The shipped calendar; a missing or unreadable file gives one with no day (logged).</summary>
    public static DailySO Load()
    {
        var table = EngineRuntime.Current.Assets.LoadJson<DailySO>(RESOURCE_PATH);
        if (table == null)
        {
            Log.Error($"Daily calendar '{RESOURCE_PATH}' is missing or unreadable; no daily reward is offered");
            return new DailySO();
        }

        table.listDailyData ??= new();
        return table;
    }

    public void Check(TableCheck check)
    {
        if (listDailyData == null || listDailyData.Count == 0 || listDailyData.Count > MAX_DAYS)
        {
            check.Fault("listDailyData", $"{listDailyData?.Count ?? 0} days; the calendar holds 1 to {MAX_DAYS}");
            return;
        }

        for (var i = 0; i < listDailyData.Count; i++)
        {
            var where = $"row {i} (day {i + 1})";
            var rewards = listDailyData[i]?.listReward;
            if (rewards is not { Count: 1 or 3 })
            {
                check.Fault(where, $"{rewards?.Count ?? 0} rewards; a day gives one or three");
                continue;
            }

            for (var r = 0; r < rewards.Count; r++)
            {
                RewardRules.Check(check, $"{where}, reward {r}", rewards[r]);
            }
        }
    }
}
