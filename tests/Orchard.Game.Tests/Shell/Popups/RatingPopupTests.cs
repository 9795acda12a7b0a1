/*
 * Follows the rating request from the popup through the in-app review to the store page. Yes
 * closes the popup and starts InAppReview, which requests a flow from Runtime.Review and then
 * launches it; a failure in either step leads to the store page, provided Connectivity reports a
 * network. DesktopInAppReview serves where the card on screen matters, ScriptedReview where only
 * the calls and their outcomes do, and either must be installed before the review starts. The log
 * capture and the connectivity provider are set up for each test and undone in Dispose.
 */
using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Review;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>The rating request and the review it hands over to: the desktop card, its failures and the store page in log-only mode.</summary>
public sealed class RatingPopupTests : PopupTest
{
    /// <summary>
    /// Compared as a whole string with what the game hands to the browser, so it has to change
    /// together with the game's own store address.
    /// </summary>
    private const string STORE_PAGE = "https://play.google.com/store/apps/details?id=com.orchard.mergefruit";

    /// <summary>
    /// C# runs field initialisers before the base constructor, so the capture also covers what is
    /// logged while the scene is being set up.
    /// </summary>
    private readonly MemoryLogSink _log = MemoryLogSink.Capture();

    /// <summary>
    /// Runs after the base constructor and fixes the network as reachable, so the results do not
    /// depend on the machine's connection.
    /// </summary>
    public RatingPopupTests() => Connectivity.Provider = new FixedReachabilityProvider(NetworkReachability.ReachableViaLocalAreaNetwork);

    private PopupRating Rating => UI.PopupRating!;

    /// <summary>
    /// Fails the test unless the runtime uses exactly the log-only opener, which records addresses
    /// in Opened.
    /// </summary>
    private LogOnlyUrlOpener Browser => Assert.IsType<LogOnlyUrlOpener>(Runtime.Browser);

    /// <summary>
    /// Installs the review as the runtime's own and returns it, so a test can read its card and the
    /// submitted stars.
    /// </summary>
    private DesktopInAppReview UseCard(ReviewErrorCode failWith = ReviewErrorCode.NoError)
    {
        var review = new DesktopInAppReview(Runtime, new ReviewSettings { FailWith = failWith });
        Runtime.Review = review;
        return review;
    }

    private void OpenRating()
    {
        UI.ShowPopupRating();
        Seconds(SHOWN);
    }

