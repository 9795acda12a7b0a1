using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>One rank of a challenge: the count that reaches it and its prize.</summary>
public sealed class RankChallengeConfig
{
    public int Condition;

    public Reward Reward = new();
}

/// <summary>One configured challenge: its title, what it counts and its ranks in order.</summary>
public sealed class ChallengeConfig
{
    /// <summary>The title; "xxx" stands for the rank's target, "yyy" for the fruit's name (fruit challenges only).</summary>
    public string ChallengeHeader = string.Empty;

    public ChallengeType CustomRequirement;

    /// <summary>The fruit a merge must create, for <see cref="ChallengeType.BALL"/>.</summary>
    public int IDBall;

    /// <summary>Kept for the table's readers; which power a challenge counts follows from its position.</summary>
    public int IDPowerItem;

    public List<RankChallengeConfig> ListRankChallenge = new();
}
