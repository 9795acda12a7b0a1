/*
 * Follows one app-open ad unit through load, show, close and reload by answering for the network
 * by hand: Fill or NoFill ends a load, Display and Hide play out a show. StartAndLoad brings the
 * gate and network up and leaves the first load waiting for an answer.
 * MediationManager.IsLoadingComplete then decides the path: while it is false a filled ad may show
 * at once, and once it is true the ad waits for a return to the app. IsSkipResumeAds, a static
 * flag shared with the other formats, suppresses one such return.
 */
using LumbraSDK;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;

namespace Orchard.Game.Tests.Sdk.Ads;

/// <summary>The app-open advertisement: at start-up, its reloads, and the return to the app it shares with the resume interstitial.</summary>
public sealed class AppOpenAdTests : AdGateTest
{
    public AppOpenAdTests()
    {
        // These are defaults for a returning player with no pacing interval; a test that needs
        // another value stores it before StartAndLoad.
        SetRemote("resume_ads", true);
        SetRemote("show_open_ads", true);
        SetRemote("show_open_ads_first_open", false);
        SetRemote("ads_interval", 0);
        SetRemote(MediationConfigs.IS_NEW_USER_AOA, false);
    }

    private ScriptedAdUnit OpenUnit => Scripted.Of(AdFormat.AppOpen);

    private void StartAndLoad()
    {
        StartGate();
        NetworkStarts();
        Assert.Single(OpenUnit.LoadTimes);
    }

    [Fact]
    public void NoFillAtStartUp_EndsTheLoadingThreeSecondsLater_AndOneReloadWaits()
    {
        StartAndLoad();

        OpenUnit.NoFill();
        Assert.Equal(["end in 3"], Loading);
        Assert.True(AppOpen.IsReloadPending);
        // The first retry is due after 2 seconds: none at 1.9, one at 2.1. The second failure
        // doubles the delay to 4, checked the same way at 3.9 and 4.1.
        Seconds(1.9f);
        Assert.Single(OpenUnit.LoadTimes);
        Seconds(0.2f);

        Assert.Equal(2, OpenUnit.LoadTimes.Count);
        OpenUnit.NoFill();
        Seconds(3.9f);
        Assert.Equal(2, OpenUnit.LoadTimes.Count);
        Seconds(0.2f);
        Assert.Equal(3, OpenUnit.LoadTimes.Count);
    }

    [Fact]
    public void LoadedWhileTheStartUpLoadingRuns_ShowsAtOnce_AndItsCloseEndsTheLoadingASecondLater()
    {
        StartAndLoad();

        OpenUnit.Fill();
        Assert.Equal(1, OpenUnit.ShowCount);
        OpenUnit.Display();
        Assert.True(MediationManager.IsSkipResumeAds, "the return from it brings no other advertisement");
        Assert.True(AppOpen.IsDisplayed);
        OpenUnit.Hide();

        Assert.Equal("end in 1", Loading[^1]);
        // Closing the app-open ad also restarts the interstitial pacing counter, so an
        // interstitial cannot follow straight after it when an interval is set.
        Assert.Equal(0f, Mediation.Interstitials.TimeInter, 0.05f);
        Seconds(1.1f);
        Assert.False(AppOpen.IsDisplayed);
        // By now 2.2 seconds have passed since the close, enough for the next ad to have been
        // requested: the first load plus this one makes two.
        Seconds(1.1f);
        Assert.Equal(2, OpenUnit.LoadTimes.Count);
    }

    [Fact]
    public void NewPlayer_WithoutTheFirstOpenFlag_SeesNoStartUpAd()
    {
        SetRemote(MediationConfigs.IS_NEW_USER_AOA, true);
        StartAndLoad();

        OpenUnit.Fill();

        Assert.Equal(0, OpenUnit.ShowCount);
        Assert.False(AppOpenAdManager.IsStartupAdDue());
    }

