using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Platform;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Autoplay;

/// <summary>
/// The bot's idle curiosity, for the soak: now and then during play it taps one of the HUD's popup buttons (the
/// settings, the ranking, the tutorial, the free coins: a seeded choice), looks at the popup a moment and closes
/// it with its back button, as a restless player does. Off unless asked for.
/// </summary>
internal sealed class AutoplayPopups
{
    private static readonly string[] _buttons =
    [
        GameplayHud.SETTINGS_BUTTON,
        GameplayHud.RANKING_BUTTON,
        GameplayHud.TUTORIAL_BUTTON,
        GameplayHud.FREE_COIN_BUTTON,
    ];

    // Frames a step may wait for its popup before the bot lets it be (the soak's own watch catches a stuck one).
    private const int STEP_FRAME_LIMIT = 600;

    private readonly RandomSource _random;
    private readonly float _chancePerFrame;
    private Popup? _open;
    private int _frames;
    private int _lookFrames;

    /// <param name="perMinute">Popups opened per minute of play, on average; 0 opens none.</param>
    public AutoplayPopups(int seed, float perMinute)
    {
        _random = new RandomSource(unchecked((seed * 977) + 3));
        _chancePerFrame = perMinute / 3600f;
    }

    public int Opened { get; private set; }

    /// <summary>Whether the bot is looking at a popup it opened (it drops nothing meanwhile).</summary>
    public bool IsBusy => _open != null || _frames > 0;

    public InputSnapshot? NextInput(AutoplayTap tap, ref Vector2 pointer)
    {
        if (_chancePerFrame <= 0f)
        {
            return null;
        }

        var ui = UIManager.Instance;
        if (_frames > 0 && _open == null)
        {
            // A button was tapped: wait for its popup to be shown and take taps.
            if (ui.TopPopup() is { IsAllowClick: true } shown && !shown.IsHiding)
            {
                _open = shown;
                _lookFrames = _random.Range(20, 180);
                _frames = 0;
            }
            else if (++_frames > STEP_FRAME_LIMIT)
            {
                _frames = 0;
            }

            return _frames > 0 ? AutoplayTap.Rest(pointer) : null;
        }

        if (_open != null)
        {
            if (!_open.GameObject.ActiveSelf || !ui.ListPopupShowing.Contains(_open.PopupType))
            {
                _open = null;
                return null;
            }

            if (--_lookFrames == 0 && _open.BackButton is { } back && back.GameObject.ActiveInHierarchy)
            {
                return tap.On(back, ref pointer);
            }

            if (_lookFrames < -STEP_FRAME_LIMIT)
            {
                _open = null;
            }

            return AutoplayTap.Rest(pointer);
        }

        if (GameStateManager.Instance.GameState != GameState.Play || ui.IsShowingPopup || !AutoplayHome.IsScreenClear
            || _random.Value >= _chancePerFrame || GameplayUIController.Find() is not { } hud)
        {
            return null;
        }

        var button = AutoplaySettledButton.Hud(hud, _buttons[_random.Range(0, _buttons.Length)]);
        if (button is not { GameObject.ActiveInHierarchy: true, IsInteractable: true })
        {
            return null;
        }

        Opened++;
        _frames = 1;
        return tap.On(button, ref pointer);
    }
}
