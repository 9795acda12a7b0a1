/*
 * Ties together the list of showing popups, the clock's time scale and the game state. Adding a
 * popup stops the clock and sets the state of its kind; removing the last one starts a 0.2 s
 * real-time wait, after which the clock runs again. Some tests use a real popup with its
 * animation, others call AddPopup and RemovePopup directly to exercise the manager's rules alone.
 * The state that comes back depends on what went before: play, a power at work, or a loss that
 * closing a popup must not undo.
 */
using System.Numerics;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>What a popup does to the game under it: it stops, keeps its state, and comes back 0.2 s after the last popup.</summary>
public sealed class PopupPauseTests : PopupTest
{
    [Fact]
    public void While_a_popup_shows_physics_and_game_time_stand_still_and_real_time_animations_run()
    {
        ClearBox();
        // Placed high in an empty box so that it is still falling when the popup opens, which
        // makes a stopped Y meaningful.
        var fruit = Spawn(3, 0f, 4f);
        Frames(5);
        var gameFired = false;
        var realFired = false;
        // Both delays last 0.3 s and start together, so only the clock they count on can explain
        // why one fires during the pause and the other does not.
        Controller.StartCoroutine(Kurumi.Instance.DelayCoroutine(0.3f, () => gameFired = true));
        Controller.StartCoroutine(Kurumi.Instance.DelayCoroutineRealTime(0.3f, () => realFired = true));

        UI.ShowPopupSetting();
        // One frame lets the pause take hold before the position and time are sampled for the
        // exact comparisons below.
        Frames(1);
        var y = fruit.Transform.Position.Y;
        var gameTime = Runtime.Clock.Time;
        Seconds(1f);

        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(y, fruit.Transform.Position.Y);
        Assert.Equal(gameTime, Runtime.Clock.Time);
        Assert.False(gameFired);
        Assert.True(realFired);
        Assert.Equal(Vector2.One, SettingPopup.Panel!.Transform.LocalScale);
        Assert.Equal(Popup.DEFAULT_TARGET_ALPHA, SettingPopup.Mask!.Color.A, 3);

        SettingPopup.OnClickHide();
        Seconds(RESUMED);
        Assert.True(fruit.Transform.Position.Y < y);
        // The game-time delay made no progress during the pause, so it needs this further time to
        // run out.
        Seconds(0.3f);
        Assert.True(gameFired);
    }

