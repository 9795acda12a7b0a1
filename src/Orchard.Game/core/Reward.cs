namespace Orchard.Game.Core;

/// <summary>
/// One prize, whatever earned it: its kind, the amount and which item (counted from 1: a theme's position, a
/// power item's <see cref="PowerType"/> + 1). Stored inside configuration rows and saved missions.
/// </summary>
public sealed class Reward
{
    public RewardType RewardType;

    /// <summary>Gold to grant or power charges to add; not used by themes and backgrounds.</summary>
    public int Quantity;

    /// <summary>Which item, counted from 1; not used by gold.</summary>
    public int IndexReward;

    public Reward()
    {
    }

    public Reward(RewardType type, int quantity, int indexReward)
    {
        RewardType = type;
        Quantity = quantity;
        IndexReward = indexReward;
    }

    public override string ToString() => $"{RewardType} x{Quantity} #{IndexReward}";
}
