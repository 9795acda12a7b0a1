/*
 * Plays the continue offer after a loss on each of its ways out: advertisement watched,
 * advertisement closed early, giving up, and time running out. A loss puts the game into the
 * Continue state and opens the offer. A watched advertisement leads back to Play once it is
 * closed, while the other endings go through a zoom to the lose popup. The offer counts down while
 * the game's time scale is 0, so Seconds moves its clock even though the box stands still. Remote
 * settings that choose the offer's version or switch it off must be set before the loss.
 */
using Orchard.Engine.Platform.Ads;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>The continue offer on the house network: its countdown, the rewarded advertisement, the once-per-game continue, giving up.</summary>
public sealed class ContinueOfferTests : GameEndTest
{
    [Fact]
    public void A_drop_that_loses_blocks_the_screen_and_1_5_s_later_opens_the_offer_counting_down_from_5()
    {
        LoseByDropping();

        Assert.Equal(GameState.Continue, State);
        Assert.True(IsBlocked);
        Seconds(CAPTURE_DELAY_AND_A_FRAME);
        // The ball in hand is hidden while the picture of the lost box is taken.
        Assert.False(Player.FakeBall.GameObject.ActiveSelf);
        // The time already waited is taken off, so this point lies 1.4 s after the loss, with the
        // offer still closed.
        Seconds(1.4f - CAPTURE_DELAY_AND_A_FRAME);
        Assert.Empty(UI.ListPopupShowing);

        // At most 12 more frames are allowed, which puts the opening at about 1.5 s.
        FramesUntil(() => IsShowing(PopupType.Continue), 12);
        Assert.Equal("5", CountdownNumber);
        Assert.False(IsBlocked);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Continue, State);

