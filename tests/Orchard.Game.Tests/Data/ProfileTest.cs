using Orchard.Engine.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Tests.Data;

/// <summary>Starts the profile the way a scene does, with a daily calendar and a challenge table in place.</summary>
public abstract class ProfileTest : GameTest
{
    protected const int DAILY_DAYS = 7;

    protected static readonly int[] CHALLENGE_TARGETS = { 10, 5, 3, 1000, 5, 5, 5, 2, 7, 10 };

    protected UserData StartProfile(int dailyDays = DAILY_DAYS, int[]? challengeTargets = null)
    {
        var reference = GameReference.Instance;
        reference.dailySO = new DailyTable(dailyDays);
        reference.challengeSO = new ChallengeTable(challengeTargets ?? CHALLENGE_TARGETS);
        var profile = UserData.Instance;
        profile.Tables = reference;
        Frames(1);
        Assert.True(profile.IsInitialized);
        return profile;
    }

    /// <summary>Quits the app (settings flushed) and starts it again at <paramref name="at"/>.</summary>
    protected UserData Restart(DateTime at, int dailyDays = DAILY_DAYS)
    {
        Runtime.NotifyQuit();
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects.ToList())
        {
            root.Destroy();
        }

        UserData.Reset();
        GameReference.Reset();
        ReopenStores();
        Now = at;
        return StartProfile(dailyDays);
    }

    protected string RecordFile(string key) => Path.Combine(Paths.SavesFolder, key + ".json");

    protected sealed class DailyTable(int days) : IDailyTable
    {
        public int DayCount => days;
    }

    protected sealed class ChallengeTable(int[] targets) : IChallengeTable
    {
        public int ChallengeCount => targets.Length;

        public int GetFirstRankCondition(int index) => targets[index];
    }
}
