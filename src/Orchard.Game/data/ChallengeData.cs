using Orchard.Engine.Logging;

namespace Orchard.Game.Data;

/// <summary>Saved record: one progress entry per configured challenge, in configuration order.</summary>
public partial class ChallengeData
{
    public List<Challenge>? listChallenges;
    public int totalScoreTracking;

    /// <summary>
    /// Builds the entries from the challenge table when the list is missing or empty, then saves; a list that
    /// already has entries is left as it is.
    /// </summary>
    public void InitDataChallenge()
    {
        if (listChallenges is { Count: > 0 })
        {
            return;
        }

        var table = UserData.Instance.Tables?.ChallengeTable;
        if (table == null || table.ChallengeCount == 0)
        {
            Log.Warning("No challenge table is set up; challenge progress starts empty and is built at a later start");
            listChallenges ??= new();
            return;
        }

        listChallenges = new List<Challenge>(table.ChallengeCount);
        for (var i = 0; i < table.ChallengeCount; i++)
        {
            listChallenges.Add(new Challenge
            {
                IdChallenge = i,
                Rank = 0,
                Collect = 0,
                Condition = table.GetFirstRankCondition(i),
            });
        }

        UserData.Instance.SaveChallengeData();
    }
}
