using Orchard.Engine;
using Orchard.Engine.Rendering;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>The pictures prizes are drawn with: the gold heaps and the power items, and the one that stands for a prize.</summary>
public static class RewardPictures
{
    /// <summary>Gold from a small heap to a large one.</summary>
    public static Sprite?[] Gold => Load(PopupRewardPrefab.GOLD_SPRITES);

    /// <summary>The three power items in <see cref="PowerType"/> order.</summary>
    public static Sprite?[] PowerItems => Load(PopupRewardPrefab.POWER_SPRITES);

    /// <summary>The picture of <paramref name="reward"/>, as a reward view shows it.</summary>
    public static Sprite? Of(Reward reward) => ItemReward.PictureOf(reward, Gold, PowerItems);

    // The engine caches each picture by path; the arrays are the views' own.
    private static Sprite?[] Load(string[] paths)
    {
        var assets = EngineRuntime.Current.Assets;
        return paths.Select(assets.Load<Sprite>).ToArray();
    }
}
