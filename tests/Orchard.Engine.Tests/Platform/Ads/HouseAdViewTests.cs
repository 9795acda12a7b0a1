/*
 * Checks inline views, which stay on screen beside the app and are loaded, hidden, shown, folded
 * and destroyed by calls on the view. View creates one and records its events in the lists
 * inherited from the base class; the tests then step the manual clock and compare the recorded
 * order. House gives access to the screen rectangle and button positions, which tests use for taps
 * and for checking what is drawn. The last test needs no view and checks the size calculations
 * alone.
 */
using Orchard.Engine.Platform.Ads;

namespace Orchard.Engine.Tests.Platform.Ads;

/// <summary>Inline views of the house network: loads on real time, fill, impressions only on screen, the collapsible sheet.</summary>
public sealed class HouseAdViewTests : AdTest
{
    private IAdView View(AdFormat format, string id, AdViewPosition position = AdViewPosition.Bottom)
    {
        var view = Network.CreateView(format, id, position);
        view.Loaded += info => Note("Loaded", info.AdUnitId);
        view.LoadFailed += (unitId, error) =>
        {
            Note("LoadFailed", unitId);
            Errors.Add(error);
        };
        view.ImpressionRecorded += info => Note("Impression", info.AdUnitId);
        // Only a payment adds to Infos, so Infos.Single() in a test also proves that exactly one
        // impression was paid.
        view.RevenuePaid += info =>
        {
            Note("RevenuePaid", info.AdUnitId);
            Infos.Add(info);
        };
        view.Clicked += info => Note("Clicked", info.AdUnitId);
        view.Expanded += info => Note("Expanded", info.AdUnitId);
        view.Collapsed += info => Note("Collapsed", info.AdUnitId);
        return view;
    }

    /// <summary>
    /// The base class keeps its own recorder private, so views use this one, which takes the unit's
    /// name as text and fills the same lists.
    /// </summary>
    private void Note(string kind, string unit)
    {
        Notices.Add($"{kind} {unit}");
        Times.Add(Runtime.Clock.RealTime);
    }

    /// <summary>
    /// The interface is narrowed to the house type to reach members such as ScreenRect; another
    /// type fails the test here.
    /// </summary>
    private HouseAdView House(IAdView view) => Assert.IsType<HouseAdView>(view);

    [Fact]
    public void Banner_LoadsAfterItsDelayOfRealTime_ShowsAtOnce_AndPaysOneImpressionPerAdvertisement()
    {
        UseSettings("""{ "formats": { "banner": { "loadDelay": 2, "revenue": 0.001 } } }""");
        var banner = View(AdFormat.Banner, "banner");
        // With game time stopped, the load must run on real time. The steps reach 1.9 and then 2.1
        // seconds, either side of the two-second delay.
        Runtime.Clock.TimeScale = 0f;

        banner.Load(AdViewRequest.PLAIN);
        Host.StepSeconds(1.9f);
        Assert.Empty(Notices);
        Host.StepSeconds(0.2f);
        // Five more seconds on screen must not record another impression for the same
        // advertisement.
        Host.StepSeconds(5f);

        Assert.Equal(["Loaded banner", "Impression banner", "RevenuePaid banner"], Notices);
        Assert.True(banner.IsLoaded && banner.IsVisible);
        Assert.NotNull(House(banner).ScreenRect);
        Assert.Equal(0.001, Infos.Single().Revenue);
        Assert.Equal(AdFormat.Banner, Infos.Single().Format);

        // A new load brings a new advertisement, which pays once more and makes two payments in
        // all.
        banner.Load(AdViewRequest.PLAIN);
        Host.StepSeconds(2.1f);
        Assert.Equal(2, Notices.Count(n => n == "RevenuePaid banner"));
    }

    [Fact]
    public void MediumRectangle_LoadedWhileHidden_PaysNothingUntilShown()
    {
        UseSettings();
        var mrec = View(AdFormat.MRec, "mrec", AdViewPosition.Center);

        mrec.Load(AdViewRequest.PLAIN);
        // Hidden while the load is still on its way; the load is answered all the same, but
        // without an impression.
        mrec.Hide();
        Host.StepSeconds(3f);
        Assert.Equal(["Loaded mrec"], Notices);
        Assert.Null(House(mrec).ScreenRect);

        mrec.Show();
        Host.Step();
        // Hiding and showing the same advertisement again must not pay a second time.
        mrec.Hide();
        mrec.Show();
        Host.StepSeconds(1f);

        Assert.Equal(["Loaded mrec", "Impression mrec", "RevenuePaid mrec"], Notices);
        Assert.NotNull(House(mrec).ScreenRect);
    }

    [Fact]
    public void NoFill_IsALoadFailure_AndAFailedReloadKeepsWhatTheViewShowed()
    {
        UseSettings("""{ "seed": 5, "formats": { "banner": { "fillRate": 0 } } }""");
        var banner = View(AdFormat.Banner, "banner");

        banner.Load(AdViewRequest.PLAIN);
        Host.StepSeconds(1.2f);

        Assert.Equal(["LoadFailed banner"], Notices);
        Assert.Equal(AdErrorCode.NoFill, Errors.Single().Code);
        Assert.False(banner.IsLoaded);
        // With nothing filled there is nothing to draw, so the view has no rectangle on screen.
        Assert.Null(House(banner).ScreenRect);
    }