        Seconds(2f);
        // Two of the five seconds are gone, with a tenth either way for whole frames.
        Assert.InRange(ContinuePopup.CountdownTimeTracking, 2.9f, 3.1f);
        Assert.Equal("2", CountdownNumber);
        Assert.Equal(2, ContinuePopup.Ticks);
    }

    [Fact]
    public void Watching_the_ad_clears_the_top_and_plays_on_and_the_next_loss_of_the_game_goes_to_the_lose_popup()
    {
        Seconds(20f);
        LoseAndWaitForThePopup();
        // Taken before the advertisement, to measure how far the continue sets this clock back.
        var clockAtTheOffer = Controller.AdsBreakTimeTracking;
        Click(ContinuePopup.MainButton!);
        Frames(2);
        Assert.Equal(AdFormat.Rewarded, House.Showing?.Format);
        var left = ContinuePopup.CountdownTimeTracking;

        // The countdown waits while the advertisement plays; the box waits until it is closed.
        WatchTheAd();
        // The reward is already granted here, yet the popup and the fruits above the danger height
        // stay until the advertisement is closed.
        Assert.True(House.Showing!.RewardGranted);
        Assert.Equal(left, ContinuePopup.CountdownTimeTracking);
        Assert.True(IsShowing(PopupType.Continue));
        Assert.Contains(Balls, b => b.GetPosTop() > DANGER_HEIGHT);

        CloseTheAd();
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(GameState.Play, State);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.DoesNotContain(Balls, b => b.GetPosTop() > DANGER_HEIGHT);
        Assert.True(Controller.AlreadyContinue);
        Assert.False(Controller.IsGameOver);
        Assert.True(Player.IsCanDrop);
        // The clock is set back by DECREASE_ADS_BREAK_TIME; the range allows up to one second of
        // play on top.
        Assert.InRange(Controller.AdsBreakTimeTracking, clockAtTheOffer - GameplayConfigs.DECREASE_ADS_BREAK_TIME, clockAtTheOffer - GameplayConfigs.DECREASE_ADS_BREAK_TIME + 1f);
        Assert.Contains(PopupContinue.EVENT_CONTINUE, Events.Names(Orchard.Engine.Platform.Events.EventService.Analytics));

        // AlreadyContinue is now set, so this second loss gets no offer.
        LoseAndWaitForThePopup();
        Assert.Equal(GameState.Lose, State);
        Assert.Equal([PopupType.Lose], UI.ListPopupShowing);
    }

    [Fact]
    public void An_ad_closed_before_its_end_grants_nothing_and_the_offer_counts_down_and_takes_clicks_again()
    {
        LoseAndWaitForThePopup();
        Click(ContinuePopup.MainButton!);
        Seconds(1f);
        Assert.True(ContinuePopup.IsWatchingAd);

        Assert.True(House.Close());
        Frames(2);
        Assert.False(ContinuePopup.IsWatchingAd);
        Assert.True(IsShowing(PopupType.Continue));
        Assert.Contains(Balls, b => b.GetPosTop() > DANGER_HEIGHT);
        var left = ContinuePopup.CountdownTimeTracking;
        Seconds(0.5f);
        // The countdown picks up from where it stood: half a second passes and half a second is
        // gone, within 0.05.
        Assert.InRange(ContinuePopup.CountdownTimeTracking, left - 0.55f, left - 0.45f);

        // The unit loads again; the next tap shows the next advertisement.
        Seconds(House.Settings.For(AdFormat.Rewarded).LoadDelay);
        Click(ContinuePopup.MainButton!);
        Frames(2);
        Assert.Equal(AdFormat.Rewarded, House.Showing?.Format);

        // Closed early again, the offer runs out into the lose popup, and the replay still gets its game.
        Assert.True(House.Close());
        // With the interval at 0 the replay click below brings an advertisement, which has to be
        // watched and closed before the new game is there.
        Settings.SetInt("ads_interval", 0);
        Seconds(ContinueConfigs.CONTINUE_TIME + ZOOM_AND_SHOW);
        Assert.Equal([PopupType.Lose], UI.ListPopupShowing);
        // Two advertisements closed early have not used up the continue.
        Assert.False(Controller.AlreadyContinue);
        Click(LosePopup.MainButton!);
        Frames(2);
        WatchTheAd();
        CloseTheAd();
        Assert.Equal(GameState.Play, State);
        Assert.Empty(Balls);
        Assert.False(IsBlocked);
    }

    [Fact]
    public void A_double_tap_on_continue_shows_one_ad_and_grants_one_continue()
    {
        var shows = new List<bool>();
        // Records each change of the advertisement state: one showing gives true when it opens and
        // false when it closes.
        LumbraSDK.MediationManager.onAdsStateChange += shown => shows.Add(shown);
        LoseAndWaitForThePopup();

        ContinuePopup.OnClickBtnContinue();
        ContinuePopup.OnClickBtnContinue();
        Frames(2);
        // The first two calls come in the same frame, and this third one comes when the
        // advertisement is already up.
        ContinuePopup.OnClickBtnContinue();
        WatchTheAd();
        CloseTheAd();

        Assert.Equal([true, false], shows);
        Assert.Equal(GameState.Play, State);
        Assert.Equal(1, Events.Names(Orchard.Engine.Platform.Events.EventService.Analytics).Count(n => n == PopupContinue.EVENT_CONTINUE));
    }

    [Fact]
    public void Giving_up_twice_opens_one_lose_popup_and_the_lost_box_plays_no_more_during_the_zoom()
    {
        LoseAndWaitForThePopup();
        // Kept in a variable so that the second click goes to the same button after the offer has
        // begun to close.
        var giveUp = ContinuePopup.BackButton!;

        Click(giveUp);
        Click(giveUp);
        ContinuePopup.OnClickGiveUp();
        Assert.Equal(GameState.Lose, State);

        // The offer has gone and the game runs again under the zoom, but it is over: no drop, no losing check.
        Seconds(RESUMED);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.True(UI.IsLoseZooming);
        Assert.Equal(GameState.Lose, State);
        Assert.False(Player.GameObject.ActiveSelf);
        var fruits = Balls.Count;
        Tap(-3f);
        TouchFirstTime(3.5f);
        Assert.False(Controller.IsLosePending);
        // The two new fruits come from TouchFirstTime. A tap that still dropped one would make it
        // three.
        Assert.Equal(fruits + 2, Balls.Count);

        Seconds(ZOOM_AND_SHOW);
        Assert.Equal([PopupType.Lose], UI.ListPopupShowing);
        Assert.Equal(GameState.Lose, State);
        // Inactive objects are searched as well, so a second lose popup hidden behind the first
        // would be found.
        Assert.Single(Runtime.FindObjectsOfType<PopupLoseController>(includeInactive: true));

        // The fresh game is not ended by anything the lost one started.
        Click(LosePopup.MainButton!);
        // Long enough for a zoom or popup left over from the lost game to show itself.
        Seconds(5f);
        Assert.Equal(GameState.Play, State);
        Assert.Empty(UI.ListPopupShowing);
        Assert.False(IsBlocked);
    }

    [Fact]
    public void The_countdown_running_out_ends_the_game_after_five_ticks()
    {
        LoseAndWaitForThePopup();

        Seconds(ContinueConfigs.CONTINUE_TIME);

        Assert.Equal(5, ContinuePopup.Ticks);
        Assert.Equal(GameState.Lose, State);
        Assert.False(IsShowing(PopupType.Continue));
        Seconds(ZOOM_AND_SHOW);
        Assert.Equal([PopupType.Lose], UI.ListPopupShowing);
    }

    [Fact]
    public void Tapping_continue_once_the_time_is_up_starts_no_ad()
    {
        LoseAndWaitForThePopup();
        Seconds(ContinueConfigs.CONTINUE_TIME + 0.1f);

        // The handler is called directly because the offer has closed and its button can no longer
        // be clicked.
        ContinuePopup.OnClickBtnContinue();
        Frames(2);

        Assert.False(House.IsShowing);
    }

    [Fact]
    public void Version_2_has_no_clock_and_waits_for_the_choice()
    {
        Settings.SetInt("use_popup_continue_ver", 2);
        LoseAndWaitForThePopup();
        Assert.Equal([PopupType.ContinueVer2], UI.ListPopupShowing);
        Assert.Equal(GameState.Continue, State);

        Seconds(30f);
        var offer = UI.PopupContinueVer2!;
        Assert.True(IsShowing(PopupType.ContinueVer2));
        // The value still stands at its start after 30 seconds, so this version does not count at
        // all.
        Assert.Equal(ContinueConfigs.CONTINUE_TIME, offer.CountdownTimeTracking);

        Click(offer.MainButton!);
        Frames(2);
        WatchTheAd();
        CloseTheAd();
        Assert.Equal(GameState.Play, State);
        Assert.True(Controller.AlreadyContinue);
    }

    [Fact]
    public void Without_the_continue_switch_a_loss_goes_straight_to_the_lose_popup()
    {
        Settings.SetInt("show_popup_continue", 0);

        LoseAndWaitForThePopup();

        Assert.Equal([PopupType.Lose], UI.ListPopupShowing);
        // The offer must not have been created, which is stricter than not being shown.
        Assert.Null(UI.PopupContinueVer1);
    }

    /// <summary>
    /// The small addition carries the wait past the frame in which the delay ends.
    /// </summary>
    private const float CAPTURE_DELAY_AND_A_FRAME = Orchard.Game.Shell.CaptureController.CAPTURE_DELAY + 0.05f;

    private string CountdownNumber => ContinuePopup.GameObject.GetComponentsInChildren<Orchard.Engine.UI.UIText>().First(t => t.GameObject.Name == "Number").Text;
}
