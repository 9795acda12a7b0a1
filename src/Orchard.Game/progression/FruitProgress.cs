using Orchard.Game.Core;

namespace Orchard.Game.Progression;

/// <summary>
/// Where the box tells the progression screens what the player dropped and made: the mission panel counts its
/// fruits and resets its groups at a replay; the congratulation check moves its threshold on, unlocks mission
/// groups and brings the popup in turn; the challenges count the fruits made and the power items used. The
/// platform leaderboards exist on iOS only, so on the desktop a report goes nowhere.
/// </summary>
public sealed class FruitProgress : IFruitProgress
{
    private readonly MissionUiController? _missions;
    private readonly CongratCheck _congrat;

    public FruitProgress(MissionUiController? missions, CongratCheck congrat)
    {
        _missions = missions;
        _congrat = congrat;
        if (missions != null)
        {
            congrat.Congratulated += missions.ValidateUnlockGroupToChangeRangeListMission;
        }
    }

    public CongratCheck Congrat => _congrat;

    public void ValidateConditionMission(int ballId) => _missions?.ValidateConditionMission(ballId);

    public void ValidateChallengeMergeBall(int ballMergeId) => ChallengeUIController.Instance.ValidateChallengeMergeBall(ballMergeId);

    public void CheckShowCongratWhenReachNewFruit(int fruitNumber) => _congrat.CheckShowCongratWhenReachNewFruit(fruitNumber);

    public void ResetGroup3WhenUserLoseOrReplay()
    {
        _missions?.ResetGroup3WhenUserLoseOrReplay();
        _congrat.Clear();
    }

    public void AddProgressChallengeUsingPowerItem(PowerType powerType) => ChallengeUIController.Instance.AddProgressChallengeUsingPowerItem(powerType);

    public void ReportLeaderboard(string leaderboardId, int total)
    {
    }
}
