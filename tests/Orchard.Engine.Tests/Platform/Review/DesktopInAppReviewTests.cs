using Orchard.Engine.Hosting;
using Orchard.Engine.Input;
using Orchard.Engine.Platform.Review;

namespace Orchard.Engine.Tests.Platform.Review;

/// <summary>The desktop review card on a 1080x1920 headless host: requests, launches, taps on the card, acted-out failures.</summary>
public sealed class DesktopInAppReviewTests : EngineTest
{
    private readonly HeadlessHost _host;
    private DesktopInAppReview _review;

    public DesktopInAppReviewTests()
    {
        Runtime.Screen.Resize(1080, 1920);
        _host = new HeadlessHost(Runtime);
        _review = Use(new ReviewSettings());
    }

    private ReviewCardView Card => _review.Card!;

    private DesktopInAppReview Use(ReviewSettings settings)
    {
        _review = new DesktopInAppReview(Runtime, settings);
        Runtime.Review = _review;
        return _review;
    }

    private ReviewInfo Granted()
    {
        var request = _review.RequestReviewFlow();
        Assert.True(_host.StepUntil(() => request.IsDone, 120), "the request was answered");
        Assert.Equal(ReviewErrorCode.NoError, request.Error);
        return request.Result!;
    }

    private ReviewOperation Launched()
    {
        var launch = _review.LaunchReviewFlow(Granted());
        _host.StepSeconds(ReviewCardView.SLIDE_IN_SECONDS + 0.05f);
        Assert.True(_review.IsShowing);
        return launch;
    }

    private void Tap(System.Numerics.Vector2 at) => _host.Tap(at.X, at.Y);

    [Fact]
    public void Request_IsAnsweredAfterItsDelayOnALaterFrame_WithAPermissionOfThisService()
    {
        var request = _review.RequestReviewFlow();
        Assert.False(request.IsDone);
        var askedAt = Runtime.Clock.RealTime;

        Assert.True(_host.StepUntil(() => request.IsDone, 120));

        Assert.InRange(Runtime.Clock.RealTime - askedAt, ReviewSettings.DEFAULT_REQUEST_DELAY, ReviewSettings.DEFAULT_REQUEST_DELAY + 0.05);
        Assert.True(request.IsSuccessful);
        Assert.Same(_review, request.Result!.Issuer);
        Assert.False(request.Result.IsUsed);
    }

    [Fact]
    public void Launch_ShowsTheCardWhichHoldsTheKeys_AndASubmittedRatingEndsItWithoutAnError()
    {
        var launch = Launched();
        Assert.True(Runtime.Input.KeysCaptured);
        Assert.False(Card.CanSubmit);

        Tap(Card.StarScreenPosition(4));
        Assert.Equal(4, Card.ChosenStars);
        Assert.Equal("Liked it", Card.Caption);
        Assert.True(Card.IsStarFilled(4));
        Assert.False(Card.IsStarFilled(5));
        Tap(Card.SubmitScreenPosition);
        Assert.Equal(4, _review.LastSubmittedStars);
        Assert.False(launch.IsDone, "the thanks show before the card goes");

        Assert.True(_host.StepUntil(() => launch.IsDone, 240));
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        Assert.False(_review.IsShowing);
        Assert.False(Card.GameObject.ActiveSelf);
        Assert.False(Runtime.Input.KeysCaptured);
    }

    [Fact]
    public void Submit_BeforeAnyStar_DoesNothing_AndNotNowClosesWithoutARating()
    {
        var launch = Launched();
        Tap(Card.SubmitScreenPosition);
        _host.StepSeconds(1f);
        Assert.True(_review.IsShowing);

        Tap(Card.NotNowScreenPosition);
        Assert.True(_host.StepUntil(() => launch.IsDone, 120));

        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        Assert.Null(_review.LastSubmittedStars);
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.Enter, 2)]
    public void Keys_EscapeClosesAndEnterSubmitsTheChosenStars(Key key, int? submitted)
    {
        var launch = Launched();
        Tap(Card.StarScreenPosition(2));

        _host.PressKey(key);
        Assert.True(_host.StepUntil(() => launch.IsDone, 240));

        Assert.Equal(submitted, _review.LastSubmittedStars);
        Assert.False(Runtime.Input.GetKeyDown(key));
    }

    [Theory]
    [InlineData(PadButtons.B, null)]
    [InlineData(PadButtons.A, 2)]
    public void Pad_BClosesAndASubmitsTheChosenStars(PadButtons button, int? submitted)
    {
        var launch = Launched();
        Tap(Card.StarScreenPosition(2));

        _host.PressPad(button);
        Assert.True(_host.StepUntil(() => launch.IsDone, 240));

        Assert.Equal(submitted, _review.LastSubmittedStars);
        Assert.False(Runtime.Input.GetPadButtonDown(button));
    }

    [Fact]
    public void Launch_WithAUsedOrForeignPermission_OrWhileTheCardIsUp_FailsToLaunch()
    {
        var info = Granted();
        var first = _review.LaunchReviewFlow(info);
        var again = _review.LaunchReviewFlow(info);
        var foreign = _review.LaunchReviewFlow(new ReviewInfo(new object()));
        var whileUp = _review.LaunchReviewFlow(Granted());
        _host.StepSeconds(0.5f);

        Assert.All([again, foreign, whileUp], op => Assert.Equal(ReviewErrorCode.ErrorLaunchingFlow, op.Error));
        Assert.False(first.IsDone);
        Assert.True(_review.IsShowing);
    }

    [Theory]
    [InlineData(ReviewErrorCode.PlayStoreNotFound)]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow)]
    public void FailWith_ARequestCode_FailsEveryRequestWithIt(ReviewErrorCode code)
    {
        Use(new ReviewSettings { FailWith = code });

        var request = _review.RequestReviewFlow();
        Assert.True(_host.StepUntil(() => request.IsDone, 120));

        Assert.Equal(code, request.Error);
        Assert.Null(request.Result);
    }

    [Fact]
    public void FailWith_ErrorLaunchingFlow_GrantsTheRequest_ThenFailsTheLaunchWithoutACard()
    {
        Use(new ReviewSettings { FailWith = ReviewErrorCode.ErrorLaunchingFlow });

        var launch = _review.LaunchReviewFlow(Granted());
        Assert.True(_host.StepUntil(() => launch.IsDone, 120));

        Assert.Equal(ReviewErrorCode.ErrorLaunchingFlow, launch.Error);
        Assert.Null(_review.Card);
        Assert.False(Runtime.Input.KeysCaptured);
    }

    [Fact]
    public void Dispose_WhileTheCardIsUp_GivesTheKeysBack()
    {
        Launched();

        Runtime.Review = new DesktopInAppReview(Runtime);

        Assert.False(Runtime.Input.KeysCaptured);
        _host.Step();
    }

    [Theory]
    [InlineData("ErrorLaunchingFlow", true, ReviewErrorCode.ErrorLaunchingFlow)]
    [InlineData(" playstorenotfound ", true, ReviewErrorCode.PlayStoreNotFound)]
    [InlineData("NoError", true, ReviewErrorCode.NoError)]
    [InlineData("3", false, ReviewErrorCode.NoError)]
    [InlineData("crash", false, ReviewErrorCode.NoError)]
    [InlineData("", false, ReviewErrorCode.NoError)]
    public void TryParseError_TakesACodeByItsNameOnly(string text, bool parsed, ReviewErrorCode expected)
    {
        Assert.Equal(parsed, ReviewSettings.TryParseError(text, out var code));
        Assert.Equal(expected, code);
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }
}
