using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>
/// What a prize in a shipped table may be: gold in whole tens (the coin flight shows ten coins), a few charges of
/// one of the three power items, or one theme or background by its position. Which themes and backgrounds exist
/// is checked against the shop's tables where both are known.
/// </summary>
public static class RewardRules
{
    public const int MAX_GOLD = 100_000;
    public const int MAX_POWER_ITEMS = 99;

    /// <summary>Far above any shop's size; the shop's tables bound it for real.</summary>
    public const int MAX_ITEM_INDEX = 99;

    /// <summary>Reports what makes <paramref name="reward"/> unusable, naming <paramref name="where"/>.</summary>
    public static void Check(TableCheck check, string where, Reward? reward)
    {
        if (reward == null)
        {
            check.Fault(where, "has no reward (null)");
            return;
        }

        switch (reward.RewardType)
        {
            case RewardType.GOLD:
                check.Within(where, nameof(Reward.Quantity), reward.Quantity, 10, MAX_GOLD);
                if (reward.Quantity % 10 != 0)
                {
                    check.Fault(where, $"gold {reward.Quantity} is not a whole number of tens");
                }

                break;
            case RewardType.POWER_ITEM:
                check.Within(where, nameof(Reward.IndexReward), reward.IndexReward, 1, Enum.GetValues<PowerType>().Length);
                check.Within(where, nameof(Reward.Quantity), reward.Quantity, 1, MAX_POWER_ITEMS);
                break;
            case RewardType.THEME or RewardType.BACKGROUND:
                check.Within(where, nameof(Reward.IndexReward), reward.IndexReward, 1, MAX_ITEM_INDEX);
                break;
            default:
                check.Fault(where, $"reward type {(int)reward.RewardType} is not one the game knows");
                break;
        }
    }
}
