/*
 * Turns the game's state at the moment of the call into the closing figures of a report. Fill
 * reads the live singletons and the runtime's clock, and takes from its caller what had to be
 * counted along the way: gold earned, missions and wall time. It assigns these figures instead of
 * adding to them, so a later call replaces them, and it leaves the drop and merge counts alone.
 */
using LumbraSDK;
using Orchard.Engine;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Autoplay;

/// <summary>The totals of a report, read from what the player would see now: the score, the box, the state, the clocks.</summary>
public static class ReportTotals
{
    public static void Fill(AutoplayReport report, GameplayController? controller, double goldEarned, int missionsDone, double wallSeconds)
    {
        var runtime = EngineRuntime.Current;
        var user = UserData.Instance;
        report.Score = user.CurrentScore;
        // The current score competes with the table's best: 900 now against a best of 700 reports
        // 900.
        report.BestScore = Math.Max(user.CurrentScore, user.rankData.GetBestScore());
        report.FruitsInBox = controller?.TotalObjectInBox() ?? 0;
        report.FinalBox = FinalBox(controller);
        report.FinalGameState = GameStateManager.Instance.GameState.ToString();
        report.GoldEarned = goldEarned;
        report.Frames = runtime.Clock.FrameCount;
        report.SimulatedSeconds = Math.Round(runtime.Clock.Time, 4);
        report.WallSeconds = Math.Round(wallSeconds, 3);
        report.RemoteConfigSource = runtime.RemoteConfig.SourceName;
        // Without a FirebaseManager the map is empty, not null.
        report.RemoteValues = FirebaseManager.Exists() ? new(FirebaseManager.Instance.StoredValues.ToDictionary(), StringComparer.Ordinal) : new(StringComparer.Ordinal);
        AutoplayHome.FillStartup(report.Startup);
        report.MissionsDone = missionsDone;
        report.ChallengeRanksReached = ChallengeRanks(user);
        report.Gold = Math.Round(user.Gold, 2);
        // The spreads copy the tables, so later score changes don't reach the report.
        report.Ranking = new AutoplayRanking
        {
            Today = [.. user.rankData.listScoreToday],
            ThisWeek = [.. user.rankData.listScoreWeekly],
            AllTime = [.. user.rankData.listScoreAllTime],
        };
    }

    private static SortedDictionary<int, int> ChallengeRanks(UserData user)
    {
        var table = GameReference.Instance.ChallengeTable;
        var ranks = new SortedDictionary<int, int>();
        for (var i = 0; i < table.ChallengeCount; i++)
        {
            // Ranks of 0, 2 and 1 give {1: 2, 2: 1}; challenge 0 is left out.
            if (user.challengeData.RanksReached(i, table.Get(i)) is > 0 and var reached)
            {
                ranks[i] = reached;
            }
        }

        return ranks;
    }

    private static List<BoxFruit> FinalBox(GameplayController? controller)
    {
        var box = new List<BoxFruit>();
        // A destroyed controller is not null here, so it needs its own check.
        if (controller == null || controller.IsDestroyed)
        {
            return box;
        }

        foreach (var ball in controller.GetBallsInBox())
        {
            var p = ball.Transform.Position;
            // Rounding turns 1.23456 into 1.235.
            box.Add(new BoxFruit(ball.BallID, Math.Round(p.X, 3), Math.Round(p.Y, 3)));
        }

        return box;
    }
}
