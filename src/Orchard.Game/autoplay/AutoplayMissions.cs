using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Autoplay;

/// <summary>
/// The bot's claim of mission rewards: when the mission box is open and nothing covers the game it taps the box,
/// and when the reward popup takes clicks it taps the popup's collect button, each with the pointer on the button
/// (one frame down, one up), as a person would. It counts the missions whose reward was collected.
/// </summary>
internal sealed class AutoplayMissions
{
    private readonly AutoplayTap _tap = new();
    private readonly MissionTally _tally = new();

    public int MissionsDone => _tally.MissionsDone;

    /// <summary>The pointer for a tap on the box or on the collect button; null when there is nothing to claim.</summary>
    public InputSnapshot? NextInput(ref Vector2 pointer)
    {
        if (_tap.Release(pointer) is { } release)
        {
            return release;
        }

        var button = CollectButton() ?? OpenBox();
        if (button == null)
        {
            return null;
        }

        return _tap.On(button, ref pointer);
    }

    private static UIButton? CollectButton() =>
        UIManager.Instance.GetPopup(PopupType.Reward) is { GameObject.ActiveSelf: true, IsAllowClick: true, IsHiding: false, MainButton: { } collect }
            && UIManager.Instance.TopPopup()?.PopupType == PopupType.Reward
            ? collect
            : null;

    // Only in a game that has the reward popup: a box tapped for nothing would be tapped again and again.
    private UIButton? OpenBox()
    {
        var panel = Panel();
        if (panel is not { IsUnlocked: true, IsHandlingTap: false, MysteryButton: { GameObject.ActiveInHierarchy: true } box }
            || !PopupPrefabs.IsBuilt(PopupType.Reward)
            || UIManager.Instance.IsShowingPopup
            || GameStateManager.Instance.GameState != GameState.Play
            || !AutoplayHome.IsScreenClear)
        {
            return null;
        }

        return box;
    }

    private MissionUiController? Panel() => _tally.Panel();
}
