/*
 * Tests the two clocks that govern the collapsible banner. After a request, a quiet period on real
 * time blocks further ones, while a reload timer on game time asks again by itself; popups ask
 * too, through AskAsAPopupDoes, and are ignored during the quiet period. StartWith stores both
 * lengths before the gate starts and notes the start time, against which RequestTimes lists each
 * request. Most checks compare that list with the expected seconds, so a request too many, too few
 * or too late shows up directly.
 */
using LumbraSDK;
using Orchard.Game.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Ads;

namespace Orchard.Game.Tests.Sdk.Ads;

/// <summary>The collapsible banner: its quiet period on real time, its reload on game time, the clamped remote values, the back-off.</summary>
public sealed class CollapsibleBannerTests : AdGateTest
{
    /// <summary>
    /// Real time just after the network started. The first request may be a frame older, but
    /// rounded to a tenth it still reads as 0.0.
    /// </summary>
    private double _startedAt;

    private void StartWith(int reload, int quiet)
    {
        SetRemote("show_collap_ad", true);
        SetRemote("time_reload_collap_ad", reload);
        SetRemote("collaps_interval", quiet);
        // Set before the gate runs, so the first request follows the network's start without
        // waiting for a loading screen.
        MediationManager.IsLoadingComplete = true;
        StartGate();
        NetworkStarts();
        _startedAt = Runtime.Clock.RealTime;
    }

    private ScriptedAdView View => Assert.Single(Scripted.LiveViews(Collapsible.ANDROID_AD_UNIT_ID));

    /// <summary>Real seconds after the start at which each request was made, rounded to a tenth.</summary>
    private List<double> RequestTimes => Scripted.Views.Where(v => v.AdUnitId == Collapsible.ANDROID_AD_UNIT_ID)
        .SelectMany(v => v.LoadTimes).Select(t => Math.Round(t - _startedAt, 1)).ToList();

    /// <summary>What every popup and screen change does.</summary>
    private static void AskAsAPopupDoes() => Collapsible.LoadAd(BANNER_TYPE.COLLAPSIBLE, false);

    [Fact]
    public void LoadingComplete_RequestsTheCollapsibleBannerAtItsEdge_AndNoMediationBannerIsMade()
    {
        StartWith(reload: 30, quiet: 20);

        Assert.Equal([0.0], RequestTimes);
        Assert.Equal(AdViewRequest.COLLAPSIBLE_BOTTOM, View.Requests.Single().CollapsibleEdge);
        Assert.Equal(AdViewPosition.Bottom, View.Position);
        // The collapsible banner takes the place of the mediation banner, so only one of them may
        // occupy the bottom edge.
        Assert.False(Mediation.Banner.IsInit);
        Assert.DoesNotContain(Scripted.Views, v => v.AdUnitId == Mediation.BANNER_ID);
    }

    [Fact]
    public void QuietPeriodLongerThanTheReload_RequestsInsideItAreIgnored_AndTheFirstAfterItLoads()
    {
        StartWith(reload: 20, quiet: 30);

        Seconds(10f);
        AskAsAPopupDoes();
        // This brings the clock to 25 seconds: the popup at 10 was ignored, and the reload due at
        // 20 fell inside the 30-second quiet period and ended without rescheduling.
        Seconds(15f);
        Assert.Equal([0.0], RequestTimes);
        Assert.False(Collapsible.IsReloadPending, "the reload at 20 s found the quiet period running and stopped");

        Seconds(6f);
        // At 31 seconds the quiet period is over, so this popup loads, starts a new quiet period
        // and sets the next reload going.
        AskAsAPopupDoes();

        Assert.Equal([0.0, 31.0], RequestTimes);
        Assert.True(Collapsible.IsReloadPending);
        Assert.False(Collapsible.PermissionShowAds);
    }

    [Fact]
    public void ReloadLongerThanTheQuietPeriod_RefreshesOnEveryReload()
    {
        StartWith(reload: 40, quiet: 30);

        // With the quiet period over at 30, each reload at 40 is allowed and schedules the next:
        // 40, 80, 120. The one after would come at 160.
        Seconds(125f);

        Assert.Equal([0.0, 40.0, 80.0, 120.0], RequestTimes);
    }

