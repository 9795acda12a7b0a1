/*
 * Checks how full-screen units answer a load: when the answer comes, which requests fail or are
 * ignored, and what the notification carries. Each test builds a network from settings JSON, makes
 * units whose events are recorded, then steps the manual clock and reads the recorded lists. A
 * notification is delivered while a frame runs, so a test must step after a call before it can see
 * the result. xUnit makes a new instance per case, so the lists start empty.
 */
using Orchard.Engine.Platform.Ads;

namespace Orchard.Engine.Tests.Platform.Ads;

public sealed class HouseAdLoadTests : AdTest
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.25f)]
    public void Load_AnswersOnTheFirstFrameAtItsDelayOfRealTime_WhateverTheFrameLength(float frame)
    {
        UseSettings("""{ "loadDelay": 1.5 }""");
        var unit = Unit(AdFormat.Interstitial, "inter");
        var asked = Runtime.Clock.RealTime;

        unit.Load();
        Host.StepUntil(() => Notices.Count > 0, 1000, frame);

        Assert.Equal(["Loaded inter"], Notices);
        // The answer can only come on a frame, so it may be late by up to one frame: with frames
        // of 0.25 seconds the range is 1.5 to 1.75. The small margin absorbs rounding in the
        // summed time.
        Assert.InRange(Times[0] - asked, 1.5 - 1e-6, 1.5 + frame + 1e-6);
        Assert.True(unit.IsReady);
        Assert.False(unit.IsLoading);
    }

    [Fact]
    public void Load_RunsOnRealTime_SoAPausedGameStillGetsItsAnswer()
    {
        UseSettings();
        var unit = Unit(AdFormat.Rewarded, "rewarded");
        // Game time stands still from here, so only real time can bring the answer.
        Runtime.Clock.TimeScale = 0f;

        unit.Load();
        // The steps reach 0.9 and then 1.1 seconds, on either side of the default load delay.
        Host.StepSeconds(0.9f);
        Assert.Empty(Notices);
        Host.StepSeconds(0.2f);

        Assert.Equal(["Loaded rewarded"], Notices);
    }

    [Fact]
    public void Load_BeforeStart_FailsAsNotStarted_AndLoadsOnceStarted()
    {
        UseSettings(start: false);
        var unit = Unit(AdFormat.Interstitial, "inter");

        // Without a started network the failure comes on the next frame, with no load delay.
        unit.Load();
        Host.Step();
        Network.Start(new AdStartOptions());
        var started = false;
        // The listener is added after Start has returned and is still called, because the event
        // waits for the next frame.
        Network.Started += () => started = true;
        Host.Step();
        LoadNow(unit);

        Assert.Equal(["LoadFailed inter", "Loaded inter"], Notices);
        Assert.Equal(AdErrorCode.NotStarted, Errors[0].Code);
        Assert.True(started);
        Assert.True(Network.IsStarted);
    }

    [Fact]
    public void Load_WithNoFill_FailsAfterTheDelay_AndTheUnitIsNotReady()
    {
        UseSettings("""{ "fillRate": 0 }""");
        var unit = Unit(AdFormat.Rewarded, "rewarded");

        LoadNow(unit);

        Assert.Equal(["LoadFailed rewarded"], Notices);
        Assert.Equal(AdErrorCode.NoFill, Errors.Single().Code);
        // A load without fill counts as a load failure only, not as a display failure.
        Assert.Equal((1, 0), (Network.LoadFailures, Network.DisplayFailures));
        Assert.False(unit.IsReady);
    }

    [Fact]
    public void Load_WhileLoadingOrLoaded_IsIgnored()
    {
        UseSettings();
        var unit = Unit(AdFormat.Interstitial, "inter");

        unit.Load();
        Host.StepSeconds(0.5f);
        // This request falls at 0.5 seconds, while the first is still loading; the next falls at
        // 1.1 seconds, when the advertisement is ready. The two seconds after that would reveal a
        // second answer.
        unit.Load();
        Host.StepSeconds(0.6f);
        unit.Load();
        Host.StepSeconds(2f);

        Assert.Equal(["Loaded inter"], Notices);
    }

    [Fact]
    public void Loaded_CarriesTheUnitFormatNetworkRevenueAndACreative()
    {
        // The rewarded entry overrides only the revenue; the interstitial takes the top-level
        // 0.25.
        UseSettings("""{ "network": "HouseNet", "revenue": 0.25, "currency": "EUR", "formats": { "rewarded": { "revenue": 0.5 } } }""");
        LoadNow(Unit(AdFormat.Interstitial, "inter"));
        LoadNow(Unit(AdFormat.Rewarded, "rewarded"));

        var inter = Infos[0];
        var rewarded = Infos[1];
        Assert.Equal(("inter", AdFormat.Interstitial, "INTER", "HouseNet", 0.25, "EUR"), (inter.AdUnitId, inter.Format, inter.FormatName, inter.NetworkName, inter.Revenue, inter.Currency));
        // Micros are millionths of the currency unit: 0.5 x 1,000,000 = 500,000.
        Assert.Equal(("REWARDED", 0.5, 500_000L), (rewarded.FormatName, rewarded.Revenue, rewarded.RevenueMicros));
        Assert.False(string.IsNullOrEmpty(inter.Creative?.Title));
    }

    [Fact]
    public void Notifications_NeverArriveInsideTheCallThatCausedThem()
    {
        // Even with no delay the answer waits for a frame, so a caller is not re-entered from
        // inside Load or Show.
        UseSettings("""{ "loadDelay": 0 }""");
        var unit = Unit(AdFormat.Interstitial, "inter");

        unit.Load();
        Assert.Empty(Notices);
        Host.Step();
        Assert.Equal(["Loaded inter"], Notices);
        unit.Show("replay");
        Assert.Single(Notices);
        Host.Step();

        Assert.Equal(["Loaded inter", "Displayed inter", "RevenuePaid inter"], Notices);
    }

    [Fact]
    public void AListenerThatThrows_IsReported_AndTheOtherNotificationsStillArrive()
    {
        UseSettings("""{ "loadDelay": 0 }""");
        // Made directly on the network and so not recorded, which is why only the second unit
        // appears in Notices.
        var first = Network.Unit(AdFormat.Interstitial, "first");
        first.Loaded += _ => throw new InvalidOperationException("listener fault");
        var second = Unit(AdFormat.Rewarded, "second");

        first.Load();
        second.Load();
        Host.Step();

        Assert.Equal(["Loaded second"], Notices);
        Assert.Single(Runtime.Faults);
        Runtime.Faults.Clear();
    }

    [Fact]
    public void Unit_IsOnePerIdentifier_AndKeepsItsFormat()
    {
        UseSettings();
        var unit = Network.Unit(AdFormat.Rewarded, "rewarded");

        Assert.Same(unit, Network.Unit(AdFormat.Rewarded, "rewarded"));
        // The identifier is already bound to the rewarded format, so asking for it under another
        // one throws and does not hand back the existing unit.
        Assert.Throws<ArgumentException>(() => Network.Unit(AdFormat.Interstitial, "rewarded"));
        Assert.Throws<ArgumentException>(() => Network.Unit(AdFormat.Interstitial, ""));
    }
}
