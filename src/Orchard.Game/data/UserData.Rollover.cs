using System.Globalization;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>
/// The day and week rollovers, tested at every start and by the daily calendar when midnight passes while it is
/// open. A day is new when the whole local date is later than the one stored last (the day of the month alone
/// missed a return on the same date a month later); a stored date later than today (the clock was moved back)
/// counts as today, so moving the clock back and forth never offers a second claim on one day. A
/// week is new whenever the ISO week-year and week number differ from those stored, so a week first started on
/// a Tuesday, a skipped week or a year whose first Monday is not in week 1 all clear the weekly table. A profile
/// from before the whole date or the week was stored is judged once by the older rule, then stored.
/// </summary>
public sealed partial class UserData
{
    /// <summary>
    /// The one day rollover: on a new date the next daily reward is offered (after a claim) and today's score
    /// table empties, and the date is stored with it, so a later start on the same date rolls nothing again.
    /// </summary>
    public bool RollOverDay()
    {
        if (!CheckNewDay())
        {
            return false;
        }

        ResetDataDaily();
        rankData.ResetDataToday();
        return true;
    }

    /// <summary>True, once per new date, when the local date is later than the one stored last.</summary>
    public bool CheckNewDay()
    {
        var now = GameServices.Now();
        var date = (now.Year * 100 + now.Month) * 100 + now.Day;
        var isNew = Settings.TryGetInt(UserDataConfigs.TODAY_DATE, out var stored)
            ? stored < date
            : now.Day != Today;
        Today = now.Day;
        Settings.SetInt(UserDataConfigs.TODAY_DATE, date);
        return isNew;
    }

    /// <summary>True at the first start in a week other than the one stored at the last start.</summary>
    public bool CheckNewWeek()
    {
        var now = GameServices.Now();
        var week = ISOWeek.GetYear(now) * 100 + ISOWeek.GetWeekOfYear(now);
        var isNew = Settings.TryGetInt(UserDataConfigs.ISO_WEEK, out var stored)
            ? stored != week
            : IsFirstStartOfAMonday(now);
        Settings.SetInt(UserDataConfigs.ISO_WEEK, week);
        return isNew;
    }

    /// <summary>
    /// Week of the year in the current culture's calendar, weeks starting on Monday, week 1 the first with four
    /// days in the year. Early-January days before it belong to the previous year's last week; late December is
    /// never week 1.
    /// </summary>
    internal static int GetIso8601WeekOfYear(DateTime date) =>
        CultureInfo.CurrentCulture.Calendar.GetWeekOfYear(date, CalendarWeekRule.FirstFourDayWeek, DayOfWeek.Monday);

    // The older rule, for a profile that stored no week yet: the first start on the first day of a week, guarded
    // so later starts that day clear nothing, and re-armed by a start on any other day.
    private bool IsFirstStartOfAMonday(DateTime now)
    {
        if (GetIso8601WeekOfYear(now) > GetIso8601WeekOfYear(now.AddDays(-1)))
        {
            if (!IsResetCheckNewWeek)
            {
                return false;
            }

            IsResetCheckNewWeek = false;
            return true;
        }

        IsResetCheckNewWeek = true;
        return false;
    }
}
