/*
 * Checks when an interstitial may be shown and what the caller hears back. Interstitials.TimeInter
 * counts real seconds since the last close and is held against the remote ads_interval. The result
 * callback, recorded in Outcomes, reports true when the ad closes, or at once when none is shown,
 * so the game can carry on either way. Tests set remote values and counters before starting the
 * house network, which plays the ads by itself.
 */
using LumbraSDK;

namespace Orchard.Game.Tests.Sdk.Ads;

public sealed class InterstitialPacingTests : MediationTest
{
    [Theory]
    [InlineData(10f, false)]
    [InlineData(29f, false)]
    [InlineData(30.5f, true)]
    public void ShowInterstitials_SinceLastClose_ShowsOnlyOnceTheIntervalHasRun(float secondsAfterClose, bool shows)
    {
        // No interval for the first ad, which only serves to create a close to count from; the 30
        // seconds apply from the second on.
        SetRemote("ads_interval", 0);
        StartOnHouse();
        Mediation.ShowInterstitials(false, null, false);
        WatchToTheEnd();
        SetRemote("ads_interval", 30);
        // Watching the ad out has already moved the counter, so only the rest is run: with 0.5 on
        // it and a target of 29, that is 28.5 seconds.
        Seconds(secondsAfterClose - Mediation.Interstitials.TimeInter);

        Mediation.ShowInterstitials(false, Record, true);
        Frames(2);

        Assert.Equal(shows, House.IsShowing);
        // A shown ad is still open here, so its callback has not come yet; a refused one has
        // already answered.
        Assert.Equal(shows ? [] : ["true"], Outcomes);
    }

    [Fact]
    public void ShownInterstitial_ClosedByThePlayer_CallsBackTrueOnceAndRestartsPacingAndTheAdsBreakClock()
    {
        SetRemote("ads_interval", 0);
        StartOnHouse();

        Mediation.ShowInterstitials(false, Record, false);
        Frames(2);
        Assert.True(MediationManager.IsShowingAds);
        Assert.Empty(Outcomes);
        WatchToTheEnd();
        Seconds(1f);

        Assert.Equal(["true"], Outcomes);
        Assert.Equal([true, false], AdsStates);
        Assert.Equal(1, Host.AdsBreakResets);
        Assert.True(Mediation.Interstitials.TimeInter < 1.1f);
        // Compared in order: af_inters_api_called stands at both ends, the second time after the
        // display.
        Assert.Equal(["af_inters_api_called", "af_inters_ad_eligible", "af_inters_displayed", "af_inters_displayed_1_times", "af_inters_api_called"], Attribution.Where(static n => n.StartsWith("af_inters", StringComparison.Ordinal)));
        Assert.Contains(nameof(Host.InstantHidePopupLoading), Host.Calls);
    }

    [Fact]
    public void Pacing_WhileThePopupsHoldGameTimeAtZero_KeepsCounting()
    {
        SetRemote("ads_interval", 30);
        StartOnHouse();
        // Stops game time altogether, so only a counter on real time can reach the 30 seconds.
        Runtime.Clock.TimeScale = 0f;

        Seconds(30f);

        Assert.True(Mediation.Interstitials.TimeInter >= 30f);
        Assert.True(Mediation.IsInterstitialReady());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void DisplayedInterstitial_NumbersItsEventOnlyUpToTwenty(int displayedBefore, bool numbered)
    {
        SetRemote("ads_interval", 0);
        LB_Data.AFInterDisplayedTime = displayedBefore;
        StartOnHouse();

        Mediation.ShowInterstitials(false, null, false);
        Frames(2);

        // The new count decides: 19 before makes this the 20th display, which is still numbered,
        // while 20 before makes it the 21st, which is only counted.
        var count = displayedBefore + 1;
        Assert.Equal(count, LB_Data.AFInterDisplayedTime);
        Assert.Contains("af_inters_displayed", Attribution);
        Assert.Equal(numbered, Attribution.Contains($"af_inters_displayed_{count}_times"));
    }

    [Fact]
    public void DisplayCount_SurvivesARestart()
    {
        SetRemote("ads_interval", 0);
        StartOnHouse();
        Mediation.ShowInterstitials(false, null, false);
        Frames(2);

        ReopenStores();

        Assert.Equal(1, LB_Data.AFInterDisplayedTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NotReady_OutsideAResume_CallsBackTrueAtOnceWithoutTouchingTheAdsBreakClock(bool unitStarted)
    {
        SetRemote("ads_interval", 0);
        // Two ways to have no ad, a unit that finds no fill and one that was never started, must
        // look the same to the caller.
        StartOnHouse("{\"fillRate\": 0}", init: unitStarted);

        Mediation.ShowInterstitials(false, Record, false);

        Assert.Equal(["true"], Outcomes);
        Assert.False(House.IsShowing);
        Assert.Equal(0, Host.AdsBreakResets);
        Assert.DoesNotContain("af_inters_ad_eligible", Attribution);
    }

    [Fact]
    public void MediationDisabled_InterstitialNeverStarts_RewardedStill()
    {
        // Stored before the start, since it decides there which units are set up: the interstitial
        // is left out, the rewarded ad is not.
        Settings.SetInt(LB_Config.MEDIATION_ENABLE_AD, 0);
        StartOnHouse();

        Assert.False(Mediation.Interstitials.IsInit);
        Assert.True(Mediation.Rewarded.IsInit);
        Assert.False(MediationManager.IsInitialize);
    }
}
