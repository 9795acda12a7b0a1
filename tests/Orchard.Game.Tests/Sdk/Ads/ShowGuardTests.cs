/*
 * Makes a second request while a first one is playing, pending or just ending, on a house network
 * with no pacing interval. The first caller records into Outcomes and the second usually into
 * _second, so a callback that reaches the wrong caller shows up in the wrong list. A refused
 * rewarded answers false and a refused interstitial answers true, and the advertisement on screen
 * must run to its end with its own callback intact.
 */
using LumbraSDK;

namespace Orchard.Game.Tests.Sdk.Ads;

/// <summary>One show at a time: a second request never takes the first one's callback, reward or screen.</summary>
public sealed class ShowGuardTests : MediationTest
{
    /// <summary>
    /// Answers given to the second request, kept apart from Outcomes so the two callers cannot be
    /// confused.
    /// </summary>
    private readonly List<string> _second = new();

    public ShowGuardTests()
    {
        SetRemote("ads_interval", 0);
        StartOnHouse();
    }

    [Fact]
    public void DoubleTapOnARewardedOffer_TheSecondIsRefused_TheFirstKeepsItsReward()
    {
        Mediation.ShowRewarded(Record);
        Mediation.ShowRewarded(success => _second.Add(success ? "true" : "false"));
        Frames(2);

        Assert.Equal(["false"], _second);
        // A refusal is silent for the player, unlike a missing fill, which raises the toast.
        Assert.Empty(Host.Toasts);
        WatchToTheEnd();
        Assert.Equal(["true"], Outcomes);
        // Checked again after the close, because the end of the first advertisement must not
        // answer the second caller once more.
        Assert.Equal(["false"], _second);
    }

    [Fact]
    public void InterstitialAskedWhileARewardedPlays_GoesOnAtOnce_AndLeavesTheRewardedAlone()
    {
        Mediation.ShowRewarded(Record);
        Frames(2);

        Mediation.ShowInterstitials(false, success => _second.Add(success ? "true" : "false"), true);
        Frames(2);

        // The interstitial's caller only needs to go on with the game, so being refused counts as
        // done and it does not wait for the rewarded to end.
        Assert.Equal(["true"], _second);
        Assert.Equal(Orchard.Engine.Platform.Ads.AdFormat.Rewarded, House.Showing!.Format);
        Assert.True(MediationManager.IsShowingAds);
        WatchToTheEnd();
        Assert.Equal(["true"], Outcomes);
        Assert.Equal([true, false], AdsStates);
    }

    [Fact]
    public void RewardedAskedWhileAnInterstitialPlays_IsRefused_TheInterstitialStillCallsBack()
    {
        Mediation.ShowInterstitials(false, Record, true);
        Frames(2);

        Mediation.ShowRewarded(success => _second.Add(success ? "true" : "false"));
        Frames(2);

        Assert.Equal(["false"], _second);
        WatchToTheEnd();
        Assert.Equal(["true"], Outcomes);
    }

    [Fact]
    public void CallerThatShowsAgainFromItsCallback_IsNotRefused()
    {
        // The nested request is made while the interstitial is finishing, so the manager must have
        // stopped counting itself busy before it runs the callback.
        Mediation.ShowInterstitials(false, _ => Mediation.ShowRewarded(Record), true);
        Frames(2);

        WatchToTheEnd();
        Frames(2);

        Assert.Equal(Orchard.Engine.Platform.Ads.AdFormat.Rewarded, House.Showing?.Format);
    }

    [Fact]
    public void ReturnToTheAppJustBeforeAnAdsBreak_TheResumeShowIsRefused_TheAdsBreakCallerHearsTrueOnce()
    {
        SetRemote("resume_ads", true);
        SetRemote("show_open_ads_resume", false);
        MediationManager.IsLoadingComplete = true;
        MediationManager.IsSkipResumeAds = false;
        Runtime.SetFocus(false);
        Frames(1);
        Runtime.SetFocus(true);

        // Asked in the same frame as the return, before the delayed resume request is due. This
        // show therefore takes the turn, and the resume request finds it playing.
        Mediation.ShowInterstitials(false, Record, true);
        Seconds(1f);
        WatchToTheEnd();
        // Steps past the close as well, so a resume show that was only postponed would appear and
        // fail the checks.
        Seconds(1f);

        Assert.Equal(["true"], Outcomes);
        Assert.False(Host.IsLoadingShown);
        Assert.DoesNotContain(nameof(Host.ShowPopupLoading), Host.Calls);
        Assert.False(House.IsShowing);
    }

    [Fact]
    public void RefusedRequest_LeavesNoWaitingLayerUp()
    {
        Mediation.ShowRewarded(Record);
        Frames(2);

        Mediation.ShowInterstitials(true, null, false);
        Seconds(1f);

        // The refusal has to come before the layer is raised, since a refused request has no later
        // close that would take it down.
        Assert.False(Host.IsLoadingShown);
        Assert.DoesNotContain(nameof(Host.ShowPopupLoading), Host.Calls);
    }
}
