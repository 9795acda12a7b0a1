/*
 * Checks how UserData.UpdateScore adds to CurrentScore, sets IsGetBestScore against the all-time
 * table and publishes UpdateScoreEvent. The handlers read the profile from inside the event, which
 * pins the order: total and flag have to be up to date before it is published.
 */
using Orchard.Game.Core;

namespace Orchard.Game.Tests.Data;

public sealed class UserDataScoreTests : ProfileTest
{
    [Fact]
    public void UpdateScore_PublishesThePointsAddedNotTheTotal()
    {
        var profile = StartProfile();
        var events = new List<(int Score, int Total)>();
        using var subscription = Runtime.Messages.Subscribe<UpdateScoreEvent>(e => events.Add((e.Score, profile.CurrentScore)));

        profile.UpdateScore(6);
        profile.UpdateScore(15);
        profile.UpdateScore(0);

        // The second total is 6 + 15 = 21. Adding 0 still publishes, with the total unchanged.
        Assert.Equal(new[] { (6, 6), (15, 21), (0, 21) }, events);
    }

    [Fact]
    public void UpdateScore_SetsBestBeatenOnlyOnceTheBestIsExceeded()
    {
        var profile = StartProfile();
        profile.rankData.listScoreAllTime = new List<int> { 100, 50, 0, 0, 0, 0, 0 };
        var flagAtEvent = new List<bool>();
        using var subscription = Runtime.Messages.Subscribe<UpdateScoreEvent>(_ => flagAtEvent.Add(profile.IsGetBestScore));

        // 100 only ties the best, so the flag stays off; the next point makes 101 and sets it.
        profile.UpdateScore(100);
        Assert.False(profile.IsGetBestScore);

        profile.UpdateScore(1);
        Assert.True(profile.IsGetBestScore);
        Assert.Equal(new[] { false, true }, flagAtEvent);
    }

    [Fact]
    public void UpdateScore_OnFreshTablesAnyPointsBeatTheBest()
    {
        var profile = StartProfile();

        // The best on fresh tables is 0, so a score of 0 is a tie and does not count as beating
        // it.
        profile.UpdateScore(0);
        Assert.False(profile.IsGetBestScore);
        profile.UpdateScore(1);
        Assert.True(profile.IsGetBestScore);
    }

    [Fact]
    public void Init_ClearsScoreAndBestFlag()
    {
        var profile = UserData_WithScoreBeforeStart();

        // The first frame starts the profile, which wipes the 99 and the flag set before it.
        Frames(1);

        Assert.Equal(0, profile.CurrentScore);
        Assert.False(profile.IsGetBestScore);
    }

    private static Orchard.Game.Data.UserData UserData_WithScoreBeforeStart()
    {
        var profile = Orchard.Game.Data.UserData.Instance;
        profile.CurrentScore = 99;
        profile.IsGetBestScore = true;
        return profile;
    }
}
