/*
 * Follows paid ad impressions from a house ad network to the events recorded for the separate
 * revenue analytics service. The constructor installs a memory sink, then a network that pays
 * 0.015 per impression, and starts it on a headless host. Each test runs an ad through Watch,
 * which steps the host's clock, and then looks at what reached the sink. Recording begins with
 * LB_Startup.Run and ends when the SDKManager object is destroyed.
 */
using LumbraSDK;
using Orchard.Engine.Hosting;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;

namespace Orchard.Game.Tests.Sdk;

public sealed class RevenueAnalyticsTests : GameTest
{
    private readonly MemoryEventSink _events = new();
    private readonly HeadlessHost _host;
    private readonly HouseAdNetwork _network;

    public RevenueAnalyticsTests()
    {
        SdkServices.Events = _events;
        _host = new HeadlessHost(Runtime);
        _network = new HouseAdNetwork(Runtime, AdSettingsReader.Parse("""{ "revenue": 0.015, "adLength": 1, "closeDelay": 0 }""", "test"));
        Runtime.Ads = _network;
        _network.Start(new AdStartOptions { UserId = "USER_ID", HasUserConsent = true });
        _host.Step();
    }

    [Fact]
    public void TheSecondAnalyticsService_RecordsEveryPaidImpression_ByItself_OnceStarted()
    {
        var unit = _network.Unit(AdFormat.Interstitial, "inter");
        Watch(unit, "before start");
        Assert.Empty(_events.Names(EventService.RevenueAnalytics));

        // Run is called twice on purpose: a second subscription would record the next impression
        // twice and break Assert.Single below.
        LB_Startup.Run();
        LB_Startup.Run();
        Watch(unit, "ads_break");

        var recorded = Assert.Single(_events.Events, e => e.Service == EventService.RevenueAnalytics);
        Assert.Equal(RevenueAnalytics.EVENT_NAME, recorded.Name);
        Assert.Equal("inter", recorded.Parameters["ad_unit"]);
        Assert.Equal("INTER", recorded.Parameters["ad_format"]);
        Assert.Equal("ads_break", recorded.Parameters["placement"]);
        Assert.Equal(0.015, recorded.Parameters["revenue"]);
        Assert.Equal("USD", recorded.Parameters["currency"]);
        // The ordinary analytics service must not receive the revenue event as well.
        Assert.DoesNotContain(RevenueAnalytics.EVENT_NAME, _events.Names(EventService.Analytics));
    }

    [Fact]
    public void ShutDown_StopsRecording()
    {
        LB_Startup.Run();
        SDKManager.Instance.GameObject.Destroy();

        Watch(_network.Unit(AdFormat.Rewarded, "rewarded"), "continue");

        Assert.Empty(_events.Names(EventService.RevenueAnalytics));
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    private void Watch(IAdUnit unit, string placement)
    {
        unit.Load();
        _host.StepSeconds(2f);
        unit.Show(placement);
        // The ad length is set to 1, so 1.5 seconds outlasts it before Close is called.
        _host.StepSeconds(1.5f);
        _network.Close();
        _host.StepSeconds(0.5f);
    }
}
