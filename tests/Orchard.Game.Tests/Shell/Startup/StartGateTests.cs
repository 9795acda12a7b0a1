/*
 * Drives the launch through the inherited start-up harness and looks at when advertisements may
 * begin. A scripted remote configuration decides when answers arrive, and stepping the headless
 * clock moves the launch between them, so each assertion holds for a chosen moment. The last
 * theory skips the launch: it writes settings directly and asks StartupAdRules for its verdict.
 */
using LumbraSDK;
using Orchard.Engine.Platform.Ads;
using Orchard.Game.Shell;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>The advertisement start gate of the launch, and the remote rule for an app-open advertisement at launch.</summary>
public sealed class StartGateTests : StartupTest
{
    private static Dictionary<string, string> Values(params (string Key, string Value)[] pairs) => pairs.ToDictionary(static p => p.Key, static p => p.Value);

    // The first fetch fails at once (the early false notice); the second brings the server's "hien_qc" at 2 s.
    [Theory]
    [InlineData("false", false)]
    [InlineData("true", true)]
    public void Gate_ActsOnTheStoredValues_NotOnTheEarlyFalseNotice(string hienQc, bool started)
    {
        Remote.Then(0, null).Then(2, Values(("hien_qc", hienQc)));
        var notices = new List<bool>();
        // Subscribed before Launch, because the first scripted fetch fails at 0 s and its notice
        // would otherwise be missed.
        FirebaseManager.OnRemoteConfigFetched += notices.Add;
        Launch();

        Seconds(1f);
        Assert.Equal([false], notices);
        Assert.False(Runtime.Ads.IsStarted, "nothing starts on the early notice");

        // Adds to the second already run: about 3 s in total, past the answer scripted for 2 s.
        Seconds(2f);
        Assert.Equal([false, true], notices);
        Assert.Equal(started, Runtime.Ads.IsStarted);
        Assert.Equal(started, CheckQC.IsAdsStarted);
        Assert.True(Gate.IsDoneUMP);
    }

    [Fact]
    public void Gate_WithARemoteThatNeverStores_ActsOnStoredValuesAtItsLimit()
    {
        Remote.DependencyStatus = Orchard.Engine.Platform.RemoteConfig.RemoteDependencyStatus.UnavailableOther;
        // A later launch: the first one seeded "hien_qc", and a fetch then stored it off.
        Settings.SetInt("remote_check_qc", 1);
        // The stored 0 is why the gate can finish below while advertisements stay unstarted.
        Settings.SetInt("hien_qc", 0);
        Launch();

        // The two steps bracket the limit: half a second short of it the gate still waits, and one
        // second later, about half a second past, it is done.
        Seconds(MediationConfigs.REMOTE_WAIT_SECONDS - 0.5f);
        Assert.False(Gate.IsDoneUMP);

        Seconds(1f);
        Assert.True(Gate.IsDoneUMP);
        Assert.False(Runtime.Ads.IsStarted);
    }

    [Fact]
    public void Gate_PlugsTheGameIntoTheAdLayer_AndTheHouseNetworkServesItsCreatives()
    {
        Launch();
        UntilLoadingCompletes();

        Assert.IsType<MediationHost>(MediationManager.Instance.Host);
        Assert.IsType<HouseAdCreatives>(((HouseAdNetwork)Runtime.Ads).Creatives);
        Assert.True(MediationManager.Instance.Rewarded.IsReady);
    }

    [Theory]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, true, true, true, true)]
    [InlineData(false, true, true, true, false)]
    public void AppOpenAdAtLaunch_NeedsAdsAllowed_ShowOpenAds_AndForAFirstLoadingTheFirstOpenSwitch(
        bool hienQc, bool showOpenAds, bool firstOpen, bool isNewUserAOA, bool due)
    {
        Settings.SetInt("hien_qc", hienQc ? 1 : 0);
        Settings.SetInt("show_open_ads", showOpenAds ? 1 : 0);
        Settings.SetInt("show_open_ads_first_open", firstOpen ? 1 : 0);
        // Matters only together with the first-open switch: rows four and five differ in that
        // switch alone, and the answer turns from false to true.
        MediationManager.IsNewUserAOA = isNewUserAOA;

        Assert.Equal(due, StartupAdRules.IsAppOpenAdDueAtLaunch());
    }

    /// <summary>
    /// Searched afresh on each read, inactive objects included; it needs a launched scene that
    /// holds the component.
    /// </summary>
    private static CheckQC Gate => Orchard.Engine.EngineRuntime.Current.FindObjectOfType<CheckQC>(includeInactive: true)!;
}
