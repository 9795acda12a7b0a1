using Orchard.Engine.Logging;

namespace Orchard.Game.Data;

/// <summary>
/// Saved record: one progress entry per configured challenge, in configuration order. Every change is written at
/// once; a set-up that changes nothing writes nothing.
/// </summary>
public partial class ChallengeData
{
    /// <summary>The challenge whose progress is set to the best score rather than added to.</summary>
    public const int SCORE_CHALLENGE_ID = (int)CHALLENGE_ID.CHALLENGE_4;

    public List<Challenge>? listChallenges;
    public int totalScoreTracking;

    /// <summary>
    /// Builds the entries from the challenge table when the list is missing or empty, then saves. A list that
    /// already has entries keeps them; challenges the table gained since (an update) are appended, and entries
    /// that cannot be right (missing, a negative rank) are put right, so no challenge reads past the list.
    /// </summary>
    public void InitDataChallenge()
    {
        var table = UserData.Instance.Tables?.ChallengeTable;
        if (table == null || table.ChallengeCount == 0)
        {
            Log.Warning("No challenge table is set up; challenge progress starts empty and is built at a later start");
            listChallenges ??= new();
            return;
        }

        listChallenges ??= new(table.ChallengeCount);
        var changed = Repair(table);
        for (var i = listChallenges.Count; i < table.ChallengeCount; i++)
        {
            AddItemStoreListChallen(NewEntry(table, i));
            changed = true;
        }

        if (changed)
        {
            UserData.Instance.SaveChallengeData();
        }
    }

    /// <summary>Appends an entry (not written until the next change).</summary>
    public void AddItemStoreListChallen(Challenge item) => (listChallenges ??= new()).Add(item);

    /// <summary>The entry of challenge <paramref name="challengeId"/>; null when the list has none there.</summary>
    public Challenge? Get(int challengeId) =>
        listChallenges != null && challengeId >= 0 && challengeId < listChallenges.Count ? listChallenges[challengeId] : null;

    public void SetConditionForChallenge(int challengeId, int condition)
    {
        if (Get(challengeId) is { } entry && entry.Condition != condition)
        {
            entry.Condition = condition;
            UserData.Instance.SaveChallengeData();
        }
    }

    public void SetFinishChallenge(int challengeId)
    {
        if (Get(challengeId) is { IsFinish: false } entry)
        {
            entry.IsFinish = true;
            UserData.Instance.SaveChallengeData();
        }
    }

    /// <summary>Adds <paramref name="ammount"/> to the progress; the score challenge takes it as its new value.</summary>
    public void InCreaseProgress(int challengeId, int ammount)
    {
        if (Get(challengeId) is not { } entry)
        {
            Log.Warning($"Progress for challenge {challengeId}, which the saved list does not hold; ignored");
            return;
        }

        var collect = challengeId == SCORE_CHALLENGE_ID ? Math.Max(0, ammount) : Counters.Add(entry.Collect, ammount);
        if (collect != entry.Collect)
        {
            entry.Collect = collect;
            UserData.Instance.SaveChallengeData();
        }
    }

    /// <summary>
    /// One rank claimed: the rank and the star count rise, the target becomes the next rank's (when there is one),
    /// and the record is written at once.
    /// </summary>
    public void UpdateDoneChallenge(int challengeId, RankChallengeConfig? nextRankConfig)
    {
        if (Get(challengeId) is not { } entry)
        {
            return;
        }

        entry.Rank = Counters.Increment(entry.Rank);
        entry.StarCollected = Counters.Increment(entry.StarCollected);
        if (nextRankConfig != null)
        {
            entry.Condition = nextRankConfig.Condition;
        }

        UserData.Instance.SaveChallengeData();
    }

    /// <summary>Whether challenge <paramref name="challengeId"/> has reached the target of its next unclaimed rank.</summary>
    public bool IsClaimable(int challengeId, ChallengeConfig? config)
    {
        if (Get(challengeId) is not { } entry || config?.ListRankChallenge is not { } ranks || entry.Rank >= ranks.Count)
        {
            return false;
        }

        return ranks[entry.Rank] is { } rank && entry.Collect >= rank.Condition;
    }

    /// <summary>How many ranks of challenge <paramref name="challengeId"/> its progress has reached, claimed or not.</summary>
    public int RanksReached(int challengeId, ChallengeConfig? config)
    {
        if (Get(challengeId) is not { } entry || config?.ListRankChallenge is not { } ranks)
        {
            return 0;
        }

        var reached = 0;
        while (reached < ranks.Count && ranks[reached] is { } rank && entry.Collect >= rank.Condition)
        {
            reached++;
        }

        return reached;
    }

    /// <summary>How many challenges have a rank waiting to be claimed.</summary>
    public int CountClaimable(ChallengeSO table)
    {
        var count = 0;
        for (var i = 0; i < table.ChallengeCount; i++)
        {
            if (IsClaimable(i, table.Get(i)))
            {
                count++;
            }
        }

        return count;
    }

    private static Challenge NewEntry(IChallengeTable table, int index) => new()
    {
        IdChallenge = index,
        Rank = 0,
        Collect = 0,
        Condition = table.GetFirstRankCondition(index),
    };

    // A damaged file may hold a missing entry, a negative rank or count, or an entry out of place.
    private bool Repair(IChallengeTable table)
    {
        var repaired = false;
        for (var i = 0; i < listChallenges!.Count; i++)
        {
            var entry = listChallenges[i];
            if (entry == null)
            {
                listChallenges[i] = i < table.ChallengeCount ? NewEntry(table, i) : new Challenge { IdChallenge = i };
                repaired = true;
                continue;
            }

            if (entry.Rank < 0 || entry.Collect < 0 || entry.StarCollected < 0 || entry.IdChallenge != i)
            {
                entry.Rank = Math.Max(0, entry.Rank);
                entry.Collect = Math.Max(0, entry.Collect);
                entry.StarCollected = Math.Max(0, entry.StarCollected);
                entry.IdChallenge = i;
                repaired = true;
            }
        }

        if (repaired)
        {
            Log.Warning("Stored challenge progress was damaged (a missing entry, a negative count or an entry out of place); repaired");
        }

        return repaired;
    }
}
