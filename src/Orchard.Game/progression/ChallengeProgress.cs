using Orchard.Game.Data;

namespace Orchard.Game.Progression;

/// <summary>
/// The one place where the daily calendar and the lucky spin tell the challenges of a claim or a spin. Progress
/// goes into the saved challenge record at once (its entry in configuration order, when the record has one), so
/// nothing counted is lost while no challenge screen is open.
/// </summary>
public static class ChallengeProgress
{
    /// <summary>One more towards challenge <paramref name="challengeId"/> (its position in the challenge table).</summary>
    public static void AddProgressChallenge(int challengeId)
    {
        var user = UserData.Instance;
        var entries = user.challengeData.listChallenges;
        if (entries == null || challengeId < 0 || challengeId >= entries.Count || entries[challengeId] is not { } entry)
        {
            return;
        }

        entry.Collect = Counters.Increment(entry.Collect);
        user.SaveChallengeData();
    }
}