    [Fact]
    public void LoadedAfterTheLoadingCompleted_WaitsForTheNextReturnToTheApp()
    {
        StartAndLoad();
        MediationManager.IsLoadingComplete = true;
        OpenUnit.Fill();
        Assert.Equal(0, OpenUnit.ShowCount);
        // A skip left over from earlier would use up the coming return and no ad would show.
        MediationManager.IsSkipResumeAds = false;

        ReturnToTheApp();
        Seconds(0.6f);

        Assert.Equal(1, OpenUnit.ShowCount);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void ReturnToTheApp_ShowsExactlyOneOfTheAppOpenAdAndTheResumeInterstitial(bool openAdsOnResume, int appOpenShows, int interstitialShows)
    {
        SetRemote("show_open_ads_resume", openAdsOnResume);
        StartAndLoad();
        MediationManager.IsLoadingComplete = true;
        OpenUnit.Fill();
        // Both formats are filled, so the remote value alone decides which one shows, not which
        // one happens to be ready.
        ScriptedInter.Fill();
        MediationManager.IsSkipResumeAds = false;

        ReturnToTheApp();
        Frames(2);
        // A second return before the first check has run changes nothing.
        ReturnToTheApp();
        // Long enough for either path: a doubled check would show up here as a second show or as
        // both formats showing.
        Seconds(1.2f);

        Assert.Equal(appOpenShows, OpenUnit.ShowCount);
        Assert.Equal(interstitialShows, ScriptedInter.ShowCount);
        Assert.False(MediationManager.IsSkipResumeAds);
    }

    [Fact]
    public void ReturningFromTheAppOpenAd_ShowsNoOtherAdvertisement()
    {
        SetRemote("show_open_ads_resume", true);
        StartAndLoad();
        MediationManager.IsLoadingComplete = true;
        OpenUnit.Fill();
        MediationManager.IsSkipResumeAds = false;
        ReturnToTheApp();
        Seconds(0.6f);
        OpenUnit.Display();
        OpenUnit.Hide();
        // Lets the reload after the close go out, so that the Fill below has a load to answer.
        // Without a ready ad the final count of one would prove nothing about the skip.
        Seconds(2.5f);
        OpenUnit.Fill();

        ReturnToTheApp();
        Seconds(1f);

        Assert.Equal(1, OpenUnit.ShowCount);
        Assert.False(MediationManager.IsSkipResumeAds, "one skip covers exactly one return");
    }

    [Fact]
    public void AnAdvertisementFourHoursOld_IsNeverShown_TheShowReloadsInstead()
    {
        StartAndLoad();
        MediationManager.IsLoadingComplete = true;
        OpenUnit.Fill();
        // Moves the wall clock one minute past the four-hour limit without running any frames, so
        // the filled ad is the same one, only too old.
        Now = Now.AddHours(4).AddMinutes(1);

        AppOpen.ShowAppOpenAd(false);

        Assert.Equal(0, OpenUnit.ShowCount);
        // The stale ad is discarded, not kept, and the show call itself asks for the second load.
        Assert.Equal(1, OpenUnit.DiscardCount);
        Assert.Equal(2, OpenUnit.LoadTimes.Count);
    }

    [Fact]
    public void PaidImpression_SendsAdImpressionAsOpenAds_OnTheSecondNetwork()
    {
        StartAndLoad();
        OpenUnit.Fill();

        OpenUnit.Display();

        var impression = Events.Events.Single(e => e.Name == MediationConfigs.AD_IMPRESSION_EVENT);
        Assert.Equal(MediationConfigs.SECOND_NETWORK_PLATFORM, impression.Parameters["ad_platform"]);
        Assert.Equal("Open Ads", impression.Parameters["ad_format"]);
        Assert.Equal(0.25, impression.Parameters["value"]);
        // The same display also sends a revenue event to the attribution service, separate from
        // the analytics impression checked above.
        Assert.Contains(Events.Events, e => e.Service == EventService.Attribution && e.Name == MediationConfigs.AD_REVENUE_EVENT
            && (string?)e.Parameters["network_type"] == nameof(AdRevenueNetworkType.HouseDirect));
    }
}
