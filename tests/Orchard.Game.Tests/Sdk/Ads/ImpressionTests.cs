/*
 * Checks what is reported when an ad earns money: an ad_impression event for analytics and an
 * ad_revenue event for attribution. The revenue event goes out at once, while impressions wait in
 * Mediation.PendingImpressions until analytics is ready and onAnalyticsReady has been invoked. The
 * house network covers the full path with set revenue figures; the scripted one lets a test place
 * displays before that moment and check the order in which the queue is emptied.
 */
using LumbraSDK;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;

namespace Orchard.Game.Tests.Sdk.Ads;

public sealed class ImpressionTests : MediationTest
{
    /// <summary>
    /// Keeps the base class from starting with analytics ready, which the queueing test depends on;
    /// the other test marks it ready itself.
    /// </summary>
    public ImpressionTests()
        : base(analyticsReady: false)
    {
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "INTER", 0.05)]
    [InlineData(AdFormat.Rewarded, "REWARDED", 0.125)]
    public void PaidImpression_SendsAdImpressionWithItsSixParametersInOrder(AdFormat format, string formatName, double revenue)
    {
        FirebaseManager.MarkAnalyticsReady();
        SetRemote("ads_interval", 0);
        // With two dollar signs, single braces are plain JSON and only double ones insert a value.
        // The invariant culture keeps 0.05 from becoming 0,05 on some systems, which would not be
        // valid JSON.
        StartOnHouse($$"""{"loadDelay": 0.5, "revenue": {{revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "network": "OrchardDirect"}""");

        Show(format);
        Frames(2);

        var impression = Assert.Single(Events.Events, static e => e.Name == "ad_impression");
        Assert.Equal(EventService.Analytics, impression.Service);
        // Compares the sequence of keys, so a parameter added, dropped or moved fails here.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], impression.Parameters.Keys);
        Assert.Equal(HouseAdNetwork.PLATFORM_NAME, impression.Parameters["ad_platform"]);
        Assert.Equal("OrchardDirect", impression.Parameters["ad_source"]);
        Assert.Equal(format == AdFormat.Rewarded ? Mediation.REWARDED_ID : Mediation.INTERSTITIAL_ID, impression.Parameters["ad_unit_name"]);
        Assert.Equal(formatName, impression.Parameters["ad_format"]);
        // The type is checked too: the amount must go out as a double, not as text or a float.
        Assert.Equal(revenue, Assert.IsType<double>(impression.Parameters["value"]));
        Assert.Equal("USD", impression.Parameters["currency"]);

        var revenueCall = Assert.Single(Events.Events, static e => e.Name == "ad_revenue");
        Assert.Equal(EventService.Attribution, revenueCall.Service);
        Assert.Equal("OrchardDirect", revenueCall.Parameters["network"]);
        Assert.Equal(revenue, revenueCall.Parameters["revenue"]);
        Assert.Equal("USD", revenueCall.Parameters["currency"]);
    }

    [Fact]
    public void ImpressionsPaidBeforeAnalyticsIsReady_GoOutOnceInOrder_WhileTheRevenueCallNeverWaits()
    {
        StartOnScripted();
        ScriptedInter.Fill();
        ScriptedRewarded.Fill();
        SetRemote("ads_interval", 0);
        Mediation.ShowInterstitials(false, null, false);
        ScriptedInter.Display();
        // The interstitial is closed before the rewarded ad is shown, but the rewarded ad is left
        // open: its impression counts from the display, not from the close.
        ScriptedInter.Hide();
        Mediation.ShowRewarded(null);
        ScriptedRewarded.Display();

        Assert.DoesNotContain(Events.Events, static e => e.Name == "ad_impression");
        Assert.Equal(2, Events.Events.Count(static e => e.Name == "ad_revenue"));
        Assert.Equal(2, Mediation.PendingImpressions.Count);

        // As the analytics start-up does: ready, then its notice (sent once; a second changes nothing).
        FirebaseManager.MarkAnalyticsReady();
        // The first notice sends the two waiting impressions in display order and empties the
        // queue, so the second finds nothing left to send.
        FirebaseManager.onAnalyticsReady?.Invoke();
        FirebaseManager.onAnalyticsReady?.Invoke();

        var sent = Events.Events.Where(static e => e.Name == "ad_impression").Select(static e => e.Parameters["ad_format"]).ToArray();
        Assert.Equal(["INTER", "REWARDED"], sent);
        Assert.Empty(Mediation.PendingImpressions);
        Assert.All(Events.Events.Where(static e => e.Name == "ad_impression"), static e => Assert.Equal(ScriptedAdNetwork.PLATFORM, e.Parameters["ad_platform"]));
    }

    private void Show(AdFormat format)
    {
        if (format == AdFormat.Rewarded)
        {
            Mediation.ShowRewarded(null);
        }
        else
        {
            Mediation.ShowInterstitials(false, null, false);
        }
    }
}
