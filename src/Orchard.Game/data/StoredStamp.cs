using System.Globalization;

namespace Orchard.Game.Data;

/// <summary>
/// A local date and time kept as text in the stored settings. Written in one invariant form (ISO 8601 to the
/// second, "2026-06-10T12:00:00"), so another language or region reads it back as the same moment. Older
/// profiles wrote the device culture's default text: that is read too, first with the culture of this run, then
/// with the invariant and the common English forms; text none of them reads is no stamp. A stamp later than now
/// (a clock moved back) counts as now, so nothing waits for a moment that already passed elsewhere.
/// </summary>
public static class StoredStamp
{
    public const string FORMAT = "yyyy-MM-ddTHH:mm:ss";

    // The default date-and-time text of the cultures an older profile most likely wrote.
    private static readonly CultureInfo[] _olderCultures = [CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("en-US"), CultureInfo.GetCultureInfo("en-GB")];

    public static string Format(DateTime time) => time.ToString(FORMAT, CultureInfo.InvariantCulture);

    /// <summary>The moment in <paramref name="text"/>, no later than <paramref name="now"/>; false for empty or unreadable text.</summary>
    public static bool TryRead(string? text, DateTime now, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var trimmed = text.Trim();
        if (!DateTime.TryParseExact(trimmed, FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)
            && !TryReadOlder(trimmed, out time))
        {
            return false;
        }

        if (time > now)
        {
            time = now;
        }

        return true;
    }

    private static bool TryReadOlder(string text, out DateTime time)
    {
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out time))
        {
            return true;
        }

        foreach (var culture in _olderCultures)
        {
            if (DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out time))
            {
                return true;
            }
        }

        return false;
    }
}
