/*
 * Takes the focus from the app and gives it back, then checks whether an interstitial appears on
 * the house network. The constructor sets every condition so that a return may show one, and each
 * blocked case then spoils a single condition before the return. Some conditions are remote
 * values, some are static flags on MediationManager and some belong to the recording host.
 * Host.Calls shows whether the waiting layer was raised, which tells a request that was never made
 * from one that failed later.
 */
using LumbraSDK;

namespace Orchard.Game.Tests.Sdk.Ads;

public sealed class ResumeInterstitialTests : MediationTest
{
    public ResumeInterstitialTests()
    {
        // An interval this long would hold back an ordinary interstitial so soon after the start,
        // so a show proves that returns bypass it.
        SetRemote("ads_interval", 30);
        SetRemote("resume_ads", true);
        SetRemote("show_open_ads_resume", false);
        MediationManager.IsLoadingComplete = true;
        StartOnHouse();
        // The skip set at start covers the very first return.
        MediationManager.IsSkipResumeAds = false;
    }

    [Fact]
    public void Return_WithEverythingAllowed_ShowsAnInterstitialHalfASecondLaterBehindTheWaitingLayer()
    {
        ReturnToTheApp();
        Seconds(0.4f);
        Assert.False(House.IsShowing);

        Seconds(0.2f);
        // Brings the time since the return to 1.15 s, enough for the delay before the request and
        // the half-second wait behind the layer.
        Seconds(0.55f);

        Assert.True(House.IsShowing, "the interval of 30 s is ignored on a return");
        Assert.True(Host.IsLoadingShown);
        WatchToTheEnd();
        Assert.False(Host.IsLoadingShown);
        Assert.Equal([nameof(Host.ShowPopupLoading), nameof(Host.InstantHidePopupLoading), nameof(Host.HidePopupLoading)], Host.Calls);
        // WatchToTheEnd steps only two frames after the close, so a restarted timer can have
        // counted no more than those.
        Assert.True(Mediation.Interstitials.TimeInter < 0.1f, "a resume interstitial restarts the pacing when it closes");
    }

    /// <summary>
    /// The data is static while each case runs on its own test instance, so every entry is a
    /// delegate that receives that instance and changes it just before the return.
    /// </summary>
    public static TheoryData<string, Action<ResumeInterstitialTests>> Blockers => new()
    {
        { "skip flag", static _ => MediationManager.IsSkipResumeAds = true },
        { "resume_ads off", static t => t.SetRemote("resume_ads", false) },
        { "no drop yet", static t => t.Host.CanShowAdsResume = false },
        { "loading not complete", static _ => MediationManager.IsLoadingComplete = false },
        { "app-open ad handles returns", static t => t.SetRemote("show_open_ads_resume", true) },
        { "test switch", static t => t.Host.IsTestRemoveAds = true },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Return_WithOneConditionMissing_ShowsNothingAndRaisesNoLayer(string reason, Action<ResumeInterstitialTests> block)
    {
        block(this);

        ReturnToTheApp();
        Seconds(2f);

        Assert.False(House.IsShowing, reason);
        Assert.Empty(Host.Calls);
        // In the skip case the return itself must have cleared the flag; in the other cases it was
        // false from the constructor and must stay so.
        Assert.False(MediationManager.IsSkipResumeAds, "one skip covers exactly one return");
    }

    [Fact]
    public void Return_RightAfterASkip_ShowsNothing_TheNextReturnMay()
    {
        MediationManager.IsSkipResumeAds = true;
        ReturnToTheApp();
        Seconds(2f);
        Assert.False(House.IsShowing);

        ReturnToTheApp();
        Seconds(1.2f);

        Assert.True(House.IsShowing);
    }

    [Fact]
    public void Return_WhileAnAdvertisementIsOnScreen_StartsNoSecondShow()
    {
        Mediation.ShowRewarded(Record);
        Frames(2);

        ReturnToTheApp();
        Seconds(2f);

        // The rewarded advertisement must still be the one showing, and its own callback must
        // still arrive when it ends.
        Assert.Equal("rewarded", House.Showing!.Format.ToString().ToLowerInvariant());
        Assert.Empty(Host.Calls);
        WatchToTheEnd();
        Assert.Equal(["true"], Outcomes);
    }
}