    [Fact]
    public void The_game_resumes_0_2_s_of_real_time_after_the_last_popup_closes_and_the_fruits_are_refreshed()
    {
        var fruit = Spawn(2, 0f, -8f);
        OpenSettings();
        Assert.Equal(GameState.Idle, State);
        // Counted with the popup already open, so the single extra deactivation below belongs to
        // the resume, which refreshes a fruit by switching it off and on.
        var switchedOff = fruit.GameObject.DeactivationCount;

        SettingPopup.OnClickHide();
        // 0.18 s and then 0.04 s more bracket the 0.2 s wait. The wait starts at the close and not
        // at the end of the 0.3 s hide, so the game runs again while the panel is still leaving.
        Seconds(0.18f);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(switchedOff, fruit.GameObject.DeactivationCount);

        Seconds(0.04f);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);
        Assert.Equal(switchedOff + 1, fruit.GameObject.DeactivationCount);
        Assert.False(UI.IsHolding);
    }

    [Fact]
    public void Two_stacked_popups_the_later_on_top_the_game_paused_until_both_are_gone()
    {
        OpenSettings();
        UI.ShowPopupAskNewGame();
        Seconds(SHOWN);

        Assert.Equal([PopupType.Setting, PopupType.AskNewGame], UI.ListPopupShowing);
        // A later sibling is drawn over an earlier one, so the index decides which popup is on
        // top.
        Assert.True(AskPopup.Transform.GetSiblingIndex() > SettingPopup.Transform.GetSiblingIndex());
        Assert.Same(AskPopup, UI.TopPopup());

        AskPopup.OnClickHide();
        // Far beyond the 0.2 s wait: with the settings still listed, closing the upper popup must
        // not start a resume.
        Seconds(1f);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Idle, State);

        SettingPopup.OnClickHide();
        Seconds(RESUMED);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void A_popup_opened_within_0_2_s_of_the_last_close_keeps_the_game_paused_throughout()
    {
        OpenSettings();
        SettingPopup.OnClickHide();
        Seconds(0.1f);
        UI.ShowPopupAskNewGame();

        // The first close's wait must not resume the game under the new popup.
        for (var i = 0; i < 30; i++)
        {
            // Checked after each frame, because a short resume followed by a new pause would also
            // end at a time scale of 0.
            Frames(1);
            Assert.Equal(0f, Runtime.Clock.TimeScale);
        }

        AskPopup.InstantHide();
        Seconds(0.25f);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_lost_game_stays_lost_after_a_popup_over_it_closes()
    {
        Controller.InstantLose();
        // Lets the end-popup timer run out. Either lost state is accepted here; what counts is
        // that the same one returns later.
        Seconds(1.6f);
        var lost = State;
        Assert.True(lost is GameState.Continue or GameState.Lose);

        OpenSettings();
        Assert.Equal(GameState.Idle, State);
        SettingPopup.OnClickHide();
        Seconds(RESUMED);

        Assert.Equal(lost, State);
    }

    [Theory]
    [InlineData(PopupType.Continue)]
    [InlineData(PopupType.ContinueVer2)]
    public void An_offer_closed_without_the_continue_leaves_the_game_lost(PopupType offer)
    {
        Controller.InstantLose();
        Assert.Equal(GameState.Continue, State);
        UI.AddPopup(offer);
        Assert.Equal(GameState.Continue, State);

        // Nothing granted a continue between the add and the remove, so the resume has to turn
        // Continue into Lose and not simply restore it.
        UI.RemovePopup(offer);
        Seconds(0.25f);

        Assert.Equal(GameState.Lose, State);
    }

    [Fact]
    public void A_granted_continue_plays_on_once_the_offer_closes()
    {
        Controller.InstantLose();
        Seconds(1.6f);
        UI.AddPopup(PopupType.Continue);

        // The grant comes before the removal, so it is in place when the resume picks the next
        // state. Without it the same steps end in Lose, as the offer test shows.
        Controller.DoContinueEffect();
        UI.RemovePopup(PopupType.Continue);
        Seconds(0.25f);

        Assert.Equal(GameState.Play, State);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_state_follows_the_top_popup_so_closing_one_over_the_lose_popup_gives_back_lose()
    {
        UI.AddPopup(PopupType.Lose);
        UI.AddPopup(PopupType.Ranking);
        Assert.Equal(GameState.Idle, State);

        // The lose popup is still listed, so the state is taken from it again and the clock stays
        // stopped.
        UI.RemovePopup(PopupType.Ranking);
        Seconds(1f);

        Assert.Equal(GameState.Lose, State);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_power_at_work_carries_on_after_the_pause()
    {
        // Set before the popup opens, since opening replaces the state with Idle and the resume
        // must bring back the one it replaced.
        GameStateManager.Instance.ChangeGameState(GameState.Power);
        OpenSettings();
        SettingPopup.OnClickHide();
        Seconds(RESUMED);

        Assert.Equal(GameState.Power, State);
    }

    [Fact]
    public void A_kind_already_showing_changes_nothing_and_removing_one_not_showing_does_nothing()
    {
        UI.AddPopup(PopupType.Setting);
        // The list holds a kind once at most; a second entry would survive one RemovePopup and
        // keep the game paused.
        UI.AddPopup(PopupType.Setting);
        Assert.Single(UI.ListPopupShowing);

        UI.RemovePopup(PopupType.Lose);
        // Past the 0.2 s wait, so a resume wrongly started by removing an absent kind would show
        // here.
        Seconds(0.5f);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Idle, State);
    }

    [Fact]
    public void A_new_game_cancels_the_lost_game_s_end_popup_timer_and_lowers_the_block_screen()
    {
        Controller.InstantLose();
        Seconds(0.5f);
        Assert.True(Controller.IsLosePending);
        Assert.True(Kurumi.Instance.BlockScreen!.ActiveSelf);

        Controller.Replay();
        // Outlasts the lost game's timer, so an end popup that was not cancelled would have been
        // asked for by now.
        Seconds(2f);

        Assert.False(Controller.IsLosePending);
        // The end popup is either the continue offer or the lose popup, so the two counts are
        // added and the sum must be 0.
        Assert.Equal(0, Links.Count(nameof(Gameplay.RecordingLinks.ShowPopupContinue)) + Links.Count(nameof(Gameplay.RecordingLinks.ShowPopupLose)));
        Assert.False(Kurumi.Instance.BlockScreen.ActiveSelf);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void A_second_loss_while_one_waits_opens_one_end_popup()
    {
        Controller.InstantLose();
        Seconds(0.5f);
        // Comes while the first loss is still pending and must not start a second timer; the 2 s
        // that follow leave time for both to fire.
        Controller.InstantLose();
        Seconds(2f);

        Assert.Equal(1, Links.Count(nameof(Gameplay.RecordingLinks.ShowPopupContinue)) + Links.Count(nameof(Gameplay.RecordingLinks.ShowPopupLose)));
        Assert.False(Kurumi.Instance.BlockScreen!.ActiveSelf);
    }
}
