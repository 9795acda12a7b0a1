/*
 * Feeds Esc and Enter to the running gameplay scene and checks which popup, if any, reacts. Press
 * holds a key for one frame and releases it in the next; the test then waits SHOWN for an opening,
 * or RESUMED for a close and the delayed return to play. A key acts on the top popup and obeys the
 * same show-time guard as a click, so one sent too early is dropped.
 */
using Orchard.Engine.Input;
using Orchard.Game.Core;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>Desktop keys: Esc pauses or goes back, Enter presses the main button, both through the buttons' guards.</summary>
public sealed class PopupKeyTests : PopupTest
{
    [Fact]
    public void Esc_in_play_opens_the_pause_and_esc_again_closes_it()
    {
        Press(Key.Escape);
        Seconds(SHOWN);
        Assert.Equal([PopupType.Setting], UI.ListPopupShowing);
        Assert.Equal("暂停", SettingPopup.Title);

        Press(Key.Escape);
        Seconds(RESUMED);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void Esc_during_the_show_animation_is_held_by_the_click_guard()
    {
        Press(Key.Escape);
        Seconds(0.1f);
        Press(Key.Escape);
        // Long enough for a complete hide, so the popup still being listed means the second Esc
        // was ignored.
        Seconds(1f);

        Assert.Equal([PopupType.Setting], UI.ListPopupShowing);
    }

    [Fact]
    public void Esc_closes_only_the_top_popup()
    {
        OpenSettings();
        SettingPopup.OnClickBtnRetry();
        Seconds(SHOWN);

        Press(Key.Escape);
        Seconds(RESUMED);

        Assert.Equal([PopupType.Setting], UI.ListPopupShowing);
    }

    [Fact]
    public void Enter_presses_the_main_button_of_the_top_popup()
    {
        ClearBox();
        // One known ball in an emptied box, so an empty Balls list afterwards proves that Enter
        // confirmed the retry.
        Spawn(4, 0f, -8f);
        OpenSettings();
        SettingPopup.OnClickBtnRetry();
        Seconds(SHOWN);

        Press(Key.Enter);
        Seconds(RESUMED);

        Assert.Empty(Balls);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Single(Links.Ranked);
    }

    [Fact]
    public void Enter_on_the_pause_resumes()
    {
        OpenSettings();

        Press(Key.Enter);
        Seconds(RESUMED);

        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Esc_opens_no_pause_while_the_block_screen_is_up_or_the_game_is_lost()
    {
        Controller.InstantLose();
        Press(Key.Escape);
        // The first Esc meets the block screen raised by the loss. After 2 s that screen is down,
        // and the second Esc meets the lost state instead.
        Seconds(2f);
        Press(Key.Escape);
        Seconds(SHOWN);

        Assert.Empty(UI.ListPopupShowing);
    }

    [Fact]
    public void Esc_and_enter_do_nothing_over_the_loading_layer()
    {
        UI.ShowPopupLoading();
        Seconds(SHOWN);

        Press(Key.Escape);
        Press(Key.Enter);
        Seconds(SHOWN);

        Assert.Equal([PopupType.Loading], UI.ListPopupShowing);
    }
}
