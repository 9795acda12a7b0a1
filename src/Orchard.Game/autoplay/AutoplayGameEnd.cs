using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Autoplay;

/// <summary>
/// The bot at the popups that end a game or lead into a power, pressing their buttons with the pointer as a
/// person would: on the continue offer it presses continue and watches the advertisement (the ads part closes it
/// at its end); when none came (none loaded yet, it failed, it was cut short) it tries again a second later,
/// until the offer's countdown gives up for it. On the lose popup it presses replay until its games are played;
/// the first use of a power is explained by a popup whose button it presses. It counts the games and the
/// continues granted.
/// </summary>
internal sealed class AutoplayGameEnd
{
    /// <summary>Real seconds between two presses of continue on one offer.</summary>
    public const float CONTINUE_RETRY_TIME = 1f;

    private readonly int _games;
    private double _lastContinuePress = double.NegativeInfinity;
    private bool _replayPressed;
    private bool _wasContinued;

    public AutoplayGameEnd(int games) => _games = Math.Max(1, games);

    /// <summary>Games begun: the first (new or resumed) and every replay.</summary>
    public int Games { get; private set; }

    public int Continues { get; private set; }

    /// <summary>The last game has reached its lose popup.</summary>
    public bool IsLastGameOver { get; private set; }

    /// <summary>Notes from the game what happened since the last frame.</summary>
    public void Watch(GameplayController controller)
    {
        if (Games == 0 && controller.IsGameStarted)
        {
            Games = 1;
        }

        // A granted continue is the one moment AlreadyContinue turns on; a new game turns it off.
        if (controller.AlreadyContinue && !_wasContinued)
        {
            Continues++;
        }

        _wasContinued = controller.AlreadyContinue;
    }

    /// <summary>The input for this frame while one of these popups is on top; null when none is.</summary>
    public InputSnapshot? NextInput(AutoplayTap tap, ref Vector2 pointer)
    {
        var ui = UIManager.Find();
        if (ui?.TopPopup() is not { } top || ui.ListPopupShowing.Count == 0)
        {
            _replayPressed = false;
            return null;
        }

        if (top is not PopupLoseController)
        {
            _replayPressed = false;
        }

        switch (top)
        {
            case PopupContinue offer:
                return AtOffer(offer, tap, ref pointer);
            case PopupLoseController lose:
                return AtLose(lose, tap, ref pointer);
            case PopupPowerController explanation:
                return Press(explanation, explanation.MainButton, tap, ref pointer);
            default:
                return null;
        }
    }

    private InputSnapshot AtOffer(PopupContinue offer, AutoplayTap tap, ref Vector2 pointer)
    {
        var now = EngineRuntime.Current.Clock.RealTime;
        if (!offer.IsAllowClick || offer.IsEnded || offer.IsWatchingAd || now - _lastContinuePress < CONTINUE_RETRY_TIME)
        {
            return AutoplayTap.Rest(pointer);
        }

        _lastContinuePress = now;
        return Press(offer, offer.MainButton, tap, ref pointer);
    }

    private InputSnapshot AtLose(PopupLoseController lose, AutoplayTap tap, ref Vector2 pointer)
    {
        if (lose.IsClickedRetry)
        {
            return AutoplayTap.Rest(pointer);
        }

        if (Games >= _games)
        {
            IsLastGameOver = true;
            return AutoplayTap.Rest(pointer);
        }

        // One game more per showing of the popup, however often the press must be repeated: the replay may end
        // the popup in the very frame it is taken.
        if (!_replayPressed && lose.IsAllowClick)
        {
            _replayPressed = true;
            Games++;
        }

        return Press(lose, lose.MainButton, tap, ref pointer);
    }

    private static InputSnapshot Press(Popup popup, UIButton? button, AutoplayTap tap, ref Vector2 pointer) =>
        popup.IsAllowClick && button is { IsInteractable: true, GameObject.ActiveInHierarchy: true }
            ? tap.On(button, ref pointer)
            : AutoplayTap.Rest(pointer);
}
