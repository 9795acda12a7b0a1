using Orchard.Engine;
using Orchard.Engine.Rendering;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>The picture that stands for a prize.</summary>
public static class RewardPictures
{
    public static Sprite? Of(Reward reward)
    {
        var assets = EngineRuntime.Current.Assets;
        return reward.RewardType switch
        {
            RewardType.GOLD => assets.Load<Sprite>("UI/icon_coin"),
            RewardType.POWER_ITEM => assets.Load<Sprite>(reward.IndexReward switch { 1 => "UI/icon_power_cull", 2 => "UI/icon_power_slice", _ => "UI/icon_power_shake" }),
            _ => assets.Load<Sprite>("UI/icon_gift"),
        };
    }
}
