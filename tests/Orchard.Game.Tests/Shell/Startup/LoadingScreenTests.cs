/*
 * Plays the start-up loading screen against scripted remote answers and advertisement events, then
 * checks the second at which it ends. Without any event it runs for ten seconds; a remote answer,
 * a missing connection or the end of an app-open advertisement moves that end. The scripts, the
 * connection and the stored settings are put in place before Launch, since the clock runs from
 * there. Remote values reach the profile by a copy at 80 % of the time and again at a later end.
 */
using Orchard.Engine.Platform;
using Orchard.Game.Data;
using Orchard.Game.Shell;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>
/// The start-up loading screen under slow, failed and malformed remote configurations, offline, and with the
/// app-open advertisement's events: when it ends, what the bar shows and what reaches the profile.
/// </summary>
public sealed class LoadingScreenTests : StartupTest
{
    /// <summary>
    /// A key given twice throws, because ToDictionary accepts no duplicates.
    /// </summary>
    private static Dictionary<string, string> Values(params (string Key, string Value)[] pairs) => pairs.ToDictionary(static p => p.Key, static p => p.Value);

    [Fact]
    public void RemoteReadyAtTwoSeconds_WithoutAnAppOpenAd_TheBarJumpsToTwoFifths_AndEndsAtFive()
    {
        Remote.Then(2, Values(("show_open_ads", "false")));
        Launch();

        // Waits for the total time to be cut, which happens when the remote answer arrives at
        // about two seconds.
        FramesUntil(static () => Loading.LoadingTime < Loading.DEFAULT_LOADING_TIME);
        Assert.InRange(Loading.LoadingTimeTracking, 1.95f, 2.15f);
        Frames(1);
        // The bar is elapsed time over total time: 2 of 5 seconds is 0.4, where 2 of 10 would have
        // been 0.2.
        Assert.InRange(Loading.Progress, 0.39f, 0.43f);

        var end = UntilLoadingCompletes();
        Assert.InRange(end, 4.95f, 5.2f);
        Assert.Equal(StartupPath.END_READY, Manager.StartupPath.LoadingEnd);
        Assert.False(Loading.IsShowing);
    }

    [Fact]
    public void RemoteThatNeverAnswers_TheScreenStillEndsAtTenSeconds()
    {
        Remote.DependencyStatus = Orchard.Engine.Platform.RemoteConfig.RemoteDependencyStatus.UnavailableOther;
        Launch();

        var end = UntilLoadingCompletes();
        Seconds(0.1f);

        Assert.InRange(end, 9.98f, 10.05f);
        Assert.Equal(StartupPath.END_REMOTE_LATE, Manager.StartupPath.LoadingEnd);
        // With no remote answer the profile keeps its default of 6.
        Assert.Equal(6, UserData.Instance.MinFruitIdCongratDefault);
    }

    [Fact]
    public void SlowFetch_PastTheTenSeconds_EndsAtTen_WithTheDefaults()
    {
        // The answer is due at 12 s, two seconds after the screen has ended, so its 9 must not
        // show up in the profile.
        Remote.Then(12, Values(("min_fruit_id_congratulation", "9")));
        Launch();

        var end = UntilLoadingCompletes();

        Assert.InRange(end, 9.98f, 10.05f);
        Assert.Equal(6, UserData.Instance.MinFruitIdCongratDefault);
    }

    [Fact]
    public void ValuesStoredAfterTheEightyPercentCopy_AreTakenWhenTheEndIsPushedLater()
    {
        var gate = ScriptedStartGate.Install();
        gate.IsAppOpenAdDue = true;
        // The advertisement closes at 9.5 s and leaves one more second, which moves the end to
        // 10.5 s. That gives the values arriving at 8.6 s time to be taken, although the copy at 8
        // s missed them.
        gate.AppOpenEndsAt = 9.5;
        Remote.Then(8.6, Values(("min_fruit_id_congratulation", "9")));
        Launch();

        // 8.3 s lies between the copy at 8 s and the remote answer at 8.6 s, so the default of 6
        // must still be there.
        Seconds(8.3f);
        Assert.True(Loading.IsLoadDataDone, "copied at 80 %");
        Assert.Equal(6, UserData.Instance.MinFruitIdCongratDefault);

        var end = UntilLoadingCompletes();

        Assert.InRange(end, 10.4f, 10.6f);
        Assert.Equal(9, UserData.Instance.MinFruitIdCongratDefault);
        Assert.Equal(StartupPath.END_APP_OPEN, Manager.StartupPath.LoadingEnd);
    }

