namespace Orchard.Game.Core;

/// <summary>What a panel that pays prizes needs from the app around it: the reward popup and the sounds; the popup and audio managers plug in here.</summary>
public interface IRewardScreens
{
    /// <summary>Shows the prizes; <paramref name="funcCallback"/> runs once the player has collected them.</summary>
    void ShowPopupReward(Reward[] listReward, Action? funcCallback);

    /// <summary>Whether the reward popup is on screen.</summary>
    bool IsPopupRewardShowing { get; }

    void PlaySound(SOUND_INDEX sound);
}
