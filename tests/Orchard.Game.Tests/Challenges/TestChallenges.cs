using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Tests.Challenges;

/// <summary>
/// A challenge table with small targets, laid out as the game feeds it: fruit challenges on the orange (id 4) and
/// the coconut (id 7), the watermelon, the score, the three power items, purchases, daily claims and spins.
/// </summary>
public static class TestChallenges
{
    public const int ORANGE = 0;
    public const int COCONUT = 1;
    public const int SCORE = 3;

    /// <summary>Targets of the orange challenge, one per rank; each rank pays 10 × its number in gold.</summary>
    public static readonly int[] ORANGE_TARGETS = [2, 4, 6, 8, 10];

    public static ChallengeSO Table(int count = 10) => new()
    {
        listChallengeConfigs = Enumerable.Range(0, count).Select(Config).ToList(),
    };

    private static ChallengeConfig Config(int index) => index switch
    {
        ORANGE => Fruit(4, ORANGE_TARGETS),
        COCONUT => Fruit(7, [1, 3]),
        2 => Fruit(10, [1]),
        SCORE => Other(index, "最高分达到 xxx yyy", [1000, 2000]),
        _ => Other(index, "xxx 次", [1, 2, 3]),
    };

    private static ChallengeConfig Fruit(int fruitId, int[] targets) => new()
    {
        ChallengeHeader = "合成 xxx 个yyy，再 xxx 个",
        CustomRequirement = ChallengeType.BALL,
        IDBall = fruitId,
        ListRankChallenge = Ranks(targets),
    };

    private static ChallengeConfig Other(int index, string header, int[] targets) => new()
    {
        ChallengeHeader = header,
        CustomRequirement = ChallengeSO.KindAt(index),
        ListRankChallenge = Ranks(targets),
    };

    private static List<RankChallengeConfig> Ranks(int[] targets) =>
        targets.Select(static (t, i) => new RankChallengeConfig { Condition = t, Reward = new Reward(RewardType.GOLD, 10 * (i + 1), 0) }).ToList();
}

/// <summary>Stands in for the reward popup: keeps what it was asked to show, and collects it when told.</summary>
public sealed class RecordingRewardPopup : IRewardScreens
{
    public bool IsPopupRewardShowing => false;

    public void PlaySound(SOUND_INDEX sound)
    {
    }

    private readonly List<(Reward[] Rewards, Action? Callback)> _shown = new();

    public IReadOnlyList<(Reward[] Rewards, Action? Callback)> Shown => _shown;

    public void ShowPopupReward(Reward[] rewards, Action? callback) => _shown.Add((rewards, callback));

    /// <summary>The player collects the prize of the <paramref name="index"/>-th showing (the grant is not modelled).</summary>
    public void Collect(int index = -1) => _shown[index < 0 ? _shown.Count - 1 : index].Callback?.Invoke();
}
