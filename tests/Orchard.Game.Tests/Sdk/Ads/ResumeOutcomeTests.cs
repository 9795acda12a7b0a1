/*
 * Calls ShowInterstitials directly with its first argument true, the resume kind, and changes the
 * scripted unit before, during or after the half-second wait that precedes the show. ShowCount
 * tells whether the request got as far as the network, Outcomes what the caller heard, and Host
 * whether the waiting layer came down again.
 */
using LumbraSDK;

namespace Orchard.Game.Tests.Sdk.Ads;

/// <summary>The resume interstitial's outcomes that need the network to change its mind between the ask and the show.</summary>
public sealed class ResumeOutcomeTests : MediationTest
{
    public ResumeOutcomeTests() => StartOnScripted();

    [Fact]
    public void ReadyWhenAsked_GoneHalfASecondLater_CallsBackFalseAndTakesTheLayerDown()
    {
        ScriptedInter.Fill();

        Mediation.ShowInterstitials(true, Record, false);
        Assert.True(Host.IsLoadingShown);
        // Expires inside the wait, after readiness let the layer go up, so only a second look at
        // readiness before the show can catch it.
        ScriptedInter.Expire();
        Seconds(0.6f);

        Assert.Equal(["false"], Outcomes);
        Assert.False(Host.IsLoadingShown);
        Assert.Equal(0, ScriptedInter.ShowCount);
        Assert.False(Mediation.IsBusy);
    }

    [Fact]
    public void NotReadyWhenAsked_NeitherCallsBackNorRaisesTheLayer()
    {
        Mediation.ShowInterstitials(true, Record, false);
        Seconds(1f);

        // Nothing was promised to the player yet, so this ends silently, unlike the expiry during
        // the wait, which answers false.
        Assert.Empty(Outcomes);
        Assert.Empty(Host.Calls);
    }

    [Fact]
    public void ShownThenFailedToDisplay_CallsBackFalseAndTakesTheLayerDown()
    {
        ScriptedInter.Fill();
        Mediation.ShowInterstitials(true, Record, false);
        Seconds(0.6f);
        Assert.Equal(1, ScriptedInter.ShowCount);
        Assert.True(MediationManager.IsShowingAds);

        ScriptedInter.FailDisplay();

        Assert.Equal(["false"], Outcomes);
        Assert.False(Host.IsLoadingShown);
        Assert.False(MediationManager.IsShowingAds);
        Assert.Equal(0, Host.AdsBreakResets);
        // One load from the start and one asked right after the display failure, without stepping
        // the clock.
        Assert.Equal(2, ScriptedInter.LoadTimes.Count);
    }

    [Fact]
    public void RequestDuringTheHalfSecondWait_IsRefusedAndTheResumeStillShows()
    {
        ScriptedInter.Fill();
        // With no interval, pacing cannot be what turns away the second interstitial below.
        SetRemote("ads_interval", 0);
        Mediation.ShowInterstitials(true, null, false);

        Mediation.ShowInterstitials(false, Record, true);
        Mediation.ShowRewarded(Record);
        Seconds(0.6f);

        // Refusals answer differently by kind: the interstitial's caller hears true and can go on,
        // the rewarded's caller hears false because nothing was earned. The resume show itself was
        // given no callback.
        Assert.Equal(["true", "false"], Outcomes);
        Assert.Equal(1, ScriptedInter.ShowCount);
        Assert.Equal(0, ScriptedRewarded.ShowCount);
        Assert.Empty(Host.Toasts);
    }
}
