using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Autoplay;

/// <summary>
/// The bot's walk home between games: once a replay has begun the next game, and before its first drop, it presses
/// the HUD's home button, as a player going for the day's reward would; the home part then takes what waits there
/// and starts the next game from home. A trip whose button never becomes pressable is given up, so play goes on.
/// </summary>
internal sealed class AutoplayHomeTrip
{
    // Frames the bot waits for the button to stand still and take a press before it plays on without the trip.
    private const int WAIT_FRAME_LIMIT = 600;

    private readonly AutoplaySettledButton _settle = new();
    private int _gameOfLastTrip = 1;
    private int _waitFrames;

    /// <summary>Home has been reached: the game it left needs no trip any more.</summary>
    public void Arrived(int gamesBegun)
    {
        _gameOfLastTrip = Math.Max(_gameOfLastTrip, gamesBegun);
        _waitFrames = 0;
    }

    /// <summary>The press on the home button, a rest while the bot waits to make it; null when no trip is due.</summary>
    public InputSnapshot? NextInput(int gamesBegun, AutoplayTap tap, ref Vector2 pointer)
    {
        if (gamesBegun <= _gameOfLastTrip)
        {
            return null;
        }

        if (++_waitFrames > WAIT_FRAME_LIMIT)
        {
            Arrived(gamesBegun);
            return null;
        }

        var button = AutoplaySettledButton.Hud(GameplayHud.HOME_BUTTON);
        if (GameStateManager.Instance.GameState != GameState.Play || UIManager.Instance.IsHolding || !AutoplayHome.IsScreenClear
            || button is not { IsInteractable: true, GameObject.ActiveInHierarchy: true } || !_settle.IsSettled(button))
        {
            return AutoplayTap.Rest(pointer);
        }

        return tap.On(button, ref pointer);
    }
}
