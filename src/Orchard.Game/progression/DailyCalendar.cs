using System.Globalization;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Progression;

/// <summary>
/// The rules of the login calendar over the profile's two settings: the day on offer (<c>CountDailyReward</c>,
/// from 1) and whether it was claimed (<c>IsClaimDaily</c>). A claim is stored in the same write as its prizes
/// (see <see cref="MarkClaimed"/>), the next day comes with the day rollover of the profile, and after the last
/// day has been claimed the calendar stays finished.
/// </summary>
public static class DailyCalendar
{
    public static int DayCount => GameReference.Instance.DailyTable.DayCount;

    /// <summary>The day on offer or last claimed, counted from 1; 0 before the first start.</summary>
    public static int DayOnOffer => UserData.Instance.CountDailyReward;

    /// <summary>The last day has been claimed: nothing is offered any more.</summary>
    public static bool IsFinished
    {
        get
        {
            var user = UserData.Instance;
            return user.IsClaimDaily && user.CountDailyReward >= DayCount;
        }
    }

    /// <summary>A day is on offer and has prizes to give: the claim button and the home badge show.</summary>
    public static bool IsClaimable => !UserData.Instance.IsClaimDaily && RewardsOnOffer.Count > 0;

    /// <summary>The prizes of the day on offer; none when no configured day is.</summary>
    public static IReadOnlyList<Reward> RewardsOnOffer => GameReference.Instance.DailyTable.GetRewards(DayOnOffer);

    /// <summary>
    /// Marks the day on offer as claimed. Called just before its prizes are granted, in the same frame: the grant
    /// writes the settings with it, so a kill leaves either the day unclaimed with nothing granted or both.
    /// </summary>
    public static void MarkClaimed() => UserData.Instance.IsClaimDaily = true;

    /// <summary>The start of the day after <paramref name="now"/>'s date: when the next day comes.</summary>
    public static DateTime NextMidnight(DateTime now) => now.Date.AddDays(1);

    /// <summary>Whole seconds (fraction dropped) from <paramref name="now"/> until <paramref name="until"/>; 0 once it has passed.</summary>
    public static int SecondsLeft(DateTime now, DateTime until) => now >= until ? 0 : (int)(until - now).TotalSeconds;

    /// <summary>Hours, minutes and seconds of <paramref name="totalTime"/> seconds.</summary>
    public static HMS TimeLeft(int totalTime)
    {
        var hour = totalTime / 3600;
        var minute = (totalTime - (3600 * hour)) / 60;
        return new HMS(hour, minute, totalTime - (3600 * hour) - (60 * minute));
    }

    /// <summary>"07:05:09": each part with at least two digits.</summary>
    public static string FormatTime(int totalTime)
    {
        var t = TimeLeft(Math.Max(0, totalTime));
        return string.Create(CultureInfo.InvariantCulture, $"{t.hour:00}:{t.minute:00}:{t.second:00}");
    }

    /// <summary>
    /// For the developer panel: the day rollover as if midnight had passed (a claimed day gives way to the next),
    /// and a finished calendar starts again from day 1.
    /// </summary>
    public static void ResetDailyClaim()
    {
        var user = UserData.Instance;
        if (IsFinished)
        {
            user.CountDailyReward = 1;
            user.IsClaimDaily = false;
            return;
        }

        user.ResetDataDaily();
    }
}