    [Fact]
    public void APausedGame_HoldsTheReload_ButNotTheQuietPeriod()
    {
        StartWith(reload: 40, quiet: 30);
        Runtime.Clock.TimeScale = 0f;

        Seconds(60f);
        Assert.Equal([0.0], RequestTimes);
        Assert.True(Collapsible.PermissionShowAds, "the quiet period ran on real time");
        Runtime.Clock.TimeScale = 1f;
        // The reload still has its full 40 seconds of game time to run after the 60 paused ones,
        // so the request lands at 100.
        Seconds(41f);

        Assert.Equal([0.0, 100.0], RequestTimes);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    public void RemoteIntervalsTooShort_AreRaisedToASaneMinimum_SaidOnce(int reload, int quiet)
    {
        // Capture starts before StartWith, so that a warning given while the gate reads the values
        // is caught as well.
        using var log = MemoryLogSink.Capture();
        StartWith(reload, quiet);

        // A popup every frame for a minute.
        for (var i = 0; i < 60 * 60; i++)
        {
            AskAsAPopupDoes();
            Frames(1);
        }

        Assert.Equal(MediationConfigs.MIN_COLLAPSIBLE_RELOAD_SECONDS, Collapsible.ReloadSeconds);
        Assert.Equal(MediationConfigs.MIN_COLLAPSIBLE_QUIET_SECONDS, Collapsible.QuietSeconds);
        // The upper limit of 13 is one request at the start plus one every 5 seconds of the
        // minute; the lower limit of 6 is about one every 10. Without a minimum, up to 3600 popups
        // could each make a request.
        Assert.InRange(RequestTimes.Count, 6, 13);
        Assert.Single(log.Entries, static e => e.Level == LogLevel.Warning && e.Message.Contains("time_reload_collap_ad", StringComparison.Ordinal));
        Assert.Single(log.Entries, static e => e.Level == LogLevel.Warning && e.Message.Contains("collaps_interval", StringComparison.Ordinal));
    }

    [Fact]
    public void NoFillInARow_WaitsLongerBeforeEachReload_WithOneReloadAtATime()
    {
        StartWith(reload: 10, quiet: 5);

        for (var i = 0; i < 600 * 4; i++)
        {
            FailLatest();
            // Eight rounds of a quarter second, so a popup asks every 2 seconds.
            if (i % 8 == 0)
            {
                // Popups in the meantime add no request of their own: a failure holds them back as long as the reload.
                AskAsAPopupDoes();
            }

            Seconds(0.25f, 0.25f);
        }

        var gaps = RequestTimes.Zip(RequestTimes.Skip(1), static (a, b) => b - a).ToList();

        // The slack of 0.1 covers the rounding of both times to a tenth.
        Assert.All(gaps, gap => Assert.True(gap >= 10.0 - 0.1, $"gap {gap}"));
        // Delays doubling from 10 would reach 160 with the fifth gap, 310 seconds in, so ten
        // minutes leave ample room to see it.
        Assert.Contains(gaps, static gap => gap >= 160.0);
        Assert.True(RequestTimes.Count < 12, $"{RequestTimes.Count} requests in ten minutes of no fill");
    }

    [Fact]
    public void UnderTheStartUpLoading_ScreenChangesAndPopupsAskForNothing()
    {
        // StartWith is not used here because it marks the loading as complete, the very state that
        // has to be missing at first.
        SetRemote("show_collap_ad", true);
        StartGate();
        NetworkStarts();

        AskAsAPopupDoes();
        Seconds(5f);
        Assert.Empty(Scripted.Views.Where(v => v.AdUnitId == Collapsible.ANDROID_AD_UNIT_ID));

        MediationManager.IsLoadingComplete = true;
        Frames(3);
        Assert.Single(Scripted.LiveViews(Collapsible.ANDROID_AD_UNIT_ID));
    }

    [Fact]
    public void TestSwitch_MakesNoRequest()
    {
        Host.IsTestRemoveAds = true;
        StartWith(reload: 30, quiet: 20);

        AskAsAPopupDoes();
        // Covers two reload periods of 30 seconds, so neither the popup nor the timer may get a
        // request past the switch.
        Seconds(70f);

        Assert.Empty(RequestTimes);
    }

    [Fact]
    public void TestSwitchTurnedOn_TakesTheShownBannerAway_AndTheNextAllowedRequestBringsOneBack()
    {
        StartWith(reload: 30, quiet: 20);
        Assert.Single(Scripted.LiveViews(Collapsible.ANDROID_AD_UNIT_ID));

        Host.IsTestRemoveAds = true;
        Frames(1);
        Assert.Empty(Scripted.LiveViews(Collapsible.ANDROID_AD_UNIT_ID));
        Assert.Equal(0f, ScreenInsets.Instance.BottomPixels);

        Host.IsTestRemoveAds = false;
        // 21 seconds is past the quiet period of 20 but short of the reload at 30, so the new
        // banner must come from the popup's request.
        Seconds(21f);
        AskAsAPopupDoes();
        Assert.Single(Scripted.LiveViews(Collapsible.ANDROID_AD_UNIT_ID));
    }

    [Fact]
    public void BeforeTheGateStartsTheFormats_NoRequestIsMade()
    {
        SetRemote("show_collap_ad", true);
        SetRemote("hien_qc", false);
        SetRemote("remote_check_qc", 1);
        StartGate();

        AskAsAPopupDoes();
        Seconds(5f);

        // Looks at every unit, not just the collapsible one: with hien_qc off no view of any
        // format may exist.
        Assert.Empty(Scripted.Views);
    }

    [Fact]
    public void ShowingTheMediumRectangle_TakesTheCollapsibleBannerAway_UntilTheNextAllowedRequest()
    {
        StartWith(reload: 30, quiet: 20);
        Assert.NotNull(Mediation.GetMrec().View);
        var mrec = Assert.Single(Scripted.LiveViews(Mediation.MREC_ID));
        // Filled first, so that ShowMrec has an ad to put up and the collapsible banner makes way
        // for something visible.
        mrec.Fill();

        Mediation.ShowMrec(true);

        Assert.Empty(Scripted.LiveViews(Collapsible.ANDROID_AD_UNIT_ID));
        Assert.True(mrec.IsVisible);
        Seconds(21f);
        AskAsAPopupDoes();
        Assert.Single(Scripted.LiveViews(Collapsible.ANDROID_AD_UNIT_ID));
    }

    // Every view that ever served the unit answers its latest request with no fill.
    private void FailLatest()
    {
        // Views with no request under way are skipped, so each request is failed just once.
        foreach (var view in Scripted.Views.Where(v => v.AdUnitId == Collapsible.ANDROID_AD_UNIT_ID && v.IsLoading))
        {
            view.NoFill();
        }
    }
}
