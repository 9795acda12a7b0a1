using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>What the profile needs from the challenge table: how many challenges, and each one's first target.</summary>
public interface IChallengeTable
{
    int ChallengeCount { get; }

    /// <summary>The target of rank 0 of the challenge at <paramref name="index"/> in configuration order.</summary>
    int GetFirstRankCondition(int index);
}

/// <summary>The daily-reward calendar: how many days it has, and each day's prizes.</summary>
public interface IDailyTable
{
    int DayCount { get; }

    /// <summary>The prizes of <paramref name="day"/> (counted from 1); none for a day the calendar does not have.</summary>
    IReadOnlyList<Reward> GetRewards(int day);
}

/// <summary>
/// Where the profile finds the tables it needs at start-up: the scene's registry of configuration tables, handed
/// to the profile by the scene that starts it.
/// </summary>
public interface IProfileTables
{
    IDailyTable? DailyTable { get; }

    IChallengeTable? ChallengeTable { get; }

    /// <summary>How many themes there are; stored theme indexes are checked against it (0: unknown, not checked).</summary>
    int ThemeCount { get; }

    /// <summary>How many backgrounds there are (0: unknown, not checked).</summary>
    int BackgroundCount { get; }
}
