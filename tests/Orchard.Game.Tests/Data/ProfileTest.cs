using Orchard.Engine.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Tests.Data;

/// <summary>Starts the profile the way a scene does, with a daily calendar and a challenge table in place.</summary>
public abstract class ProfileTest : GameTest
{
    protected const int DAILY_DAYS = 7;

    protected static readonly int[] CHALLENGE_TARGETS = { 10, 5, 3, 1000, 5, 5, 5, 2, 7, 10 };

    protected UserData StartProfile(int dailyDays = DAILY_DAYS, int[]? challengeTargets = null) =>
        StartProfile(ChallengeTable(challengeTargets ?? CHALLENGE_TARGETS), dailyDays);

    protected UserData StartProfile(ChallengeSO challenges, int dailyDays = DAILY_DAYS)
    {
        var reference = GameReference.Instance;
        reference.dailySO = TestCalendars.Days(dailyDays);
        reference.challengeSO = challenges;
        var profile = UserData.Instance;
        profile.Tables = reference;
        Frames(1);
        Assert.True(profile.IsInitialized);
        return profile;
    }

    /// <summary>Quits the app (settings flushed) and starts it again at <paramref name="at"/>.</summary>
    protected UserData Restart(DateTime at, int dailyDays = DAILY_DAYS, ChallengeSO? challenges = null)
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
        return challenges == null ? StartProfile(dailyDays) : StartProfile(challenges, dailyDays);
    }

    protected string RecordFile(string key) => Path.Combine(Paths.SavesFolder, key + ".json");

    /// <summary>A challenge table of one rank per challenge, with these targets.</summary>
    protected static ChallengeSO ChallengeTable(int[] targets) => new()
    {
        listChallengeConfigs = targets.Select(static (target, i) => new ChallengeConfig
        {
            ChallengeHeader = "xxx",
            CustomRequirement = ChallengeSO.KindAt(i),
            ListRankChallenge = [new RankChallengeConfig { Condition = target }],
        }).ToList(),
    };
}
