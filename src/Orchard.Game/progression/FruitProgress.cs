using Orchard.Game.Core;

namespace Orchard.Game.Progression;

/// <summary>
/// Where the box tells the progression screens what the player dropped and made: the mission panel counts its
/// fruits and resets its groups at a replay, the congratulation's threshold moves on and unlocks mission groups.
/// Challenges join here when they are in the game; the platform leaderboards exist on iOS only, so on the desktop
/// a report goes nowhere.
/// </summary>
public sealed class FruitProgress : IFruitProgress
{
    private readonly MissionUiController? _missions;

    public FruitProgress(MissionUiController? missions) => _missions = missions;

    public void ValidateConditionMission(int ballId) => _missions?.ValidateConditionMission(ballId);

    public void ValidateChallengeMergeBall(int ballMergeId)
    {
    }

    public void CheckShowCongratWhenReachNewFruit(int fruitNumber) => NewFruitCheck.CheckShowCongratWhenReachNewFruit(fruitNumber, _missions);

    public void ResetGroup3WhenUserLoseOrReplay() => _missions?.ResetGroup3WhenUserLoseOrReplay();

    public void AddProgressChallengeUsingPowerItem(PowerType powerType)
    {
    }

    public void ReportLeaderboard(string leaderboardId, int total)
    {
    }
}
