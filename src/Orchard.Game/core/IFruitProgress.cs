namespace Orchard.Game.Core;

/// <summary>Missions, challenges, the new-fruit congratulation and the fruit leaderboards, told what the player made.</summary>
public interface IFruitProgress
{
    /// <summary>A fruit of this id was dropped or made by a merge (11 for two watermelons).</summary>
    void ValidateConditionMission(int ballId);

    void ValidateChallengeMergeBall(int ballMergeId);

    /// <summary>Counted from 1: fruit number = id + 1.</summary>
    void CheckShowCongratWhenReachNewFruit(int fruitNumber);

    void ResetGroup3WhenUserLoseOrReplay();

    /// <summary>A power item was used (with a charge or an advertisement).</summary>
    void AddProgressChallengeUsingPowerItem(PowerType powerType);

    void ReportLeaderboard(string leaderboardId, int total);
}
