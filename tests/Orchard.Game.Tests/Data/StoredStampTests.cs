/*
 * Checks how UserData.CurrentDayTime turns a moment into the text under "currentDay" and back.
 * Each test starts the profile, then works through the property on one side and the raw setting on
 * the other, so the stored form and the parsed value are both seen. CultureScope swaps the current
 * culture for the length of a using, which shows where the result depends on it.
 */
using System.Globalization;
using Orchard.Game.Data;

namespace Orchard.Game.Tests.Data;

/// <summary>The free-spin stamp: one invariant form, the older culture-dependent text still read, no stamp in the future.</summary>
public sealed class StoredStampTests : GameTest
{
    /// <summary>
    /// Earlier than START_TIME, so the rule against future stamps leaves it alone. An hour of 21
    /// exposes a lost PM, and 3 June exposes a swapped day and month.
    /// </summary>
    private static readonly DateTime _granted = new(2026, 6, 3, 21, 15, 0, DateTimeKind.Local);

    /// <summary>
    /// ar-SA and fa-IR, like th-TH among the readers, default to calendars other than the
    /// Gregorian, so culture-bound formatting would not give the year 2026.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("zh-CN")]
    [InlineData("fa-IR")]
    public void WrittenUnderOneCulture_ReadsTheSameMomentUnderAnother(string culture)
    {
        var user = StartProfile();
        using (new CultureScope(culture))
        {
            user.CurrentDayTime = _granted;
        }

        Assert.Equal("2026-06-03T21:15:00", Settings.GetString("currentDay", ""));
        foreach (var other in new[] { "en-US", "de-DE", "ja-JP", "th-TH" })
        {
            using var scope = new CultureScope(other);
            Assert.Equal(_granted, user.CurrentDayTime);
        }
    }

    [Theory]
    [InlineData("en-US", "6/3/2026 9:15:00 PM")]
    [InlineData("en-GB", "03/06/2026 21:15:00")]
    [InlineData("de-DE", "03.06.2026 21:15:00")]
    public void OlderCultureText_IsStillRead(string culture, string stored)
    {
        var user = StartProfile();
        Settings.SetString("currentDay", stored);

        // The text is ambiguous without its culture: 03/06/2026 is 3 June under en-GB but 6 March
        // under en-US.
        using var scope = new CultureScope(culture);

        Assert.Equal(_granted, user.CurrentDayTime);
    }

    [Fact]
    public void StampInTheFuture_ReadsAsNow()
    {
        var user = StartProfile();
        user.CurrentDayTime = Now.AddDays(3);

        Assert.Equal(Now, user.CurrentDayTime);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("31/31/2026 99:00")]
    public void EmptyOrUnreadable_IsNoStamp(string stored)
    {
        var user = StartProfile();
        Settings.SetString("currentDay", stored);

        Assert.Null(user.CurrentDayTime);

        // The fallback "x" tells a present key from a missing one: clearing the stamp leaves the
        // key in place.
        user.CurrentDayTime = null;
        Assert.Equal("", Settings.GetString("currentDay", "x"));
    }

    private static UserData StartProfile()
    {
        var user = UserData.Instance;
        user.Init();
        return user;
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
