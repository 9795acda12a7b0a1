/*
 * Follows rewarded shows from the request to the callback on the house network, whose JSON
 * settings force a missing fill or a display failure. Three records are compared: Outcomes for
 * what the caller heard, AdsStates for what the rest of the game heard, and Attribution for the
 * events sent. A full watch answers true and the failures answer false, while an early close
 * answers nothing and is visible only through AdsStates. Two interstitial cases cover the display
 * failure and the test switch for that format too.
 */
using LumbraSDK;
using Orchard.Engine.Platform.Ads;

namespace Orchard.Game.Tests.Sdk.Ads;

public sealed class RewardedTests : MediationTest
{
    [Fact]
    public void WatchedToItsEnd_CallsBackTrueOnce_AndTheUnitLoadsAgain()
    {
        StartOnHouse();

        Mediation.ShowRewarded(Record);
        Frames(2);
        Assert.True(MediationManager.IsShowingAds);
        WatchToTheEnd();
        // Longer than the 0.5 s load delay, so the load asked after the close has time to fill.
        Seconds(1f);

        Assert.Equal(["true"], Outcomes);
        Assert.Equal([true, false], AdsStates);
        Assert.Empty(Host.Toasts);
        // The api_called event stands once before the show and once after it, for the first load
        // and for the reload.
        Assert.Equal(["af_rewarded_api_called", "af_rewarded_ad_eligible", "af_rewarded_ad_displayed", "af_rewarded_api_called"],
            Attribution.Where(static n => n.StartsWith("af_rewarded", StringComparison.Ordinal)));
        Assert.True(Mediation.Rewarded.IsReady);
    }

    [Fact]
    public void ClosedEarly_GrantsNothingAndCallsNothing_ButTheGameHearsTheAdIsGone_AndTheNextShowWorks()
    {
        StartOnHouse();
        Mediation.ShowRewarded(Record);
        Frames(2);
        Seconds(1f);

        // The house network accepts this close before the advertisement's end, which is what
        // leaves the reward unearned.
        Assert.True(House.Close());
        Frames(2);

        // The caller is not told about an early close, so code that must react to it has to listen
        // to onAdsStateChange.
        Assert.Empty(Outcomes);
        Assert.Equal([true, false], AdsStates);
        Assert.False(Mediation.IsBusy);
        Assert.Contains("af_rewarded_ad_displayed", Attribution);

        // Gives the reload time to fill; without it the second show could find no advertisement.
        Seconds(1f);
        Mediation.ShowRewarded(Record);
        Frames(2);
        WatchToTheEnd();
        Assert.Equal(["true"], Outcomes);
    }

    [Fact]
    public void NoFill_ShowsTheToastAndCallsBackFalse()
    {
        // A fill rate of 0 makes every load fail, so the unit has started but is never ready.
        StartOnHouse("{\"fillRate\": 0, \"loadDelay\": 0.2}");

        Mediation.ShowRewarded(Record);

        Assert.Equal(["false"], Outcomes);
        Assert.Equal(["No Ads Available!"], Host.Toasts);
        Assert.False(House.IsShowing);
        Assert.False(Mediation.IsBusy);
        // Eligibility is reported for the request even though nothing can be shown; a unit that
        // never started does not report it.
        Assert.Contains("af_rewarded_ad_eligible", Attribution);
    }

    [Fact]
    public void UnitNeverStarted_ShowsTheToastAndCallsBackFalse_InsteadOfLeavingTheCallerWaiting()
    {
        // Without Init the manager exists but its units have not been started or asked to load.
        StartOnHouse(init: false);

        Mediation.ShowRewarded(Record);

        Assert.Equal(["false"], Outcomes);
        Assert.Equal(["No Ads Available!"], Host.Toasts);
        Assert.DoesNotContain("af_rewarded_ad_eligible", Attribution);
    }

    [Fact]
    public void DisplayFailure_CallsBackFalseWithoutAToast_AndTheUnitLoadsAgain()
    {
        StartOnHouse("{\"displayFailureRate\": 1, \"loadDelay\": 0.5}");

        Mediation.ShowRewarded(Record);
        Frames(2);

        Assert.Equal(["false"], Outcomes);
        // The toast belongs to having no advertisement at all; here one was loaded and only its
        // display failed.
        Assert.Empty(Host.Toasts);
        Assert.Equal([true, false], AdsStates);
        Assert.False(MediationManager.IsShowingAds);
        Assert.False(House.IsShowing);
        Seconds(1f);
        Assert.True(Mediation.Rewarded.IsReady);
    }

    [Fact]
    public void InterstitialDisplayFailure_CallsBackFalse_AndTakesTheWaitingLayerDown()
    {
        // Removes the pacing, so the request reaches the network and the display failure can
        // happen.
        SetRemote("ads_interval", 0);
        StartOnHouse("{\"displayFailureRate\": 1, \"loadDelay\": 0.5}");

        Mediation.ShowInterstitials(false, Record, true);
        Frames(2);

        Assert.Equal(["false"], Outcomes);
        Assert.False(MediationManager.IsShowingAds);
        Assert.Contains(nameof(Host.InstantHidePopupLoading), Host.Calls);
        // The ads-break timer is not reset, since no interstitial was actually seen.
        Assert.Equal(0, Host.AdsBreakResets);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestSwitch_BothShowsCallBackTrueAtOnce_AndSendNoAttributionEvent(bool rewarded)
    {
        StartOnHouse();
        Host.IsTestRemoveAds = true;
        // Loading at the start may already have sent attribution events, so the check compares
        // counts instead of expecting none.
        var before = Attribution.Count;

        if (rewarded)
        {
            Mediation.ShowRewarded(Record);
        }
        else
        {
            Mediation.ShowInterstitials(false, Record, false);
        }

        Frames(2);
        Assert.Equal(["true"], Outcomes);
        Assert.False(House.IsShowing);
        Assert.Equal(before, Attribution.Count);
    }

    [Fact]
    public void Init_StartsTheNetworkOnceWithTheDeclaredUser()
    {
        StartOnHouse();
        // StartOnHouse has already called Init, so this is the repeated call, and the options and
        // state below must hold after it.
        Mediation.Init();

        Assert.Equal(MediationConfigs.USER_ID, House.StartOptions!.UserId);
        Assert.True(House.StartOptions.HasUserConsent);
        Assert.False(House.StartOptions.DoNotSell);
        Assert.True(Mediation.Rewarded.IsInit);
        Assert.True(MediationManager.IsInitialize);
        Assert.Equal(AdFormat.Rewarded, House.Unit(AdFormat.Rewarded, Mediation.REWARDED_ID).Format);
    }
}
