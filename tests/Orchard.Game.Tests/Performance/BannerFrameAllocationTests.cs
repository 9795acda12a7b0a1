using LumbraSDK;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Rendering;
using Orchard.Game.Tests.Gameplay;

namespace Orchard.Game.Tests.Performance;

/// <summary>
/// Frames of play with a banner on screen cost the garbage collector nothing more than the same frames without
/// it: the strip (or the collapsible one, once it has folded) and the medium rectangle are laid out once per
/// advertisement, their insets checked each frame, stepped and drawn through a backend that draws nothing. The
/// scene on its own allocates a few hundred bytes every few seconds, so each case is weighed against its own
/// frames with the advertisement hidden.
/// </summary>
public sealed class BannerFrameAllocationTests : GameplayTest
{
    private const int WINDOW = 960;

    // The scene's own occasional allocation (one every few seconds) may fall once more into one window.
    private const long SCENE_ALLOCATION = 640;

    private readonly RenderPipeline _pipeline = RenderPipeline.WithoutGpu();

    public BannerFrameAllocationTests()
        : base(recordTexts: false)
    {
    }

    private HouseAdNetwork House => (HouseAdNetwork)Runtime.Ads;

    protected override void BeforeScene()
    {
        Settings.SetInt("show_banner_ads", 1);
        Runtime.Ads = new HouseAdNetwork(Runtime, AdSettingsReader.Parse("""{ "loadDelay": 0.2, "seed": 5 }""", "test settings"));
    }

    [Fact]
    public void Frames_with_the_banner_on_screen_allocate_no_more_than_without_it()
    {
        DrawnFrames(120);
        Assert.Contains(House.Views, static v => v.Format == AdFormat.Banner && v.IsLoaded && v.IsVisible);

        var shown = Allocated(WINDOW);
        MediationManager.Instance.ShowBanner(false);
        DrawnFrames(60);
        var hidden = Allocated(WINDOW);

        Assert.InRange(shown - hidden, -SCENE_ALLOCATION, SCENE_ALLOCATION);
    }

    [Fact]
    public void Frames_with_the_folded_collapsible_banner_allocate_no_more_than_without_it()
    {
        Settings.SetInt("show_collap_ad", 1);
        Settings.SetInt("collaps_interval", 1000);
        Settings.SetInt("time_reload_collap_ad", 1000);
        AdMobBanner.Instance.LoadAd(BANNER_TYPE.COLLAPSIBLE, false);
        DrawnFrames(120 + (int)(HouseAdView.EXPANDED_SECONDS * 60f));
        var view = AdMobBanner.Instance.BannerView!;
        Assert.True(view.IsLoaded && !view.IsExpanded);

        var shown = Allocated(WINDOW);
        view.Hide();
        DrawnFrames(60);
        var hidden = Allocated(WINDOW);

        Assert.InRange(shown - hidden, -SCENE_ALLOCATION, SCENE_ALLOCATION);
    }

    [Fact]
    public void Frames_with_the_medium_rectangle_shown_allocate_no_more_than_without_it()
    {
        DrawnFrames(120);
        MediationManager.Instance.ShowMrec(true);
        DrawnFrames(60);
        Assert.True(MediationManager.Instance.GetMrec().IsShowingMrec);

        var shown = Allocated(WINDOW);
        MediationManager.Instance.GetMrec().View!.Hide();
        DrawnFrames(60);
        var hidden = Allocated(WINDOW);

        Assert.InRange(shown - hidden, -SCENE_ALLOCATION, SCENE_ALLOCATION);
    }

    private long Allocated(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        DrawnFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void DrawnFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.RunFrame(FRAME, default);
            _pipeline.RenderFrame(Runtime, 1080, 1920);
            Runtime.EndFrame();
        }
    }
}
