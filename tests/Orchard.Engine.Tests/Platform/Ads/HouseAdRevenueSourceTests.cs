/*
 * Checks that the network repeats each unit's paid impression once, right after the unit's own
 * notice, with the same revenue and the placement given to Show. Both listeners write to the same
 * list, so its order shows who was told first.
 */
using Orchard.Engine.Platform.Ads;

namespace Orchard.Engine.Tests.Platform.Ads;

public sealed class HouseAdRevenueSourceTests : AdTest
{
    [Fact]
    public void EveryPaidImpressionOfAnyUnit_IsToldOnceByTheNetwork_AfterTheUnitsOwnNotice()
    {
        // A length of one second means that 1.5 seconds on screen is enough for the close button
        // to show.
        UseSettings("""{ "revenue": 0.02, "adLength": 1 }""");
        Network.RevenuePaid += info => Notices.Add($"network {info.AdUnitId} {info.Revenue} {info.Placement}");
        var inter = Unit(AdFormat.Interstitial, "inter");
        var rewarded = Unit(AdFormat.Rewarded, "rewarded");
        LoadNow(inter);
        LoadNow(rewarded);

        inter.Show("ads_break");
        Host.StepSeconds(1.5f);
        TapClose();
        Host.StepSeconds(0.5f);
        rewarded.Show("continue");
        Host.StepSeconds(1.5f);
        TapClose();
        Host.StepSeconds(0.5f);

        Assert.Equal(
            ["RevenuePaid inter", "network inter 0.02 ads_break", "RevenuePaid rewarded", "network rewarded 0.02 continue"],
            Notices.Where(n => n.StartsWith("RevenuePaid", StringComparison.Ordinal) || n.StartsWith("network", StringComparison.Ordinal)));
    }
}
