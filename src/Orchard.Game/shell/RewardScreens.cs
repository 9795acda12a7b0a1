using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell;

/// <summary>The reward popup and the sounds, for the panels that pay prizes.</summary>
public sealed class RewardScreens : IRewardScreens
{
    public bool IsPopupRewardShowing => UIManager.Instance.ListPopupShowing.Contains(PopupType.Reward);

    public void ShowPopupReward(Reward[] listReward, Action? funcCallback) => UIManager.Instance.ShowPopupReward(listReward, funcCallback);

    public void PlaySound(SOUND_INDEX sound) => AudioManager.Instance.PlaySound(sound);
}
