namespace Orchard.Game.Core;

/// <summary>What a prize gives; stored in saved missions, so the values are fixed.</summary>
public enum RewardType
{
    GOLD = 0,
    POWER_ITEM = 1,
    THEME = 2,
    BACKGROUND = 3,
}
