using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell;

/// <summary>
/// While the game has no lose popup, a lost game would leave the player facing a frozen box. This shows a
/// "PLAY AGAIN" button once the loss has been shown (the block screen is down) and replays on a click or the R
/// key. Once the lose popup is in the game (or other end screens are linked) it never appears.
/// </summary>
public sealed class PlayAgainButton : Component
{
    private GameObject? _button;

    public bool IsShown => _button is { ActiveSelf: true };

    public void Setup(UIButton button)
    {
        _button = button.GameObject;
        button.OnClick += Replay;
        _button.SetActive(false);
    }

    protected override void Update()
    {
        if (_button == null)
        {
            return;
        }

        var state = GameStateManager.Instance.GameState;
        var lost = state is GameState.Continue or GameState.Lose;
        var blocked = Kurumi.Instance?.BlockScreen is { ActiveSelf: true };
        var endScreens = GameplayController.Instance.Links.EndScreens;
        var show = lost && !blocked && (endScreens == null || (endScreens is UIManager && !PopupPrefabs.IsBuilt(PopupType.Lose)));
        if (_button.ActiveSelf != show)
        {
            _button.SetActive(show);
            if (show)
            {
                // As before the lose popup: the lost box takes no more drops; the replay shows the dropper again.
                var player = GameplayController.Instance.PlayerController;
                player.ShowHideFakeBall(false);
                player.GameObject.SetActive(false);
            }
        }

        if (show && EngineRuntime.Current.Input.GetKeyDown(Key.R))
        {
            Replay();
        }
    }

    private void Replay()
    {
        if (!IsShown)
        {
            return;
        }

        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        _button!.SetActive(false);
        GameplayController.Instance.Replay();
    }
}
