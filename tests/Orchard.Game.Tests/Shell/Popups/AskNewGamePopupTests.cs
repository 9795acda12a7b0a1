/*
 * Checks that the new-game confirmation acts once per showing and only after its show animation
 * has ended. Tests either pass a counting action or leave it out, in which case confirming
 * restarts the game itself. The popup must be given SHOWN before a confirm can count and RESUMED
 * before its closing is judged.
 */
using Orchard.Game.Core;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>The new-game confirmation and its one-tap guard.</summary>
public sealed class AskNewGamePopupTests : PopupTest
{
    [Fact]
    public void A_double_click_on_confirm_acts_once_and_leaves_nothing_registered()
    {
        var confirmed = 0;
        UI.ShowPopupAskNewGame(() => confirmed++);
        Seconds(SHOWN);

        Click(AskPopup.MainButton!);
        // The second click arrives while the popup is already closing and must not count again.
        Click(AskPopup.MainButton!);
        Seconds(RESUMED);

        Assert.Equal(1, confirmed);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Confirm_during_the_show_animation_does_nothing_and_the_popup_stays_usable()
    {
        var confirmed = 0;
        UI.ShowPopupAskNewGame(() => confirmed++);
        // At 0.1 s the popup is still animating in. The handler is called directly, so its own
        // guard is what gets tested.
        Seconds(0.1f);

        AskPopup.OnClickConfirm();
        Assert.Equal(0, confirmed);
        Assert.Contains(PopupType.AskNewGame, UI.ListPopupShowing);

        Seconds(SHOWN);
        AskPopup.OnClickConfirm();
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void Without_an_action_confirm_starts_a_fresh_game()
    {
        ClearBox();
        // The ball and the score of 40 make the old game recognisable, so that an empty box and a
        // zero score prove the restart.
        Spawn(5, 0f, -8f);
        User.UpdateScore(40);
        UI.ShowPopupAskNewGame();
        Seconds(SHOWN);

        AskPopup.OnClickConfirm();
        Seconds(RESUMED);

        Assert.Empty(Balls);
        Assert.Equal(0, User.CurrentScore);
        Assert.Empty(Links.Ranked);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void Each_showing_takes_its_own_confirm()
    {
        var confirmed = 0;
        UI.ShowPopupAskNewGame(() => confirmed++);
        Seconds(SHOWN);
        AskPopup.OnClickConfirm();
        Seconds(RESUMED);

        // This action adds 10 and the first added 1, so 11 means that each ran once. Running the
        // first again would give 2, or 12 if both ran.
        UI.ShowPopupAskNewGame(() => confirmed += 10);
        Seconds(SHOWN);
        AskPopup.OnClickConfirm();

        Assert.Equal(11, confirmed);
    }
}
