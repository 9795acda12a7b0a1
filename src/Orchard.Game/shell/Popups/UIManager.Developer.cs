using Orchard.Engine.Input;
using Orchard.Game.Core;
using Orchard.Game.Shell.Developer;

namespace Orchard.Game.Shell.Popups;

// The studio's developer panel: F12 opens it over the game (never while the block screen swallows input) and
// closes it again; it is not among the player's controls.
public sealed partial class UIManager
{
    public PopupDeveloperController? PopupDeveloperController => GetPopup(PopupType.Developer) as PopupDeveloperController;

    /// <summary>The developer panel, above whatever shows.</summary>
    public void ShowPopupDeveloper()
    {
        // The frame-rate overlay and the actions the panel leaves behind live on once it closes.
        _ = DeveloperTools.Instance;
        ShowBuilt<PopupDeveloperController>(PopupType.Developer)?.Init();
    }

    private void HandleDeveloperKey(InputState input)
    {
        if (!input.GetKeyDown(Key.F12))
        {
            return;
        }

        if (TopPopup() is PopupDeveloperController panel)
        {
            panel.BackButton?.Click();
        }
        else if (Kurumi.Instance?.BlockScreen is not { ActiveSelf: true })
        {
            ShowPopupDeveloper();
        }
    }
}
