using Orchard.Engine.Input;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

// Desktop keys: Esc goes back (the top popup's close or back button; with nothing open during play, the pause),
// Enter presses the top popup's main button. Both go through the buttons, so their guards hold as for a click.
public sealed partial class UIManager
{
    private void HandleKeys(InputState input)
    {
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
