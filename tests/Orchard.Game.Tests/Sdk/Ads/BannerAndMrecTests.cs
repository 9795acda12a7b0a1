/*
 * Exercises the two fixed ad views that the mediation manager owns, the banner and the medium
 * rectangle (MREC). The constructor turns the collapsible banner off, so that the mediation banner
 * is made, and marks loading as complete, so that it can show without further steps. Start then
 * runs the gate, the network start and a few frames, after which the tests answer loads through
 * BannerView and MrecView. Visibility is checked together with ScreenInsets.BottomPixels, the
 * space the layout leaves free, since the two must change together.
 */
using LumbraSDK;
using Orchard.Engine.Platform.Ads;
using Orchard.Game.Core;

namespace Orchard.Game.Tests.Sdk.Ads;

/// <summary>The mediation banner and the medium rectangle: when they load and show, their reloads after no fill, their impressions.</summary>
public sealed class BannerAndMrecTests : AdGateTest
{
    public BannerAndMrecTests()
    {
        SetRemote("show_collap_ad", false);
        SetRemote("show_banner_ads", true);
        SetRemote("show_mrec", true);
        MediationManager.IsLoadingComplete = true;
    }

    /// <summary>
    /// Looked up afresh on every use, and it fails unless exactly one live view serves the unit, so
    /// a duplicated or missing banner breaks any test that touches it.
    /// </summary>
    private ScriptedAdView BannerView => Assert.Single(Scripted.LiveViews(Mediation.BANNER_ID));

    private ScriptedAdView MrecView => Assert.Single(Scripted.LiveViews(Mediation.MREC_ID));

    private void Start()
    {
        StartGate();
        NetworkStarts();
        // The banner waits a frame or two for the end of loading, then shows.
        Frames(3);
    }

    // Whole seconds: the test answers loads a quarter of a second at a time.
    private static List<double> Gaps(IReadOnlyList<double> times) => times.Zip(times.Skip(1), static (a, b) => Math.Round(b - a)).ToList();

    // Answers every load on its way with no fill, for a while.
    private void NoFillFor(float seconds, ScriptedAdView view)
    {
        // Four rounds per second. A load is answered up to a quarter second late, which is why
        // Gaps rounds to whole seconds.
        for (var i = 0; i < seconds * 4; i++)
        {
            if (view.IsLoading)
            {
                view.NoFill();
            }

            Seconds(0.25f, 0.25f);
        }
    }

    [Fact]
    public void Banner_AfterLoading_ShowsAtTheBottom_AndKeepsItsStripClearOfTheLayout()
    {
        Start();

        Assert.True(BannerView.IsVisible);
        Assert.Equal(AdViewPosition.Bottom, BannerView.Position);
        Assert.Equal("true", BannerView.Requests.Single().Extras[Banner.ADAPTIVE_EXTRA]);
        // The inset is the height of the view itself, so the layout clears just what the banner
        // covers.
        Assert.Equal(BannerView.HeightInPixels, ScreenInsets.Instance.BottomPixels);

        Mediation.ShowBanner(false);
        Frames(1);
        Assert.False(BannerView.IsVisible);
        Assert.Equal(0f, ScreenInsets.Instance.BottomPixels);
    }

    [Fact]
    public void Banner_TestSwitch_TakesItOffTheScreenAndItsStripOutOfTheLayout_UntilTurnedOffAgain()
    {
        Start();

        Host.IsTestRemoveAds = true;
        // The switch is picked up on a frame, not at the moment it is set, so one frame has to run
        // before the view and the inset are read.
        Frames(1);
        Assert.False(BannerView.IsVisible);
        Assert.Equal(0f, ScreenInsets.Instance.BottomPixels);

        // Asked for again (the end of a resume interstitial, a congratulation closing): still held back.
        Mediation.ShowBanner(true);
        Frames(1);
        Assert.False(BannerView.IsVisible);
        Assert.Equal(0f, ScreenInsets.Instance.BottomPixels);

        Host.IsTestRemoveAds = false;
        Frames(1);
        Assert.True(BannerView.IsVisible);
        Assert.Equal(BannerView.HeightInPixels, ScreenInsets.Instance.BottomPixels);
    }

    [Fact]
    public void Banner_TestSwitchOnBeforeLoadingEnds_NeverShowsIt()
    {
        // Set before Start, so the banner meets the switch at the end of loading, when it would
        // otherwise show for the first time.
        Host.IsTestRemoveAds = true;
        Start();

        Assert.False(BannerView.IsVisible);
        Assert.Equal(0f, ScreenInsets.Instance.BottomPixels);
    }

    [Fact]
    public void Banner_WithShowBannerAdsOff_IsMadeButShownOnlyWhenAsked()
    {
        SetRemote("show_banner_ads", false);
        Start();

        Assert.False(BannerView.IsVisible);
        Mediation.ShowBanner(true);
        Assert.True(BannerView.IsVisible);
    }

    [Fact]
    public void Banner_NoFill_ReloadsWithDoublingDelays_OneReloadAtATime()
    {
        Start();

        NoFillFor(200f, BannerView);

        // The delay doubles from 2 and stops growing at 64. The seven gaps add up to 190 seconds;
        // an eighth would end at 254, beyond the 200 that were run.
        Assert.Equal([2.0, 4.0, 8.0, 16.0, 32.0, 64.0, 64.0], Gaps(BannerView.LoadTimes));
    }

