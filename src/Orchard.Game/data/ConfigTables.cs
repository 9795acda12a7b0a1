namespace Orchard.Game.Data;

/// <summary>What the profile needs from the challenge table: how many challenges, and each one's first target.</summary>
public interface IChallengeTable
{
    int ChallengeCount { get; }

    /// <summary>The target of rank 0 of the challenge at <paramref name="index"/> in configuration order.</summary>
    int GetFirstRankCondition(int index);
}

/// <summary>What the profile needs from the daily-reward table: how many days the calendar has.</summary>
public interface IDailyTable
{
    int DayCount { get; }
}
