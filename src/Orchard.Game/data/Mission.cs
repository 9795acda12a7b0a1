using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>One mission: collect <see cref="BallQuanlity"/> fruits of id <see cref="IdBall"/>. A configuration row, copied into the saved progress.</summary>
public partial class Mission
{
    /// <summary>The most fruits one mission may ask for.</summary>
    public const int MAX_TARGET = 999;

    /// <summary>The most gold one mission may pay.</summary>
    public const int MAX_GOLD = 100_000;

    /// <summary>The most power charges, themes or backgrounds one mission may give.</summary>
    public const int MAX_ITEMS = 99;

    /// <summary>Group 1 to 3; 3 is the hardest.</summary>
    public int IdGroup;

    /// <summary>Distinct across all groups.</summary>
    public int IdMission;

    /// <summary>The fruit id to collect.</summary>
    public int IdBall;

    public int BallQuanlity;

    public RewardType RewardType;

    /// <summary>The reward's index, counted from 1 (power item + 1, or theme or background index + 1).</summary>
    public int IdPowerItem;

    /// <summary>The reward's quantity.</summary>
    public int Reward;

    /// <summary>A copy, so the saved progress never shares a row with the configuration.</summary>
    public Mission Copy() => (Mission)MemberwiseClone();

    /// <summary>What makes this mission unplayable or its reward ungrantable, or null when it is sound.</summary>
    public string? Problem()
    {
        if (IdBall is < 0 or >= BallConfigs.MAX_BALL_ID)
        {
            return $"IdBall is {IdBall}; fruits are 0 to {BallConfigs.MAX_BALL_ID - 1}";
        }

        if (BallQuanlity is < 1 or > MAX_TARGET)
        {
            return $"BallQuanlity is {BallQuanlity}; a mission collects 1 to {MAX_TARGET} fruits";
        }

        return RewardType switch
        {
            RewardType.GOLD when Reward is < 1 or > MAX_GOLD => $"Reward is {Reward} gold; a mission pays 1 to {MAX_GOLD}",
            RewardType.POWER_ITEM when IdPowerItem is < 1 or > 3 => $"IdPowerItem is {IdPowerItem}; power items are 1 to 3",
            RewardType.POWER_ITEM or RewardType.THEME or RewardType.BACKGROUND when IdPowerItem < 1 => $"IdPowerItem is {IdPowerItem}; items are counted from 1",
            RewardType.POWER_ITEM when Reward is < 1 or > MAX_ITEMS => $"Reward is {Reward} power items; a mission gives 1 to {MAX_ITEMS}",
            RewardType.GOLD or RewardType.POWER_ITEM or RewardType.THEME or RewardType.BACKGROUND => null,
            _ => $"RewardType {(int)RewardType} is not a kind of reward",
        };
    }

    /// <summary>The prize this mission pays, as the reward popup takes it.</summary>
    public Core.Reward ToReward() => new(RewardType, Reward, IdPowerItem);
}
