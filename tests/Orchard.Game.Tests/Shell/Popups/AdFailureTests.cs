/*
 * Runs the end of a game and the ads break on two failing networks, one that never has an
 * advertisement and one whose advertisements fail to display. The network is chosen by the value
 * handed to GameEndTest's constructor. The tests lose a game or let the break fall due, click
 * through the popups, and check that play resumes or the next popup comes. Leftovers such as a
 * blocked screen, a stopped clock or an open popup count as failures.
 */
using LumbraSDK;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>
/// The game's end on a network that never fills: the continue offer says so and stays usable, the lose flow and
/// the replay go on without an advertisement, and nothing is left blocking the screen.
/// </summary>
public sealed class NoFillTests() : GameEndTest(NO_FILL)
{
    [Fact]
    public void Continue_without_an_ad_says_so_keeps_the_offer_counting_and_the_lose_flow_and_replay_go_on()
    {
        // With no interval between advertisements the replay's interstitial is due at once, so the
        // replay really meets the empty network.
        Settings.SetInt("ads_interval", 0);
        LoseAndWaitForThePopup();

        Click(ContinuePopup.MainButton!);
        Frames(2);
        Assert.False(House.IsShowing);
        // Single also demands that one click raises one toast and not several.
        Assert.Equal(MediationConfigs.NO_ADS_AVAILABLE, Toasts().Single());
        Assert.True(IsShowing(PopupType.Continue));
        Assert.False(ContinuePopup.IsWatchingAd);
        var left = ContinuePopup.CountdownTimeTracking;
        Seconds(1f);
        // The offer must keep counting after the failed request; the 0.9 allows for frame rounding
        // over the one second.
        Assert.True(ContinuePopup.CountdownTimeTracking < left - 0.9f);

        // One second has already gone, so waiting the full offer time surely runs it out. The
        // second wait lets the lose popup appear.
        Seconds(ContinueConfigs.CONTINUE_TIME);
        Seconds(ZOOM_AND_SHOW);
        Assert.Equal([PopupType.Lose], UI.ListPopupShowing);

        Click(LosePopup.MainButton!);
        Seconds(RESUMED);
        Assert.Equal(GameState.Play, State);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.False(IsBlocked);
        Assert.Empty(Balls);
    }

    [Fact]
    public void With_no_interstitial_to_show_no_ads_break_comes()
    {
        Settings.SetInt("time_ads_break", 5);
        Settings.SetInt("ads_interval", 0);

        // Thirty seconds is six times the 5 s break setting, so the break has had ample chance to
        // come.
        Seconds(30f);

        Assert.Empty(UI.ListPopupShowing);
        Assert.False(IsBlocked);
        Assert.Equal(GameState.Play, State);
    }

    private IEnumerable<string> Toasts() => Runtime.FindObjectsOfType<Toast>().Select(t => t.Message);
}

/// <summary>The game's end on a network whose advertisements fail to display: every flow goes on without them.</summary>
public sealed class DisplayFailureTests() : GameEndTest(FAILS_TO_DISPLAY)
{
    [Fact]
    public void A_rewarded_ad_that_fails_leaves_the_offer_open_and_give_up_still_works()
    {
        LoseAndWaitForThePopup();

        Click(ContinuePopup.MainButton!);
        Frames(2);

        Assert.False(House.IsShowing);
        Assert.True(IsShowing(PopupType.Continue));
        Assert.False(ContinuePopup.IsWatchingAd);
        // A failed advertisement must not use up the player's continue.
        Assert.False(Controller.AlreadyContinue);
        Click(ContinuePopup.BackButton!);
        // Two animations follow each other here: the offer closes, then the lose popup comes in.
        Seconds(RESUMED + ZOOM_AND_SHOW);
        Assert.Equal([PopupType.Lose], UI.ListPopupShowing);
    }

    [Fact]
    public void An_interstitial_that_fails_before_the_replay_still_starts_the_new_game()
    {
        // Without the continue offer, losing leads straight to the lose popup, whose main button
        // starts the replay.
        Settings.SetInt("show_popup_continue", 0);
        Settings.SetInt("ads_interval", 0);
        LoseAndWaitForThePopup();

        Click(LosePopup.MainButton!);
        Seconds(RESUMED);

        Assert.Equal(GameState.Play, State);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Empty(Balls);
    }

    [Fact]
    public void An_ads_break_whose_interstitial_fails_closes_its_notice_and_the_game_plays_on()
    {
        Settings.SetInt("time_ads_break", 5);
        Settings.SetInt("ads_interval", 0);
        // The break is due after 5 s, and the limit of 480 frames, or 8 s, leaves three to spare.
        FramesUntil(() => IsShowing(PopupType.AdsBreak), 60 * 8);

        Seconds(AdsBreakConfigs.ADS_BREAK_TIME + RESUMED);

        Assert.Empty(UI.ListPopupShowing);
        Assert.False(IsBlocked);
        Assert.Equal(GameState.Play, State);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }
}
