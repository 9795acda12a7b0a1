using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Tests.Data;

/// <summary>Daily calendars for tests: day n gives n × 10 gold, or the prizes given.</summary>
public static class TestCalendars
{
    public static DailySO Days(int count) =>
        Of(Enumerable.Range(1, count).Select(static day => new[] { new Reward(RewardType.GOLD, day * 10, 0) }).ToArray());

    public static DailySO Of(params Reward[][] days) =>
        new() { listDailyData = days.Select(static rewards => new DailyDataConfig { listReward = rewards.ToList() }).ToList() };
}