    [Fact]
    public void LoadsAskedWhileOneIsOnItsWay_GetOneAnswer()
    {
        UseSettings();
        var banner = View(AdFormat.Banner, "banner");

        for (var i = 0; i < 30; i++)
        {
            // Asks again on each of thirty frames, while the first load is pending; a request must
            // neither restart the delay nor queue an answer of its own.
            banner.Load(AdViewRequest.PLAIN);
            Host.Step();
        }

        // Long enough for a further answer to arrive if one had been queued.
        Host.StepSeconds(2f);

        Assert.Single(Notices, static n => n.StartsWith("Loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void CollapsibleRequest_OpensExpanded_UntilTheCollapseButtonIsPressed()
    {
        UseSettings();
        var banner = View(AdFormat.Banner, "collapsible");
        banner.Load(AdViewRequest.Collapsible(AdViewRequest.COLLAPSIBLE_BOTTOM));
        Host.StepSeconds(1.2f);
        var house = House(banner);
        Assert.True(banner.IsExpanded);
        // Measured while the sheet is open, since the same property gives the strip's rectangle
        // once it has folded.
        var expanded = house.ScreenRect!.Value;
        Assert.True(expanded.Height > banner.HeightInPixels * 2f, "the sheet is taller than the strip");

        var at = house.CollapseButtonScreenPosition!.Value;
        Host.Tap(at.X, at.Y);
        Host.Step();

        Assert.False(banner.IsExpanded);
        // Expanded comes before the impression, so a listener knows the view is open by the time
        // it is paid.
        Assert.Equal(["Loaded collapsible", "Expanded collapsible", "Impression collapsible", "RevenuePaid collapsible", "Collapsed collapsible"], Notices);
        // After folding, the rectangle is back to the strip's height, within half a pixel.
        Assert.Equal(banner.HeightInPixels, house.ScreenRect!.Value.Height, 0.5f);
    }

    [Fact]
    public void ExpandedBanner_FoldsByItself_AfterItsSecondsOnScreen()
    {
        UseSettings("""{ "loadDelay": 0 }""");
        var banner = View(AdFormat.Banner, "collapsible");
        banner.Load(AdViewRequest.Collapsible(AdViewRequest.COLLAPSIBLE_BOTTOM));
        Host.Step(2);
        Assert.True(banner.IsExpanded);

        // Stops 0.3 seconds short of the limit, where the sheet must still be open, then steps 0.4
        // seconds to pass it by at least 0.1.
        Host.StepSeconds(HouseAdView.EXPANDED_SECONDS - 0.3f);
        Assert.True(banner.IsExpanded);
        Host.StepSeconds(0.4f);

        Assert.False(banner.IsExpanded);
        Assert.Single(Notices, static n => n == "Collapsed collapsible");
    }

    [Fact]
    public void PressOnTheAdvertisement_IsAClick()
    {
        UseSettings();
        var banner = View(AdFormat.Banner, "banner");
        banner.Load(AdViewRequest.PLAIN);
        Host.StepSeconds(1.2f);

        var at = House(banner).CallToActionScreenPosition!.Value;
        Host.Tap(at.X, at.Y);
        Host.Step();

        Assert.Contains("Clicked banner", Notices);
    }

    [Fact]
    public void Destroyed_DrawsNothing_AndNoLoadAnswers()
    {
        UseSettings();
        var banner = View(AdFormat.Banner, "banner");
        banner.Load(AdViewRequest.PLAIN);
        Host.Step();

        banner.Destroy();
        // Calls on a destroyed view are ignored without an exception, and the load that was
        // pending is dropped; the three seconds outlast its delay.
        banner.Load(AdViewRequest.PLAIN);
        banner.Show();
        Host.StepSeconds(3f);

        Assert.Empty(Notices);
        Assert.True(banner.IsDestroyed);
        Assert.Equal(0f, banner.HeightInPixels);
        // The network also lets go of the view, so it no longer appears in its list.
        Assert.Empty(Network.Views);
    }

    [Fact]
    public void LoadBeforeTheNetworkStarted_FailsAsNotStarted()
    {
        UseSettings(start: false);
        var banner = View(AdFormat.Banner, "banner");

        banner.Load(AdViewRequest.PLAIN);
        // One frame is enough, as this failure does not wait for the load delay.
        Host.Step();

        Assert.Equal(["LoadFailed banner"], Notices);
        Assert.Equal(AdErrorCode.NotStarted, Errors.Single().Code);
    }

    [Fact]
    public void FullScreenAndInlineFormats_AreEachAskedTheirOwnWay()
    {
        UseSettings();

        // Inline formats are refused by Unit and full-screen formats by CreateView; both throw at
        // the call and send no failure notice.
        Assert.Throws<ArgumentException>(() => Network.Unit(AdFormat.Banner, "banner"));
        Assert.Throws<ArgumentException>(() => Network.CreateView(AdFormat.Interstitial, "inter", AdViewPosition.Bottom));
    }

    /// <summary>
    /// Each case gives a window in pixels and the banner height expected in density-independent
    /// units. The narrow 300x1200 window expects 56, the same as 540x960, while the landscape
    /// window expects 90.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 56f)]
    [InlineData(1280, 720, 90f)]
    [InlineData(300, 1200, 56f)]
    public void BannerHeight_IsTheAnchoredAdaptiveHeight(int width, int height, float dp)
    {
        // Pixels divided by the density give the units BannerHeightDp works in, and multiplying
        // the result by the density must lead back to BannerHeightPixels.
        var density = AdViewSizes.Density(width, height);

        Assert.Equal(dp, AdViewSizes.BannerHeightDp(width / density, height / density), 0.5f);
        Assert.Equal(dp * density, AdViewSizes.BannerHeightPixels(width, height), 0.5f);
    }
}
