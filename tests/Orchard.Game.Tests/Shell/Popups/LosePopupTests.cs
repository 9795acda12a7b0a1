/*
 * Drives the shipped lose popup through real losses: most scene tests set "show_popup_continue" to
 * 0, which skips the continue offer, then call LoseAndWaitForThePopup, which fills the box, drops
 * a fruit and waits out the end delay and the zoom. Settings, score, window size and replay viewer
 * are set before that call, because the loss and the popup read them. The checks then read the
 * popup's texts and buttons, the ranking tables, the recorded events and the house network's
 * advertisement. Two theories at the end need no loss and call the popup's static rules directly.
 */
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>The lose popup on the house network: the scores, the ranking, the replay and its interstitial.</summary>
public sealed class LosePopupTests : GameEndTest
{
    [Fact]
    public void The_lose_popup_shows_the_score_and_the_best_and_enters_the_score_in_the_three_tables()
    {
        // A stored 5000 stands above the 1234 scored below, so the best and the current score must
        // show as different numbers.
        User.rankData.AddData(5000);
        Settings.SetInt("show_popup_continue", 0);
        // Sets the score directly instead of earning it by merges; 1234 lies between the bands
        // 1000 and 2000, hence the event ev_ranking_score_1000 below.
        User.UpdateScore(1234);

        LoseAndWaitForThePopup();

        Assert.Equal(GameState.Lose, State);
        Assert.True(Controller.IsShowedLose);
        Assert.Equal("1234", LosePopup.ScoreText);
        Assert.Equal("5000", LosePopup.HighScoreText);
        Assert.Contains(1234, User.rankData.listScoreToday);
        Assert.Contains(1234, User.rankData.listScoreWeekly);
        Assert.Contains(1234, User.rankData.listScoreAllTime);
        Assert.True(LosePopup.IsConfettiOn);
        Assert.True(LosePopup.IsRankingShown);
        var events = Events.Names(EventService.Analytics);
        Assert.Contains("ev_ranking_score_1000", events);
        // The event name is rebuilt from the counter as it stands after the loss, so the check
        // also fails if the counter moves on between the event and this line.
        Assert.Contains("win_level_" + User.TotalLevelStart, events);
        Assert.Contains("completed_level_" + User.TotalAppsflyerLevel, Events.Names(EventService.Attribution));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(420, 1000)]
    public void The_game_over_ribbon_hangs_on_the_pictures_top_edge_inside_the_window(int width, int height)
    {
        // Resized before the loss, so the popup comes up in a window of this size: upright, wide,
        // and very narrow.
        Runtime.Screen.Resize(width, height);
        Settings.SetInt("show_popup_continue", 0);
        LoseAndWaitForThePopup();

        var parts = LosePopup.GameObject.GetComponentsInChildren<RectTransform>();
        var frame = parts.Single(static r => r.GameObject.Name == "CaptureFrame");
        // Finds the ribbon by its title text and measures the title's parent, the band around the
        // text; Single throws if the title is missing or there twice.
        var ribbon = frame.GameObject.GetComponentsInChildren<UIText>().Single(static t => t.Text == PopupLosePrefab.TITLE).RectTransform.ParentRect!.ScreenRect;
        var frameTop = frame.ScreenRect.Y;
        Assert.True(ribbon.Y >= 0f && ribbon.YMax <= height, $"the ribbon {ribbon} inside a window {height} high");
        // Screen y grows downwards, so the ribbon crosses the edge when it starts at or above the
        // frame's top and ends at or below it.
        Assert.True(ribbon.Y <= frameTop && ribbon.YMax >= frameTop, $"the ribbon {ribbon} across the picture's top edge at y {frameTop}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(420, 1000)]
    [InlineData(1080, 1920)]
    public void The_picture_the_scores_the_ribbon_and_every_button_are_on_screen_and_clear_of_each_other(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        // A kept replay brings up the watch-replay button, so the layout is checked at its
        // fullest.
        Runtime.ReplayViewer = new ScriptedViewer(kept: true, opens: true);
        Settings.SetInt("show_popup_continue", 0);
        LoseAndWaitForThePopup();
        Assert.True(LosePopup.IsWatchReplayShown && LosePopup.IsRankingShown);

        // Brings the layout up to date before any ScreenRect is read, so that the rectangles are
        // not those of an earlier frame.
        LosePopup.GetComponent<RectTransform>()!.Canvas!.RootCanvas.ForceUpdateLayout();
        var parts = LosePopup.GameObject.GetComponentsInChildren<RectTransform>();
        Orchard.Engine.Rendering.Rect Named(string name) => parts.Single(r => r.GameObject.Name == name).ScreenRect;
        var frame = parts.Single(static r => r.GameObject.Name == "CaptureFrame");
        var ribbon = frame.GameObject.GetComponentsInChildren<UIText>().Single(static t => t.Text == PopupLosePrefab.TITLE).RectTransform.ParentRect!.ScreenRect;
        // The Mask is the backdrop's button behind the whole popup; left in, it would count as
        // overlapping the rest.
        var buttons = LosePopup.GameObject.GetComponentsInChildren<UIButton>().Where(static b => b.GameObject.ActiveInHierarchy && b.GameObject.Name != "Mask").ToList();
        // Fixes the number of buttons, so a hidden one cannot slip through by being absent from
        // the loops below.
        Assert.Equal(4, buttons.Count);
        var rects = new List<(string Name, Orchard.Engine.Rendering.Rect Rect)>
        {
            ("picture", Named("Window")),
            ("scores", Named("TopBar")),
            ("ribbon", ribbon),
        };
        // Buttons go in after the three named parts, so the picture stays ahead of the ribbon in
        // the list; the exception in the pair loop tests only that order.
        rects.AddRange(buttons.Select(static b => (b.GameObject.Name, b.GetComponent<RectTransform>()!.ScreenRect)));
        // The bottom inset is taken off the window's height, so a button inside the window but
        // within the inset still fails.
        var bottom = height - ScreenInsets.Instance.BottomPixels;

        foreach (var (name, rect) in rects)
        {
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(rect.X >= -0.5f && rect.XMax <= width + 0.5f && rect.Y >= -0.5f && rect.YMax <= bottom + 0.5f, $"{name} {rect} leaves the {width}x{height} window above {bottom}");
        }

        // The ribbon hangs on the picture's top edge by design; every other pair stands apart.
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting after i meets each pair once and spares a rectangle from being compared
            // with itself: three parts and four buttons give 21 pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, ra) = rects[i];
                var (b, rb) = rects[j];
                var hangsOnIt = a == "picture" && b == "ribbon";
                Assert.False(!hangsOnIt && Overlap(ra, rb), $"{a} {ra} overlaps {b} {rb} at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// Three cases: no replay kept, a replay that opens, and a kept replay that fails to open.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Watch_replay_shows_where_a_replay_is_kept_and_hands_it_to_the_viewer(bool kept, bool opens)
    {
        var viewer = new ScriptedViewer(kept, opens);
        Runtime.ReplayViewer = viewer;
        Settings.SetInt("show_popup_continue", 0);

        LoseAndWaitForThePopup();

        Assert.Equal(kept, LosePopup.IsWatchReplayShown);
        if (!kept)
        {
            return;
        }

        // The flag is static and may hold a value from earlier steps; clearing it means a true
        // below can only come from this click.
        LumbraSDK.MediationManager.IsSkipResumeAds = false;
        Click(LosePopup.WatchReplayButton!);

        Assert.Equal(1, viewer.Watched);
        // No advertisement greets the return from the replay's window; a replay that did not open says so.
        Assert.Equal(opens, LumbraSDK.MediationManager.IsSkipResumeAds);
        // When the replay opens, both sides are null and the line passes by itself; only the
        // failed opening compares the toast's text.
        Assert.Equal(opens ? null : PopupLoseController.TOAST_NO_REPLAY, opens ? null : LastToastText());
        Assert.True(IsShowing(PopupType.Lose));
        Assert.Equal(GameState.Lose, State);
    }

    [Fact]
    public void A_new_best_score_shows_as_the_best_at_once()
    {
        Settings.SetInt("show_popup_continue", 0);
        // No higher score is entered first, so 777 must reach the ranking before the popup reads
        // its best score, or the text would lag behind.
        User.UpdateScore(777);

        LoseAndWaitForThePopup();

        Assert.Equal("777", LosePopup.HighScoreText);
        Assert.Equal(777, User.rankData.GetBestScore());
    }

    [Fact]
    public void A_double_tap_on_replay_plays_one_interstitial_and_starts_one_new_game_once_it_closes()
    {
        Settings.SetInt("show_popup_continue", 0);
        Settings.SetInt("ads_interval", 0);
        User.UpdateScore(321);
        LoseAndWaitForThePopup();
        // Read after the loss, so the difference checked at the end comes from the replay alone.
        var starts = User.TotalLevelStart;

        Click(LosePopup.MainButton!);
        Click(LosePopup.MainButton!);
        // Calls the handler directly, past whatever the button itself holds back, so the popup
        // must refuse a repeated request on its own.
        LosePopup.OnClickBtnReplay();
        Frames(2);

        Assert.Equal(AdFormat.Interstitial, House.Showing?.Format);
        Assert.Equal(GameState.Lose, State);
        // Behind the advertisement the lost game is still there, fruits and all; the box is
        // emptied only after the close.
        Assert.NotEmpty(Balls);
        WatchTheAd();
        CloseTheAd();

        Assert.Equal(starts + 1, User.TotalLevelStart);
        Assert.Equal(GameState.Play, State);
        Assert.Empty(Balls);
        Assert.Equal(0, User.CurrentScore);
        Assert.Empty(UI.ListPopupShowing);
        Assert.False(LosePopup.IsConfettiOn);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.True(Player.IsActiveAndEnabled);
        Assert.Contains(321, User.rankData.listScoreAllTime);
        // Three requests were made, yet exactly one retry event may be recorded.
        Assert.Single(Events.Names(EventService.Analytics), n => n == PopupLoseController.EVENT_RETRY);
    }

    /// <summary>
    /// An interval of 0 lets the interstitial come at once; with 1000 none comes, although this
    /// test has shown none before the click.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1000, false)]
    public void Replay_shows_an_interstitial_only_when_ads_interval_has_passed_since_the_last(int interval, bool shown)
    {
        Settings.SetInt("show_popup_continue", 0);
        Settings.SetInt("ads_interval", interval);
        LoseAndWaitForThePopup();

        Click(LosePopup.MainButton!);
        Frames(2);

        Assert.Equal(shown, House.IsShowing);
        if (shown)
        {
            WatchTheAd();
            CloseTheAd();
        }
        else
        {
            // Without an advertisement the popup's hide and the resume wait still have to pass;
            // CloseTheAd includes that wait in the other branch.
            Seconds(RESUMED);
        }

        Assert.Equal(GameState.Play, State);
        Assert.Empty(Balls);
    }

    [Fact]
    public void An_interstitial_closed_at_once_still_lets_the_new_game_start()
    {
        Settings.SetInt("show_popup_continue", 0);
        Settings.SetInt("ads_interval", 0);
        LoseAndWaitForThePopup();
        Click(LosePopup.MainButton!);
        Frames(2);

        // The close button is not there yet: the player waits it out, then closes.
        Assert.False(House.Close());
        WatchTheAd();
        CloseTheAd();

        Assert.Equal(GameState.Play, State);
        Assert.False(IsBlocked);
    }

    [Fact]
    public void The_ranking_opens_over_the_lose_popup_and_closing_it_leaves_the_game_lost()
    {
        Settings.SetInt("show_popup_continue", 0);
        LoseAndWaitForThePopup();

        Click(ButtonOfIcon(LosePopup));
        Seconds(SHOWN);
        // The list keeps the order of opening, so the lose popup stays first and TopPopup below is
        // the ranking.
        Assert.Equal([PopupType.Lose, PopupType.Ranking], UI.ListPopupShowing);
        UI.TopPopup()!.OnClickHide();
        Seconds(1f);

        Assert.Equal([PopupType.Lose], UI.ListPopupShowing);
        Assert.Equal(GameState.Lose, State);
        // The lose popup is still up, so game time must stay stopped after the ranking has gone.
        Assert.Equal(0f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_game_left_on_its_lose_popup_starts_afresh_at_the_next_launch()
    {
        Settings.SetInt("show_popup_continue", 0);
        User.UpdateScore(55);
        LoseAndWaitForThePopup();

        Relaunch();
        Seconds(1f);

        Assert.Equal(GameState.Play, State);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(0, User.CurrentScore);
    }

    [Fact]
    public void A_game_left_on_its_continue_offer_comes_back_on_its_lose_popup_with_no_offer()
    {
        User.UpdateScore(88);
        // The continue setting is left alone, so the offer appears; State is not Lose yet, and the
        // helper therefore skips its zoom wait.
        LoseAndWaitForThePopup();
        Assert.Equal([PopupType.Continue], UI.ListPopupShowing);

        Relaunch();
        // The relaunched game goes through the lose zoom again before its popup is up, so both are
        // waited out here.
        Seconds(ZOOM_AND_SHOW + 0.1f);

        Assert.Equal(GameState.Lose, State);
        Assert.Equal([PopupType.Lose], UI.ListPopupShowing);
        Assert.Equal("88", LosePopup.ScoreText);
        Assert.Null(UI.PopupContinueVer1);
        Click(LosePopup.MainButton!);
        Seconds(RESUMED);
        Assert.Equal(GameState.Play, State);
        Assert.Equal(0, User.CurrentScore);
    }

    /// <summary>
    /// A band starts at its own number: 2999 still belongs to 2000 and 3000 opens the next, while
    /// 499 is below the lowest band and gives null, so no event.
    /// </summary>
    [Theory]
    [InlineData(2999, "ev_ranking_score_2000")]
    [InlineData(3000, "ev_ranking_score_3000")]
    [InlineData(500, "ev_ranking_score_500")]
    [InlineData(499, null)]
    public void Score_bands_name_the_highest_band_reached(int score, string? expected) =>
        Assert.Equal(expected, PopupLoseController.ScoreBandEvent(score));

    /// <summary>
    /// A picture twice its frame gets 0.57, not 0.5: 1600 becomes 912, about 14% over the frame's
    /// 800. One that fits, or is smaller, keeps scale 1 and is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(800f, 800f, 1f)]
    [InlineData(1600f, 800f, 0.57f)]
    [InlineData(400f, 800f, 1f)]
    public void A_picture_larger_than_its_frame_shrinks_to_a_little_over_the_frame(float picture, float frame, float scale) =>
        Assert.Equal(scale, PopupLoseController.CaptureScale(picture, frame), 3);

    /// <summary>
    /// Takes the first match in component order, so an IconButton added ahead of the ranking's
    /// would be clicked instead.
    /// </summary>
    private static Orchard.Engine.UI.UIButton ButtonOfIcon(Popup popup) =>
        popup.GameObject.GetComponentsInChildren<Orchard.Engine.UI.UIButton>().First(b => b.GameObject.Name == "IconButton");

    /// <summary>
    /// Null when there is no toast, which makes the failed-replay check fail with a plain
    /// comparison instead of an exception.
    /// </summary>
    private string? LastToastText() => Runtime.FindObjectsOfType<Toast>().Select(static t => t.Message).LastOrDefault();

    /// <summary>
    /// Two rectangles overlap only if they do so on both axes, by more than a pixel: one ending at
    /// x 100 and one starting at 99 count as apart, one starting at 98 does not.
    /// </summary>
    private static bool Overlap(Orchard.Engine.Rendering.Rect a, Orchard.Engine.Rendering.Rect b) =>
        a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;

    /// <summary>
    /// A replay viewer with fixed answers: kept decides whether a replay is offered, opens what the
    /// attempt to watch returns.
    /// </summary>
    private sealed class ScriptedViewer(bool kept, bool opens) : Orchard.Engine.Replay.IReplayViewer
    {
        public int Watched { get; private set; }

        public bool CanWatchLastGame => kept;

        public bool WatchLastGame()
        {
            // Counted before the answer is given, so a replay that fails to open still counts as
            // one attempt.
            Watched++;
            return opens;
        }
    }
}
