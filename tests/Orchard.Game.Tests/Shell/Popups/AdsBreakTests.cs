/*
 * Follows the clock that counts play time towards an ads break, the notice it raises and the
 * interstitial after it. The constructor sets a 10 s break with no interval between
 * advertisements, and the tests then let time pass in play, behind a popup, during a power or
 * after a loss. The clock's value is read from the controller and the notice from the popup
 * manager, which together show whether the clock ran, stood still or was held at its end.
 */
using Orchard.Engine.Platform.Ads;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>The ads-break clock of a game and its notice, on the house network.</summary>
public sealed class AdsBreakTests : GameEndTest
{
    private const int BREAK = 10;

    /// <summary>
    /// Runs after the base constructor and again for each test, since xUnit creates a new instance
    /// every time.
    /// </summary>
    public AdsBreakTests()
    {
        Settings.SetInt("time_ads_break", BREAK);
        Settings.SetInt("ads_interval", 0);
    }

    private PopupAdsBreakController Notice => UI.PopupAdsBreakController!;

    [Fact]
    public void After_time_ads_break_seconds_of_play_the_notice_counts_down_then_the_interstitial_plays_and_the_game_resumes()
    {
        // The limit is 780 frames, or 13 s. The notice must come between 10 and 12 s, so a late
        // one still gives a measured time to fail on.
        var frames = FramesUntil(() => IsShowing(PopupType.AdsBreak), 60 * (BREAK + 3));

        Assert.InRange(frames / 60f, BREAK, BREAK + 2f);
        Assert.True(IsBlocked);
        Assert.Equal(GameState.Idle, State);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal("Ad Break in 2...", Notice.Label);
        Seconds(1f);
        Assert.Equal("Ad Break in 1...", Notice.Label);
        Assert.False(House.IsShowing);

        // Together with the second above this makes 2.05 s, just past the countdown of two.
        Seconds(1.05f);
        Assert.False(IsBlocked);
        Assert.Equal(AdFormat.Interstitial, House.Showing?.Format);
        // The notice stays registered beneath the interstitial, though it no longer blocks the
        // screen, and leaves only once the advertisement is closed.
        Assert.True(IsShowing(PopupType.AdsBreak));
        WatchTheAd();
        CloseTheAd();

        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(GameState.Play, State);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        // The clock has started again from zero for the next break.
        Assert.InRange(Controller.AdsBreakTimeTracking, 0f, 1f);
    }

    [Fact]
    public void The_clock_stands_still_while_a_popup_pauses_the_game()
    {
        Seconds(5f);
        OpenSettings();
        var count = Controller.AdsBreakTimeTracking;

        Seconds(60f);

        // Compared exactly: a minute behind the popup must not add even one frame.
        Assert.Equal(count, Controller.AdsBreakTimeTracking);
        Assert.False(IsShowing(PopupType.AdsBreak));
        SettingPopup.OnClickHide();
        Seconds(RESUMED);
        Assert.False(IsShowing(PopupType.AdsBreak));
    }

    [Fact]
    public void While_a_power_works_the_clock_reaches_its_end_but_the_notice_waits_for_play()
    {
        GameStateManager.Instance.ChangeGameState(GameState.Power);

        Seconds(BREAK + 5f);
        // The clock stops at the break time and does not count the 5 s beyond it.
        Assert.Equal(BREAK, Controller.AdsBreakTimeTracking);
        Assert.Empty(UI.ListPopupShowing);

        GameStateManager.Instance.ChangeGameState(GameState.Play);
        // The time is already up, so the notice must come within 70 frames, a little over a
        // second, and not after another full break.
        FramesUntil(() => IsShowing(PopupType.AdsBreak), 70);
    }

    [Fact]
    public void A_lost_game_gets_no_ads_break()
    {
        // The game is lost 2 s short of the break, and the 20 s that follow would be enough for
        // two.
        Seconds(BREAK - 2f);
        Settings.SetInt("show_popup_continue", 0);
        LoseAndWaitForThePopup();

        Seconds(BREAK * 2f);

        Assert.Equal([PopupType.Lose], UI.ListPopupShowing);
        Assert.False(House.IsShowing);
    }

    [Fact]
    public void The_notice_label_counts_whole_seconds_and_never_goes_below_0()
    {
        Assert.Equal("Ad Break in 2...", PopupAdsBreakController.LabelFor(AdsBreakConfigs.ADS_BREAK_TIME));
        // Fractions are dropped, not rounded, so 1.99 reads 1; a last frame that overshoots to
        // -0.02 still reads 0.
        Assert.Equal("Ad Break in 1...", PopupAdsBreakController.LabelFor(1.99f));
        Assert.Equal("Ad Break in 0...", PopupAdsBreakController.LabelFor(-0.02f));
    }
}
