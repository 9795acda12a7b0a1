using Orchard.Engine;
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

// Desktop keys and the gamepad: back (Esc or B) goes back (the top popup's close or back button; a screen's focus
// goes back to the game; with nothing open during play, the pause), menu (Start) opens the settings or closes
// them. The arrows, the d-pad and the stick move the focus and Enter or A presses it (the engine's navigator;
// a popup's focus starts on its main button). All go through the buttons, so their guards hold as for a click,
// and a frame in which the pointer clicked takes no key as well.
public sealed partial class UIManager
{
    private readonly Dictionary<PopupType, UIButton> _screenBackButtons = new();

    /// <summary>
    /// The button Esc presses while a screen that registers itself as a popup kind (it is no popup object) is on
    /// top; null forgets it.
    /// </summary>
    public void SetScreenBackButton(PopupType type, UIButton? back)
    {
        if (back == null)
        {
            _screenBackButtons.Remove(type);
        }
        else
        {
            _screenBackButtons[type] = back;
        }
    }

    private void HandleKeys(InputState input)
    {
        HandleDeveloperKey(input);
        var nav = input.Navigation;
        if (input.KeysCaptured || (!nav.BackDown && !nav.MenuDown) || EventSystem.For(EngineRuntime.Current).ClickedThisFrame)
        {
            return;
        }

        if (nav.BackDown)
        {
            OnBackKey();
        }
        else
        {
            OnMenuKey();
        }
    }

    // Start: the settings open over play or the home screen, and close again when they are on top.
    private void OnMenuKey()
    {
        if (TopPopup() is { } top)
        {
            if (top.PopupType == PopupType.Setting && _listPopupShowing[^1] == PopupType.Setting)
            {
                top.BackButton?.Click();
            }

            return;
        }

        if (!IsShowingPopup && (CanPause() || CanOpenSettingsAtHome()))
        {
            ShowPopupSetting();
        }
    }

    private void OnBackKey()
    {
        // A screen's focus (the play screen's buttons, the home screen's) goes back to the game first.
        var navigator = EventSystem.For(EngineRuntime.Current).Navigator;
        if (!IsShowingPopup && navigator is { HasFocus: true, Scope.Entry: not NavigationEntry.Immediate })
        {
            navigator.ClearFocus();
            return;
        }

        // A screen registered as a popup (the shop over the game) is gone back from through its own button.
        if (_listPopupShowing.Count > 0 && _screenBackButtons.TryGetValue(_listPopupShowing[^1], out var back) && !back.IsDestroyed)
        {
            back.Click();
            return;
        }

        if (TopPopup() is { } top)
        {
            top.BackButton?.Click();
            return;
        }

        if (!IsShowingPopup && CanPause())
        {
            ShowPopupSetting();
        }
    }

    private static bool CanOpenSettingsAtHome() =>
        GameManager.Instance.IndexSceneUse == SceneName.HOME && Instance.IsDoneLoadingBetweenScene && Instance.IsLoadDone;

    // The pause opens over a game in play (or a power at work), never while the block screen swallows input.
    private static bool CanPause()
    {
        if (GameManager.Instance.IndexSceneUse != SceneName.GAMEPLAY || !GameplayController.Exists())
        {
            return false;
        }

        var state = GameStateManager.Instance.GameState;
        var blocked = Kurumi.Instance?.BlockScreen is { ActiveSelf: true };
        return state is GameState.Play or GameState.Power && !blocked;
    }
}
