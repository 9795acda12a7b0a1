/*
 * Checks how the camera's orthographic size follows the window and how its zooms start, end and
 * get cancelled. A resize refits the camera through the scaler, which also keeps the fitted size
 * that zooms return to. The lose sequence enters through the controller, while the other zoom
 * tests call the scaler directly, and the two differ in which clock they run on. Time moves only
 * when a test steps frames or seconds, so the order of steps and asserts is the timeline.
 */
using System.Numerics;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>The camera fitted to the window, and its zooms for the lose sequence and the shaking power.</summary>
public sealed class CameraTests : GameplayTest
{
    private CameraScaler Scaler => Controller.CameraScaler!;

    private static float Size => Camera.Main!.OrthographicSize;

    public static TheoryData<int, int> Shapes => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1080, 2400 },
        { 1536, 2048 },
        { 1280, 720 },
        { 1280, 1024 },
        { 400, 1000 },
        { 2000, 500 },
        { 1200, 2040 },
    };

    /// <summary>
    /// The size depends on shape, not pixel count: 540 by 960 and 1080 by 1920 both give 12. At
    /// match 0 the half width holds at 6.75, as 15 * 1080 / 2400 shows. The tablet size 1920 / 144
    /// starts somewhere between the aspects 0.573 (1100 by 1920, still 12) and 0.588 (1200 by
    /// 2040).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 12f, 0f)]
    [InlineData(540, 960, 12f, 0f)]
    [InlineData(1080, 2400, 15f, 0f)]
    [InlineData(1536, 2048, 1920f / 144f, 1f)]
    [InlineData(1280, 720, 1920f / 144f, 1f)]
    [InlineData(1200, 2040, 1920f / 144f, 1f)]
    [InlineData(1100, 1920, 12f, 1f)]
    public void The_camera_size_follows_the_hud_height_and_the_tablet_rule(int width, int height, float size, float match)
    {
        Runtime.Screen.Resize(width, height);

        Assert.Equal(size, Size, 3);
        Assert.Equal(size, Scaler.OriginalOrthoSize, 3);
        Assert.Equal(match, GameplayUIController.Instance.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_whole_box_and_the_hud_above_it_show_at_any_window_shape(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        Frames(1);

        var view = Camera.Main!.ViewBounds;
        var box = Controller.BoxBounds;
        Assert.True(view.X <= box.X && view.XMax >= box.XMax, $"box {box} across view {view}");
        // The view must reach past the box top by the height the HUD needs, with 0.01 allowed for
        // rounding.
        Assert.True(view.Y <= box.Y && view.YMax >= box.YMax + BoxScreenAnchor.TOP_ABOVE_BOX - 0.01f, $"box {box} and HUD up the view {view}");
    }

    [Fact]
    public void The_lose_zoom_hides_the_dropper_and_the_hud_then_ends_once_even_while_the_game_is_held()
    {
        var start = Size;
        var done = 0;
        // Stopping the game clock first shows that the lose zoom runs on real time.
        Runtime.Clock.TimeScale = 0f;

        Controller.HandleZoomOutCamera(() => done++);

        Assert.False(Player.GameObject.ActiveSelf);
        Assert.False(GameplayUIController.Instance.TopGroup!.GameObject.ActiveSelf);
        Seconds(0.5f);
        Assert.InRange(Size, start + 0.5f, start + CameraScaler.ZOOM_OUT_SIZE - 0.1f);
        Assert.Equal(0, done);
        Seconds(0.55f);
        Assert.Equal(start + CameraScaler.ZOOM_OUT_SIZE, Size, 4);
        Assert.Equal(1, done);
        // One more second would expose a callback that fires again after the zoom has ended.
        Seconds(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_new_game_puts_the_camera_back_at_once_and_a_lose_zoom_under_way_never_opens_its_popup()
    {
        var start = Size;
        var done = 0;
        Controller.HandleZoomOutCamera(() => done++);
        Seconds(0.4f);

        Controller.Init(true, true);

        // No frame has run since Init, so the size must be restored inside that call, and exactly.
        Assert.Equal(start, Size);
        Seconds(1.5f);
        Assert.Equal(0, done);
        Assert.Equal(start, Size);
    }

    [Fact]
    public void Zooming_out_and_straight_back_ends_exactly_at_the_start_size()
    {
        var start = Size;
        var zoomedIn = false;
        // The zoom in starts from the zoom out's own callback, so 2.1 seconds must hold both. The
        // exact comparison below fails if the return leaves any rounding error.
        Scaler.ZoomOutCamera(() => Scaler.ZoomInCamera(() => zoomedIn = true));
        Seconds(2.1f);
        Assert.True(zoomedIn);
        Assert.Equal(start, Size);

        Scaler.ZoomOutCamera(null);
        Seconds(0.3f);
        Scaler.ZoomBackOririnalSizeCamera();
        Assert.Equal(start, Size);
    }

    [Fact]
    public void A_zoom_counts_game_time_unless_asked_otherwise()
    {
        var start = Size;
        Runtime.Clock.TimeScale = 0f;
        Scaler.ZoomOutCamera(null);
        // Unlike the lose zoom, this one stands still for two seconds at time scale 0 and starts
        // moving only when the scale returns to 1.
        Seconds(2f);
        Assert.Equal(start, Size);
        Runtime.Clock.TimeScale = 1f;
        Seconds(1.05f);
        Assert.Equal(start + CameraScaler.ZOOM_OUT_SIZE, Size, 4);
    }

    [Fact]
    public void A_window_resized_mid_zoom_refits_and_the_zoom_ends_out_from_the_new_size()
    {
        Scaler.ZoomOutCamera(null);
        Seconds(0.5f);
        // The resize lands halfway through the zoom. The end size must be counted from the new
        // fit, 13.33 plus the zoom, not from the size at which the zoom began.
        Runtime.Screen.Resize(1280, 720);
        Seconds(0.6f);

        Assert.Equal(1920f / 144f + CameraScaler.ZOOM_OUT_SIZE, Size, 3);
    }
}