    /// <summary>
    /// Taps by screen position, because the review card gives out points and not UIButtons that
    /// Click could take. A tap needs both frames: pointer down, then up.
    /// </summary>
    private void TapAt(Vector2 screen)
    {
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = true });
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = false });
    }

    /// <summary>
    /// Waits for at most 600 frames, so a review that never ends cannot hang the run.
    /// </summary>
    private void UntilReviewOver() => FramesUntil(() => !InAppReview.Instance.IsReviewing, 600);

    [Fact]
    public void Shown_MarksRatingDoneInTheStoredSettings_AndPausesTheGame()
    {
        OpenRating();

        // Nothing has been answered yet: showing the popup is enough to mark the rating done, in
        // memory and in the stored settings.
        Assert.True(User.IsDoneRating);
        Assert.Equal(1, Settings.GetInt(UserDataConfigs.IS_DONE_RATING, 0));
        Assert.Equal([PopupType.Rating], UI.ListPopupShowing);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(5, Rating.lstStar.Length);
    }

    [Fact]
    public void Yes_ClosesAtOnce_ThenTheReviewCardTakesARating_AndTheGameGoesOn()
    {
        var review = UseCard();
        OpenRating();

        Click(ButtonOf(Rating, PopupRating.YES));

        Assert.Empty(UI.ListPopupShowing);
        // The list is already empty while the hide animation is still running, so "at once" refers
        // to the registration and not to the picture.
        Assert.True(Rating.IsHiding);
        FramesUntil(() => review.IsShowing, 120);
        // The card has to come to rest first, with a small margin; a tap during the slide could
        // miss the star.
        Seconds(ReviewCardView.SLIDE_IN_SECONDS + 0.05f);
        // Stars are counted from 1, so 5 means a full rating and must come back as
        // LastSubmittedStars.
        TapAt(review.Card!.StarScreenPosition(5));
        TapAt(review.Card.SubmitScreenPosition);
        UntilReviewOver();

        Assert.Equal(5, review.LastSubmittedStars);
        Assert.True(_log.Contains(LogLevel.Info, InAppReview.REVIEW_SHOWN));
        Assert.Empty(Browser.Opened);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);
    }

    /// <summary>
    /// The first two codes fail the request and the third fails the launch, each with its own log
    /// prefix followed by the code's name.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.PlayStoreNotFound, InAppReview.REQUEST_FAILED + "PlayStoreNotFound")]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, InAppReview.REQUEST_FAILED + "ErrorRequestingFlow")]
    [InlineData(ReviewErrorCode.ErrorLaunchingFlow, InAppReview.LAUNCH_FAILED + "ErrorLaunchingFlow")]
    public void Yes_WhenTheReviewFails_OpensTheStorePage_AsALogLineOnly(ReviewErrorCode failure, string logged)
    {
        var review = UseCard(failure);
        OpenRating();

        Click(ButtonOf(Rating, PopupRating.YES));
        UntilReviewOver();

        Assert.True(_log.Contains(LogLevel.Error, logged));
        Assert.True(_log.Contains(LogLevel.Info, InAppReview.OPENING_STORE));
        Assert.Equal([STORE_PAGE], Browser.Opened);
        Assert.Null(review.Card);
        Assert.False(_log.Contains(LogLevel.Info, InAppReview.REVIEW_SHOWN));
    }

    [Theory]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.NoError, true, 0)]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError, false, 1)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow, false, 1)]
    public void Review_MarksRatingDoneOnlyWhenItsFlowCompletes(ReviewErrorCode request, ReviewErrorCode launch, bool done, int storePages)
    {
        var review = new ScriptedReview { RequestError = request, LaunchError = launch };
        Runtime.Review = review;
        // The flow is started directly below, without the popup, since showing the popup would set
        // this flag by itself.
        Assert.False(User.IsDoneRating);

        InAppReview.Instance.RequestReviewFlow();
        UntilReviewOver();

        Assert.Equal(done, User.IsDoneRating);
        Assert.Equal(done ? 1 : 0, Settings.GetInt(UserDataConfigs.IS_DONE_RATING, 0));
        // A failed request ends the flow before the launch, so the count stays 0; a failed launch
        // has still been tried once.
        Assert.Equal(request == ReviewErrorCode.NoError ? 1 : 0, review.Launches);
        Assert.Equal(storePages, Browser.Opened.Count);
    }

    [Fact]
    public void StorePage_WithoutAConnection_OnlyWarns()
    {
        Runtime.Review = new ScriptedReview { RequestError = ReviewErrorCode.ErrorRequestingFlow };
        // Replaces the reachable network set by the constructor. The failing request above is
        // needed as well, since only a failed review gets as far as the store page.
        Connectivity.Provider = new FixedReachabilityProvider(NetworkReachability.NotReachable);

        InAppReview.Instance.RequestReviewFlow();
        UntilReviewOver();

        Assert.True(_log.Contains(LogLevel.Warning, InAppReview.NO_CONNECTION));
        Assert.False(_log.Contains(LogLevel.Info, InAppReview.OPENING_STORE));
        Assert.Empty(Browser.Opened);
    }

    [Fact]
    public void Yes_TappedAgainAndAskedAgainWhileTheReviewRuns_AsksForOneReview()
    {
        var review = new ScriptedReview { Hold = true };
        Runtime.Review = review;
        OpenRating();
        var yes = ButtonOf(Rating, PopupRating.YES);

        Click(yes);
        // The second click falls on a popup that is already closing, and the call below asks while
        // a review is running; neither may add a request.
        Click(yes);
        InAppReview.Instance.RequestReviewFlow();
        Frames(5);
        // The held review stops once at the request and once at the launch, so it takes two
        // releases with frames in between to finish.
        review.Release();
        Frames(2);
        review.Release();
        UntilReviewOver();

        Assert.Equal(1, review.Requests);
        Assert.Equal(1, review.Launches);
    }

    [Fact]
    public void Star_Tapped_ChangesNothing()
    {
        var review = new ScriptedReview();
        Runtime.Review = review;
        OpenRating();

        // Index 1 is the second star. If stars could be chosen, NumStarChoose would move away from
        // STARS.
        Click(Rating.lstStar[1].GetComponent<UIButton>()!);
        Seconds(0.5f);

        Assert.Equal([PopupType.Rating], UI.ListPopupShowing);
        Assert.Equal(0, review.Requests);
        Assert.Equal(PopupRating.STARS, Rating.NumStarChoose);
    }

    [Theory]
    [InlineData(PopupRating.LATER, false)]
    [InlineData(PopupRating.NO, false)]
    [InlineData(PopupRating.DONT_ASK, true)]
    public void OtherAnswers_CloseWithoutAReview_AndOnlyDontAskMarksRatingDoneItself(string answer, bool done)
    {
        var review = new ScriptedReview();
        Runtime.Review = review;
        OpenRating();
        // Cleared after the show, so only the answer itself can mark it.
        User.IsDoneRating = false;

        Click(ButtonOf(Rating, answer));
        Seconds(RESUMED);

        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(done, User.IsDoneRating);
        Assert.Equal(0, review.Requests);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// The first row meets all the conditions. Each other row breaks a single one: fruit 7 and 9 on
    /// either side of 8, the rating already done, or the remote flag at 0.
    /// </summary>
    [Theory]
    [InlineData(8, false, 1, true)]
    [InlineData(7, false, 1, false)]
    [InlineData(9, false, 1, false)]
    [InlineData(8, true, 1, false)]
    [InlineData(8, false, 0, false)]
    public void Congratulation_OffersTheRatingForFruit8_WhileNotDone_AndTheRemoteFlagAllows(int fruit, bool doneBefore, int remoteFlag, bool offered)
    {
        // Set before the congratulation opens, because the offer is decided from this flag and
        // showing the rating then sets it.
        User.IsDoneRating = doneBefore;
        Settings.SetInt("rating_popup", remoteFlag);

        UI.ShowPopupCongrat(fruit);
        Seconds(SHOWN);

        // Uses Contains because the congratulation popup may be listed as well; only the rating's
        // presence matters.
        Assert.Equal(offered, UI.ListPopupShowing.Contains(PopupType.Rating));
        Assert.Equal(offered, _log.Contains(LogLevel.Info, "Check show rating"));
    }

    public override void Dispose()
    {
        _log.Dispose();
        // The provider is static and outlives this test, so leaving the fixed one in place would
        // carry it into later tests.
        Connectivity.Reset();
        base.Dispose();
    }
}
