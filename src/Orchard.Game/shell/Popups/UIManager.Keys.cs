using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

// Desktop keys: Esc goes back (the top popup's close or back button; with nothing open during play, the pause),
// Enter presses the top popup's main button. Both go through the buttons, so their guards hold as for a click.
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
        if (input.GetKeyDown(Key.Escape))
        {
            OnBackKey();
        }
        else if (input.GetKeyDown(Key.Enter))
        {
            TopPopup()?.MainButton?.Click();
        }
    }

    private void OnBackKey()
    {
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
