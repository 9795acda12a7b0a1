/*
 * Runs the gameplay scene with a house-network banner and compares screen positions with the
 * banner's top edge. StartAt must come first in each test, because it sets the window size,
 * installs the ad network and loads the scene whose singletons the checks read. The helpers give
 * the edges in window pixels counted from the top, so "above the banner" means a smaller or equal
 * number. Half a pixel is allowed for rounding.
 */
using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Shell;

/// <summary>
/// The shipped gameplay scene with the banner at the bottom, on the house network: the box, the HUD's buttons and
/// the popups stay clear of the banner's strip at any window shape, and the camera gives the space back when the
/// banner goes.
/// </summary>
public sealed class BannerLayoutTests : GameTest
{
    private HouseAdNetwork _house = null!;

    /// <summary>
    /// The ad network is put in place before startup and the scene load, so both run with it. The
    /// two seconds at the end outlast the 0.3 second load delay given in the settings, so the
    /// banner is loaded when a test starts measuring.
    /// </summary>
    private void StartAt(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        SdkServices.Events = new MemoryEventSink();
        _house = new HouseAdNetwork(Runtime, AdSettingsReader.Parse("""{ "loadDelay": 0.3, "seed": 2 }""", "test settings"));
        Runtime.Ads = _house;
        LB_Startup.Run();
        GameplayScene.Register(Runtime);
        Runtime.Scenes.LoadScene(GameplayScene.BUILD_INDEX);
        Seconds(2f);
    }

    private IAdView Banner => Assert.Single(_house.Views, static v => v.Format == AdFormat.Banner);

    /// <summary>The banner strip's top edge, window pixels from the top.</summary>
    private float BannerTop => EngineRuntimeScreenHeight - Banner.HeightInPixels;

    private float EngineRuntimeScreenHeight => Runtime.Screen.Height;

    /// <summary>
    /// Projects the lower corner of the box through the main camera, so the result moves with a
    /// camera refit. In a window 960 pixels high with a banner of 100, the banner's top is at 860
    /// and the box may reach down to 860.5.
    /// </summary>
    private static float BoxBottom()
    {
        var box = GameplayController.Instance.BoxBounds;
        return Camera.Main!.WorldToScreen(box.Min).Y;
    }

    private static IEnumerable<UIButton> Buttons(GameObject root) =>
        root.GetComponentsInChildren<UIButton>().Where(static b => b.GameObject.ActiveInHierarchy);

    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 1280, 720 }, { 400, 1200 }, { 1080, 1920 }, { 900, 900 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BoxAndHudButtons_StayAboveTheBanner(int width, int height)
    {
        StartAt(width, height);

        Assert.True(Banner.IsVisible && Banner.IsLoaded);
        Assert.Equal(Banner.HeightInPixels, ScreenInsets.Instance.BottomPixels);
        Assert.True(BoxBottom() <= BannerTop + 0.5f, $"box bottom {BoxBottom()} under the banner's top {BannerTop}");
        var hud = GameplayUIController.Instance.GameObject;
        hud.GetComponent<Canvas>()!.ForceUpdateLayout();
        // Assert.All passes on an empty sequence, so the buttons must first be shown to exist.
        Assert.NotEmpty(Buttons(hud));
        Assert.All(Buttons(hud), b => Assert.True(b.GetComponent<RectTransform>()!.ScreenRect.YMax <= BannerTop + 0.5f, $"{b.GameObject.Name} reaches under the banner"));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PopupButtons_StayAboveTheBanner(int width, int height)
    {
        StartAt(width, height);

        UIManager.Instance.ShowPopupSetting();
        // Gives the popup time to open before its buttons are measured.
        Seconds(0.5f);

        var popups = UIManager.Instance.PopupParent.GameObject;
        UIManager.Instance.Canvas.ForceUpdateLayout();
        Assert.NotEmpty(Buttons(popups));
        Assert.All(Buttons(popups), b => Assert.True(b.GetComponent<RectTransform>()!.ScreenRect.YMax <= BannerTop + 0.5f, $"{b.GameObject.Name} reaches under the banner"));
    }

    [Fact]
    public void BannerHidden_GivesTheSpaceBackToTheBox_AndAResizeRefits()
    {
        StartAt(540, 960);
        var withBanner = BoxBottom();

        MediationManager.Instance.ShowBanner(false);
        Frames(2);
        var without = BoxBottom();
        // Pixels count downwards, so a larger number means that the box reaches lower. The margin
        // of 20 rules out a mere rounding difference.
        Assert.True(without > withBanner + 20f, $"the box grows down into the freed strip ({withBanner} -> {without})");
        Assert.Equal(0f, ScreenInsets.Instance.BottomPixels);

        MediationManager.Instance.ShowBanner(true);
        // The banner returns and the window changes shape before the next frame, so the refit has
        // to take both into account.
        Runtime.Screen.Resize(1280, 720);
        Frames(2);
        Assert.True(BoxBottom() <= BannerTop + 0.5f);
    }
}