    // Text that is no JSON reads as the list's default; JSON of another shape gives two empty lists.
    [Theory]
    [InlineData("{ not json", new[] { 5, 6 })]
    [InlineData("", new[] { 5, 6 })]
    [InlineData("[1, 2]", new int[0])]
    [InlineData("{\"listThemeNew\": \"two\"}", new int[0])]
    [InlineData("{\"listThemeNew\": [2, \"x\"]}", new int[0])]
    public void MalformedThemeAndBackgroundList_NeverStopsTheLoadingScreen(string stored, int[] themesMarkedNew)
    {
        Settings.SetString("list_theme_bg_new", stored);
        Launch();

        UntilLoadingCompletes();

        var marks = UserData.Instance.listThemeBgNew;
        Assert.NotNull(marks);
        // One bad entry empties the whole list: from [2, "x"] not even the valid 2 is kept.
        Assert.Equal(themesMarkedNew, marks!.listThemeNew);
        Assert.Empty(marks.listBackgroundNew);
        Assert.True(UIManagerLoadDone());
    }

    [Fact]
    public void Offline_TheScreenEndsThreeSecondsAfterItStarts()
    {
        Connectivity.Provider = new FixedReachabilityProvider(NetworkReachability.NotReachable);
        // The remote answer is put off to 20 s so that it cannot be what ends the screen at three
        // seconds.
        Remote.Then(20, null);
        Launch();

        var end = UntilLoadingCompletes();

        Assert.InRange(end, 2.98f, 3.05f);
    }

    [Theory]
    [InlineData(true, 4.0, 5.0)]
    [InlineData(false, 2.0, 5.0)]
    public void AppOpenAdDue_ItsCloseEndsTheScreenOneSecondLater_ItsFailedLoadThreeSecondsLater(bool fills, double at, double expectedEnd)
    {
        var gate = ScriptedStartGate.Install();
        gate.IsAppOpenAdDue = true;
        gate.AppOpenFills = fills;
        gate.AppOpenEndsAt = at;
        Launch();

        var end = UntilLoadingCompletes();

        // Both cases end at 5 s by different sums: a close at 4 s plus one second, and a failed
        // load at 2 s plus three.
        Assert.InRange(end, expectedEnd - 0.1, expectedEnd + 0.1);
        Assert.Equal(1, gate.LoadingCompleteCalls);
    }

    [Fact]
    public void Completion_MarksTheAdLayerAndThePopupsReady_AndTheScreenIsOnlyTheOverlayFromThen()
    {
        Launch();
        Assert.False(LumbraSDK.MediationManager.IsLoadingComplete);
        Assert.False(UIManagerLoadDone());
        Assert.True(LumbraSDK.MediationManager.IsNewUserAOA);

        UntilLoadingCompletes();
        var end = Loading.LoadingTimeTracking;
        // A cut that arrives after completion must change nothing: the recorded time stays the
        // same and the screen does not come back.
        Loading.DecreaseTimeLoading(10, true);
        Seconds(1f);

        Assert.True(LumbraSDK.MediationManager.IsLoadingComplete);
        Assert.True(UIManagerLoadDone());
        Assert.False(LumbraSDK.MediationManager.IsNewUserAOA);
        Assert.False(Loading.IsStart);
        Assert.False(Loading.IsShowing);
        Assert.Equal(end, Loading.LoadingTimeTracking);
    }

    private static bool UIManagerLoadDone() => Orchard.Game.Shell.Popups.UIManager.Instance.IsLoadDone;
}
