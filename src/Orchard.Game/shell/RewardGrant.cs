using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell;

/// <summary>
/// Grants prizes, each at once: gold stored whole (its coins fly to the coin bar of the screen in use), power
/// charges added, a theme or background owned (not put in use). A prize naming something that does not exist
/// grants nothing and says so in one line.
/// </summary>
public static class RewardGrant
{
    /// <summary>Every prize in order; gold flies from <paramref name="from"/>.</summary>
    public static void GrantAll(IReadOnlyList<Reward> rewards, Transform? from)
    {
        foreach (var reward in rewards)
        {
            Grant(reward, from);
        }
    }

    public static void Grant(Reward? reward, Transform? from)
    {
        if (reward == null)
        {
            return;
        }

        var user = UserData.Instance;
        var index = reward.IndexReward - 1;
        switch (reward.RewardType)
        {
            case RewardType.GOLD:
                CoinGrant.Grant(reward.Quantity, from, CoinGrant.CurrentTarget());
                break;
            case RewardType.POWER_ITEM when Enum.IsDefined((PowerType)index) && reward.Quantity > 0:
                user.PowerData.AddPower((PowerType)index, reward.Quantity);
                break;
            case RewardType.THEME when index >= 0 && index < GameReference.Instance.GetThemeCount():
                user.themeData.AddThemeUnlock(index);
                break;
            case RewardType.BACKGROUND when index >= 0 && index < GameReference.Instance.GetBackgroundCount():
                user.backgroundData.AddBackgroundUnlock(index);
                break;
            default:
                Log.Warning($"Reward {reward} names nothing the game has; nothing granted");
                break;
        }
    }
}
