/*
 * Steps the whole runtime frame by frame and reads back the panel scale, the click guard and the
 * popup's entry in UI.ListPopupShowing. A test opens a popup through the UI manager or
 * OpenSettings, lets a chosen stretch of time pass, then acts during an animation or after it. The
 * waits sit just before or just after the popup's and the button's own durations, so a change to
 * those durations can move an action to the other side of its boundary. An open popup holds the
 * time scale at 0, so the animations have to run on unscaled time.
 */
using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>The popup base: its real-time show and hide, the click guard, the scale by screen shape, the press effect.</summary>
public sealed class PopupAnimationTests : PopupTest
{
    [Fact]
    public void A_close_tap_during_the_show_animation_does_nothing_and_after_it_closes_with_the_click()
    {
        UI.ShowPopupSetting();
        // Half of the 0.4 s show, so the guard still refuses the click. The 0.5 s after it would
        // be enough for a whole hide, so an object that is still active proves the tap was dropped
        // and not just slow to act.
        Seconds(0.2f);
        Click(SettingPopup.BackButton!);
        Seconds(0.5f);
        Assert.True(SettingPopup.GameObject.ActiveSelf);
        Assert.Contains(PopupType.Setting, UI.ListPopupShowing);

        Click(SettingPopup.BackButton!);
        Assert.True(ButtonSoundPlaying);
        // The popup leaves the list as soon as the hide starts, while its object stays active
        // until HIDE_TIME has passed.
        Assert.Empty(UI.ListPopupShowing);
        Seconds(Popup.HIDE_TIME + 0.02f);
        Assert.False(SettingPopup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Height over width is 1.78 for the first size, above the 1.7 limit, so it counts as a phone.
    /// The others give 1.33 and, in landscape, 0.56, so both get the tablet scale.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1536, 2048, Popup.TABLET_SCALE)]
    [InlineData(1280, 720, Popup.TABLET_SCALE)]
    public void The_panel_grows_to_1_on_a_phone_shape_and_to_0_9_on_a_tablet_shape(int width, int height, float scale)
    {
        Runtime.Screen.Resize(width, height);
        OpenSettings();

        Assert.Equal(new Vector2(scale), SettingPopup.Panel!.Transform.LocalScale);
    }

    [Fact]
    public void A_popup_switched_off_mid_animation_shows_again_in_full()
    {
        UI.ShowPopupSetting();
        Seconds(0.1f);
        // Cuts the 0.4 s show off after 0.1 s, with the panel part grown and the guard closed. The
        // next show must not inherit either.
        SettingPopup.InstantHide();
        Frames(1);

        OpenSettings();

        Assert.True(SettingPopup.IsAllowClick);
        Assert.Equal(Vector2.One, SettingPopup.Panel!.Transform.LocalScale);
        Assert.Contains(PopupType.Setting, UI.ListPopupShowing);
    }

    [Fact]
    public void A_show_during_the_hide_ends_showing_and_registered()
    {
        OpenSettings();
        SettingPopup.OnClickHide();
        // A third of the way through the hide the popup is already off the list but its object is
        // still active. The new show has to cancel that hide, or its end would switch the popup
        // off during the 1 s wait below.
        Seconds(0.1f);

        UI.ShowPopupSetting();
        Seconds(1f);

        Assert.True(SettingPopup.GameObject.ActiveSelf);
        Assert.Equal(Vector2.One, SettingPopup.Panel!.Transform.LocalScale);
        Assert.Equal([PopupType.Setting], UI.ListPopupShowing);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_hide_callback_runs_when_the_animation_ends_and_an_instant_hide_finishes_a_running_hide()
    {
        OpenSettings();
        var called = 0;
        SettingPopup.OnHide(() => called++);
        Seconds(0.1f);
        Assert.Equal(0, called);

        // No frame is stepped before the asserts, so the instant hide itself must run the pending
        // callback, and only once.
        SettingPopup.InstantHide();

        Assert.Equal(1, called);
        Assert.False(SettingPopup.GameObject.ActiveSelf);
        Assert.Empty(UI.ListPopupShowing);
    }

    [Fact]
    public void The_loading_layer_appears_at_once_takes_clicks_after_0_4_s_of_real_time_and_its_hide_resumes_the_game()
    {
        UI.ShowPopupLoading();
        var layer = UI.PopupLoadingController!;
        Frames(1);
        // One frame in, the panel is already at its target size: this layer skips the growing, yet
        // its click guard still waits out SHOW_TIME.
        Assert.Equal(new Vector2(Popup.TargetScale()), layer.Panel!.Transform.LocalScale);
        Assert.Equal(GameState.Idle, State);

        Seconds(Popup.SHOW_TIME + 0.05f);
        Assert.True(layer.IsAllowClick);
        Assert.Equal(0f, Runtime.Clock.TimeScale);

        UI.HidePopupLoading();
        // Shorter than the 0.3 s animated hide but longer than the 0.2 s resume wait, so an
        // inactive layer here means it does not play the usual hide.
        Seconds(0.25f);
        Assert.False(layer.GameObject.ActiveSelf);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void The_loading_spinner_turns_while_the_game_is_paused()
    {
        UI.ShowPopupLoading();
        var spinner = UI.PopupLoadingController!.GetComponentInChildren<LoadingSpinner>()!;
        Frames(1);
        // Sampled after the first frame, so the difference comes from the 0.25 s that follow and
        // not from the set-up.
        var before = spinner.Transform.LocalRotation;
        Seconds(0.25f);

        Assert.NotEqual(before, spinner.Transform.LocalRotation);
    }

    [Fact]
    public void Every_popup_button_has_the_press_effect_but_the_backdrop()
    {
        OpenSettings();
        var buttons = SettingPopup.GameObject.GetComponentsInChildren<UIButton>(includeInactive: true);

        Assert.All(buttons.Where(b => b.GameObject != SettingPopup.Mask!.GameObject), b => Assert.NotNull(b.GetComponent<ButtonAnimation>()));
        Assert.Null(SettingPopup.Mask!.GetComponent<ButtonAnimation>());
        // The backdrop is a button too, which is why the check above has to leave it out by its
        // object.
        Assert.NotNull(SettingPopup.Mask.GetComponent<UIButton>());
    }

    [Fact]
    public void A_press_sinks_the_button_by_0_15_in_0_2_s_of_real_time_and_letting_go_brings_it_back()
    {
        OpenSettings();
        var button = SettingPopup.MainButton!;
        var effect = button.GetComponent<ButtonAnimation>()!;
        Hold(button, 15);

        Assert.Equal(effect.RestScale - ButtonAnimation.PRESS_DEPTH, button.Transform.LocalScale.X, 3);
        Assert.Equal(ButtonTransition.None, button.Transition);

        // Released off the button: no click, but it springs back.
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = Vector2.Zero, PointerPressed = false });
        Seconds(ButtonAnimation.PRESS_TIME + 0.02f);
        Assert.Equal(effect.RestScale, button.Transform.LocalScale.X, 3);
        Assert.False(effect.IsPressed);
        Assert.True(SettingPopup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_button_switched_off_mid_press_comes_back_at_rest()
    {
        OpenSettings();
        var button = SettingPopup.MainButton!;
        var effect = button.GetComponent<ButtonAnimation>()!;
        // Six frames stop the press partway: sunk by more than 0.05 but not released.
        var screen = Hold(button, 6);

        Assert.True(button.Transform.LocalScale.X < effect.RestScale - 0.05f);
        SettingPopup.InstantHide();
        // The pointer stays down at the same spot while the button is inactive, so no release can
        // restore it. The rest scale and IsPressed must come back through the switching off and
        // on.
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = true });
        OpenSettings();

        Assert.Equal(effect.RestScale, button.Transform.LocalScale.X, 3);
        Assert.False(effect.IsPressed);
    }
}
