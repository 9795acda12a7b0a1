/*
 * Shows interstitial and rewarded advertisements over a running game on the house network and
 * checks that the game waits for them and comes back as it was. Startup runs before the scene,
 * because advertisements do not start without the remote configuration. Most tests then wait 1.2 s
 * for the network to fill, trigger an advertisement, close it through House, and look at the
 * popups, the time scale and the game state. The test for an empty network skips that wait on
 * purpose.
 */
using LumbraSDK;
using Orchard.Engine.Platform.Ads;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>
/// The advertisements inside the running game, on the house network with its default settings (fills after 1 s,
/// runs 5 s): the waiting layer and the pause around them, the retry's interstitial, the toast.
/// </summary>
public sealed class AdPopupsTests : PopupTest
{
    // As the program starts: the remote configuration, which the ad start gate waits for before ads start.
    protected override void BeforeScene() => LB_Startup.Run();

    /// <summary>
    /// The cast requires that the runtime was set up with the house network; another network would
    /// throw here.
    /// </summary>
    private HouseAdNetwork House => (HouseAdNetwork)Runtime.Ads;

    private static MediationManager Mediation => MediationManager.Instance;

    [Fact]
    public void Retry_WithAnInterstitialDue_ReplaysOnlyOnceTheInterstitialHasClosed()
    {
        Settings.SetInt("ads_interval", 0);
        Seconds(1.2f);
        ClearBox();
        // This ball marks the old game: it must still be there while the interstitial shows and be
        // gone after the replay.
        Spawn(4, 0f, -8f);
        OpenSettings();
        SettingPopup.OnClickBtnRetry();
        Seconds(SHOWN);

        Click(AskPopup.MainButton!);
        Frames(2);

        Assert.Equal(AdFormat.Interstitial, House.Showing?.Format);
        Assert.Single(Balls);
        // Just past the advertisement's full length, so it is closed after running to its end.
        Seconds(House.Showing!.Length + 0.1f);
        Assert.True(House.Close());
        Seconds(RESUMED);

        Assert.Empty(Balls);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void ResumeInterstitial_PausesTheGameBehindTheWaitingLayer_AndGivesItBackWhenClosed()
    {
        // With the app-open advertisement turned off and resume advertisements turned on, coming
        // back to the game asks for an interstitial.
        Settings.SetInt("show_open_ads_resume", 0);
        Settings.SetInt("resume_ads", 1);
        User.CanShowAdsResume = true;
        MediationManager.IsSkipResumeAds = false;
        Seconds(1.2f);

        Runtime.SetFocus(false);
        // One frame passes without focus, so that the game sees the loss before the return.
        Frames(1);
        Runtime.SetFocus(true);
        // The two waits of 0.55 s fall on either side of the change: the waiting layer is still up
        // at 0.55 s, and by 1.1 s the interstitial has replaced it.
        Seconds(0.55f);

        Assert.Equal([PopupType.Loading], UI.ListPopupShowing);
        Assert.True(UI.PopupLoadingController!.GameObject.ActiveSelf);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Seconds(0.55f);
        Assert.Equal(AdFormat.Interstitial, House.Showing?.Format);

        Seconds(House.Showing!.Length + 0.1f);
        Assert.True(House.Close());
        Seconds(RESUMED);

        Assert.Empty(UI.ListPopupShowing);
        Assert.False(UI.PopupLoadingController.GameObject.ActiveSelf);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void RewardedWithNothingLoaded_ShowsTheToastAndLeavesTheGameAsItWas()
    {
        var outcome = new List<bool>();

        // Asked for at once, before the network's 1 s fill, so nothing is loaded and the callback
        // receives false.
        Mediation.ShowRewarded(outcome.Add);
        Frames(2);

        Assert.Equal([false], outcome);
        Assert.Contains(Runtime.FindObjectsOfType<Toast>(), static t => t.Message == "No Ads Available!");
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void RewardedClosedEarly_LeavesTheGamePlayable()
    {
        Seconds(1.2f);
        var outcome = new List<bool>();
        Mediation.ShowRewarded(outcome.Add);
        // One second into a 5 s advertisement, well before the reward is earned.
        Seconds(1f);

        Assert.True(House.Close());
        Seconds(RESUMED);

        // Closing early does not call back at all, unlike the case with nothing loaded, which
        // reports false.
        Assert.Empty(outcome);
        Assert.False(MediationManager.IsShowingAds);
        Assert.False(Mediation.IsBusy);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(GameState.Play, State);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }
}