    [Fact]
    public void Banner_PaidImpression_IsReportedAsAMediationBanner()
    {
        Start();
        BannerView.Fill();

        BannerView.Pay();

        var impression = Assert.Single(Events.Events, static e => e.Name == MediationConfigs.AD_IMPRESSION_EVENT);
        Assert.Equal(ScriptedAdNetwork.PLATFORM, impression.Parameters["ad_platform"]);
        Assert.Equal("BANNER", impression.Parameters["ad_format"]);
    }

    [Fact]
    public void ResumeInterstitial_PutsTheBannerAsideWhileItIsOnItsWay_AndBackAsItWas()
    {
        SetRemote("resume_ads", true);
        // Hands the return to the interstitial; with this on, the app-open ad would take it
        // instead.
        SetRemote("show_open_ads_resume", false);
        Start();
        ScriptedInter.Fill();
        MediationManager.IsSkipResumeAds = false;

        ReturnToTheApp();
        // At 0.6 seconds the banner is already hidden though the interstitial has yet to display;
        // by 1.1 seconds the show has been requested.
        Seconds(0.6f);
        Assert.False(BannerView.IsVisible);
        Seconds(0.5f);
        Assert.Equal(1, ScriptedInter.ShowCount);
        ScriptedInter.Display();
        ScriptedInter.Hide();
        Frames(1);

        Assert.True(BannerView.IsVisible);
    }

    [Fact]
    public void Mrec_IsLoadedHidden_AndReadyForTheCongratulation()
    {
        Start();
        // A live view is not enough: the rectangle counts as loaded only once its request has been
        // filled.
        Assert.False(Mediation.GetMrec().isLoadAdsDone);

        MrecView.Fill();

        Assert.True(Mediation.GetMrec().isLoadAdsDone);
        Assert.False(MrecView.IsVisible);
        Assert.Equal(AdViewPosition.Bottom, MrecView.Position);
        Mediation.ShowMrec(true);
        Assert.True(MrecView.IsVisible);
        Assert.True(Mediation.GetMrec().GetStatusMrec());
        Mediation.ShowMrec(false);
        Assert.False(MrecView.IsVisible);
        // One load from the start and one more by the time the rectangle has been shown and
        // hidden, so a fresh ad is on its way for the next use.
        Assert.Equal(2, MrecView.LoadTimes.Count);
    }

    [Fact]
    public void Mrec_TestSwitch_IsNotReadyForTheCongratulation()
    {
        Start();
        MrecView.Fill();
        Assert.True(Mediation.IsMrecReady);

        Host.IsTestRemoveAds = true;

        // Read without running a frame: readiness takes the switch into account at once, even
        // though the view is filled.
        Assert.False(Mediation.IsMrecReady);
    }

    [Fact]
    public void Mrec_NoFill_ReloadsAfter30SecondsDoubledEachTime_UpToFourMinutes()
    {
        Start();

        NoFillFor(1000f, MrecView);

        // The first four gaps take 450 seconds. The remaining 550 leave room for two more of 240,
        // ending at 690 and 930, and those must stay at the cap.
        Assert.Equal([30.0, 60.0, 120.0, 240.0], Gaps(MrecView.LoadTimes).Take(4));
        Assert.All(Gaps(MrecView.LoadTimes).Skip(4), static gap => Assert.Equal(240.0, gap));
        Assert.False(Mediation.GetMrec().isLoadAdsDone);
    }

    [Fact]
    public void Mrec_FailureReportedTwice_StillBringsOneReload()
    {
        Start();

        MrecView.NoFill();
        // The load has already failed, so this second report must not schedule another reload. The
        // 200 seconds cover the 30-second delay; the reload itself is left unanswered, so exactly
        // two loads remain.
        MrecView.NoFill();
        Seconds(200f);

        Assert.Equal(2, MrecView.LoadTimes.Count);
    }

    [Fact]
    public void Mrec_WithShowMrecOff_IsNeverLoaded()
    {
        SetRemote("show_mrec", false);
        Start();

        Assert.Empty(Scripted.LiveViews(Mediation.MREC_ID));
        // Asking for a rectangle that was never made is harmless and leaves it marked as not
        // showing.
        Mediation.ShowMrec(true);
        Assert.False(Mediation.GetMrec().IsShowingMrec);
    }

    [Fact]
    public void Mrec_OnTheHouseNetwork_PaysOnlyOnceShown_AsTheSecondNetworksMrec()
    {
        // The house network answers by itself after its load delay, so NetworkStarts, which drives
        // the scripted one, is not called here.
        StartGate(houseSettings: """{ "loadDelay": 0.5, "seed": 4 }""");
        Seconds(2f);
        Assert.True(Mediation.GetMrec().isLoadAdsDone);
        // A finished load on its own is not an impression; revenue may be reported only after the
        // rectangle has been shown.
        Assert.DoesNotContain(Events.Events, static e => e.Name == MediationConfigs.AD_IMPRESSION_EVENT && (string?)e.Parameters["ad_format"] == "MREC");

        Mediation.ShowMrec(true);
        Frames(2);

        var impression = Assert.Single(Events.Events, static e => e.Name == MediationConfigs.AD_IMPRESSION_EVENT && (string?)e.Parameters["ad_format"] == "MREC");
        Assert.Equal(MediationConfigs.SECOND_NETWORK_PLATFORM, impression.Parameters["ad_platform"]);
        Assert.Equal(Mediation.MREC_ID, impression.Parameters["ad_unit_name"]);
    }
}
