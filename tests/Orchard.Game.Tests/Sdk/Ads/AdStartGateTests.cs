/*
 * Drives the start of advertising through a scripted consent service and checks two results
 * separately: that the gate finishes (IsDoneUMP) and whether ads were allowed to start
 * (IsAdsStarted). Remote values and services must be in place before StartGate, because that call
 * builds the gate, runs the start-up and lets six frames pass. The tests then answer the consent
 * form or let time run, and read the outcome from static flags, the recorded loading calls and
 * Scripted.StartOptions, which stays null as long as the network has not been asked to start. A
 * finished gate without started ads is a valid end in several cases.
 */
using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Platform.RemoteConfig;

namespace Orchard.Game.Tests.Sdk.Ads;

/// <summary>The advertisement start gate: the stored remote values, the consent flow around the loading screen, "hien_qc".</summary>
public sealed class AdStartGateTests : AdGateTest
{
    [Fact]
    public void ConsentNotRequired_StartsTheFormatsAndTheAppOpenAd_WithoutHoldingTheLoading()
    {
        StartGate(ConsentScript.NotRequired);

        Assert.True(UMPManager.IsDoneUMP);
        Assert.True(CheckQC.IsAdsStarted);
        Assert.False(Consent.IsFormShowing);
        Assert.Empty(Loading);
        Assert.True(Scripted.StartOptions!.HasUserConsent);
        // This first asserts that the gate has handed over its start options, then completes the
        // network's start; one app-open load must be on record afterwards.
        NetworkStarts();
        Assert.True(MediationManager.IsInitialize);
        Assert.Single(Scripted.Of(AdFormat.AppOpen).LoadTimes);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ConsentRequired_HoldsTheLoadingUntilAnswered_ThenStartsAdsDeclaringTheChoice(bool accept, bool personalised)
    {
        StartGate(ConsentScript.Required);
        Assert.True(Consent.IsFormShowing);
        Assert.Equal(["pause"], Loading);
        // Thirty seconds with the form open must neither finish the gate nor start the network, so
        // the network never receives options before the choice is known.
        Seconds(30f);
        Assert.False(UMPManager.IsDoneUMP, "a player reading the form is not timed out");
        Assert.Null(Scripted.StartOptions);

        if (accept)
        {
            Consent.Accept();
        }
        else
        {
            Consent.Decline();
        }

        Frames(2);

        Assert.Equal(["pause", "resume"], Loading);
        Assert.True(UMPManager.IsDoneUMP);
        Assert.True(CheckQC.IsAdsStarted);
        Assert.Equal(personalised, Scripted.StartOptions!.HasUserConsent);
    }

    [Fact]
    public void ConsentServiceNeverAnswering_TimesOutOnRealTime_AndTheRunGoesOnWithoutAds()
    {
        StartGate(ConsentScript.NeverAnswers);
        // A popup holds game time at 0 meanwhile: the wait is on real time all the same.
        Runtime.Clock.TimeScale = 0f;
        // Stops one second short of the limit; the further 1.2 seconds pass it by 0.2, so the two
        // checks bracket the timeout.
        Seconds(MediationConfigs.CONSENT_TIMEOUT_SECONDS - 1f);
        Assert.False(UMPManager.IsDoneUMP);

        Seconds(1.2f);

        Assert.True(UMPManager.IsDoneUMP);
        Assert.False(CheckQC.IsAdsStarted);
        Assert.Null(Scripted.StartOptions);
        Assert.Equal(1, Consent.UpdateRequests);
    }

    [Fact]
    public void ConsentUpdateFailing_WithNoConsentEverGiven_StartsNoAds_ButFinishes()
    {
        StartGate(ConsentScript.UpdateFails);

        Assert.True(UMPManager.IsDoneUMP);
        Assert.False(CheckQC.IsAdsStarted);
        Assert.Empty(Loading);
    }

    [Fact]
    public void ConsentFormFailing_ResumesTheLoading_AndFinishes()
    {
        StartGate(ConsentScript.FormFails);

        Assert.Equal(["pause", "resume"], Loading);
        Assert.True(UMPManager.IsDoneUMP);
        Assert.False(CheckQC.IsAdsStarted, "the service cannot say advertisements may be requested");
    }

    [Fact]
    public void ConsentThatForbidsAds_StillFinishesTheGate_SoTheLoadingNeverWaitsForEver()
    {
        StartGate(ConsentScript.Required);
        // Consent is created inside StartGate, so this can only be set afterwards, and it must be
        // set before Accept for the answer to carry it.
        Consent.CanRequestAdsAfterForm = false;

        Consent.Accept();
        Frames(2);

        Assert.True(UMPManager.IsDoneUMP);
        Assert.False(CheckQC.IsAdsStarted);
    }

    [Fact]
    public void HienQcOff_StartsNothing_ButTheGateFinishes()
    {
        SetRemote("hien_qc", false);
        // With this marker stored the gate takes hien_qc as already seeded; without it, a first
        // launch would write 1 over the false set above.
        SetRemote("remote_check_qc", 1);

        StartGate(ConsentScript.NotRequired);

        Assert.True(UMPManager.IsDoneUMP);
        Assert.False(CheckQC.IsAdsStarted);
        Assert.Null(Scripted.StartOptions);
        Assert.False(AppOpenAdManager.IsStartupAdDue());
    }

    [Fact]
    public void FirstLaunch_SeedsHienQcOnce_LaterLaunchesLeaveItToTheRemoteValues()
    {
        StartGate();
        Assert.Equal(1, Settings.GetInt("hien_qc", -1));
        Assert.Equal(1, Settings.GetInt("remote_check_qc", -1));
        Settings.SetInt("hien_qc", 0);

        // A second gate on the same stored settings stands in for a later launch: the 0 written
        // above must survive it.
        new GameObject("second gate").AddComponent<CheckQC>();
        Frames(1);

        Assert.Equal(0, Settings.GetInt("hien_qc", -1));
    }

    [Fact]
    public void SlowFetch_TheGateActsOnTheValuesItBrings_NotOnTheEarlyFailedNotice()
    {
        // The first answer comes at once with no values, the second after two seconds with hien_qc
        // off. If the gate acted on the first, it would start ads from its seeded value.
        var remote = new ScriptedRemoteConfig(Runtime)
            .Then(0, null)
            .Then(2, new Dictionary<string, string> { ["hien_qc"] = "false" });
        Runtime.RemoteConfig = remote;

        StartGate();
        Assert.False(UMPManager.IsDoneUMP, "the first (failed) notice does not start the gate");
        Seconds(2.2f);

        Assert.True(UMPManager.IsDoneUMP);
        Assert.False(CheckQC.IsAdsStarted);
    }

    [Fact]
    public void RemoteThatNeverAnswers_TheGateGoesOnWithTheStoredValuesAfterItsWait()
    {
        Runtime.RemoteConfig = new ScriptedRemoteConfig(Runtime) { DependencyStatus = RemoteDependencyStatus.UnavailableOther };

        StartGate();
        Assert.False(UMPManager.IsDoneUMP);
        // The extra 0.2 seconds carry the clock past the wait; ads then start because the seeded
        // hien_qc is on and consent is not required.
        Seconds(MediationConfigs.REMOTE_WAIT_SECONDS + 0.2f);

        Assert.True(UMPManager.IsDoneUMP);
        Assert.True(CheckQC.IsAdsStarted);
    }
}
