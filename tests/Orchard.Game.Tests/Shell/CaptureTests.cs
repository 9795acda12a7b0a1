/*
 * Checks the picture taken of the box at the end of a game: the capture camera's framing, the
 * pixel size, the PNG in the cache folder and the sprite that the lose popup shows. The first two
 * tests work on numbers alone, while the last two open a rendering host before they capture. A
 * capture is finished only after CAPTURE_DELAY, so those tests wait slightly longer than that
 * before they read PhotoImage or the file.
 */
using System.Numerics;
using Orchard.Engine.Hosting;
using Orchard.Engine.Rendering;
using Orchard.Game.Core;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Tests.Shell.Popups;
using Orchard.Game.Tests.Smoke;

namespace Orchard.Game.Tests.Shell;

/// <summary>The picture of the box taken when a game is lost: where the camera stands, the file, the lose popup's picture.</summary>
public sealed class CaptureTests : GameEndTest
{
    private static CaptureController Capture => CaptureController.Instance;

    [Fact]
    public void The_capture_camera_frames_the_box_and_the_picture_is_as_many_pixels_as_the_layout_shows()
    {
        var (width, height) = Capture.CalculateOrthosize();

        // The frame runs from FRAME_BOTTOM up to the top of the box. The camera belongs at its
        // midpoint plus a fixed offset, and its orthographic size is half the frame height plus
        // half the extra height, since that size measures from the centre to an edge.
        var frameHeight = GameplayScene.BOX_TOP_Y - CaptureRig.FRAME_BOTTOM;
        var camera = Runtime.FindObjectsOfType<Camera>(includeInactive: true).Single(c => c.GameObject.Name == "CaptureCamera");
        Assert.Equal(0f, camera.Transform.Position.X, 4);
        Assert.Equal(((GameplayScene.BOX_TOP_Y + CaptureRig.FRAME_BOTTOM) * 0.5f) + CaptureController.CAMERA_OFFSET_Y, camera.Transform.Position.Y, 4);
        Assert.Equal((frameHeight + CaptureController.EXTRA_HEIGHT) * 0.5f, camera.OrthographicSize, 3);
        var ppu = CaptureController.PicturePixelsPerUnit();
        Assert.Equal((int)(CaptureRig.FRAME_WIDTH * ppu), width);
        Assert.Equal((int)(frameHeight * ppu), height);
        // The capture camera stays inactive after the calculation, so it does not draw alongside
        // the main camera.
        Assert.False(camera.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(600, 1300)]
    public void The_picture_has_as_many_pixels_per_unit_as_the_popup_layout_has_units(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        Frames(1);
        var camera = Camera.Main!;
        // The layout is 1920 units high until the window is narrower than 1080 by 1920, and then
        // grows to keep 1080 units of width. A 600 by 1300 window gives 1080 * 1300 / 600 = 2340
        // units, while 1280 by 720 stays at 1920. Dividing by twice the orthographic size, the
        // visible world height, gives layout units per world unit.
        var layoutHeight = height / (float)width > 1920f / 1080f ? 1080f * height / width : 1920f;

        Assert.Equal(layoutHeight / (2f * camera.OrthographicSize), CaptureController.PicturePixelsPerUnit(), 2);
    }

    [DisplayFact]
    public void A_loss_writes_the_picture_to_the_cache_folder_without_the_held_fruit_and_the_lose_popup_shows_it()
    {
        using var host = new HeadlessHost(Runtime, enableRendering: true);
        Assert.True(host.CanRender, host.RenderStatus);
        // With this setting at 0 the loss leads to the lose popup without a continue offer to
        // answer first.
        Settings.SetInt("show_popup_continue", 0);
        LoseByDropping();

        Seconds(CaptureController.CAPTURE_DELAY + 0.1f);

        Assert.True(Capture.IsDoneCapture);
        Assert.False(Player.FakeBall.GameObject.ActiveSelf);
        var stamp = Now.ToString(Kurisu.DATE_TIME_FORMAT, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Path.Combine(Paths.CacheFolder, "Photo" + stamp + ".png"), Capture.pathImageCapture);
        // Decoding the saved file checks the real image size, independently of the sprite kept in
        // memory.
        var written = Texture.Decode(File.ReadAllBytes(Capture.pathImageCapture), "photo")!;
        var expected = Capture.CalculateOrthosize();
        Assert.Equal(expected, (written.Width, written.Height));
        Assert.Equal(expected, ((int)Capture.PhotoImage!.Rect.Width, (int)Capture.PhotoImage.Rect.Height));

        Seconds(END_POPUP_DELAY + ZOOM_AND_SHOW);
        var shown = LosePopup.ImageCapture!;
        Assert.Same(Capture.PhotoImage, shown.Sprite);
        Assert.True(shown.Enabled);
        // The popup's scale depends on the picture's height, the second value of the pair, and on
        // the longer side of the frame.
        var frameSide = MathF.Max(PopupLosePrefab.CAPTURE_SIZE.X, PopupLosePrefab.CAPTURE_SIZE.Y);
        Assert.Equal(PopupLoseController.CaptureScale(expected.Item2, frameSide), shown.Transform.LocalScale.X, 3);
    }

    [DisplayFact]
    public void A_new_picture_releases_the_graphics_copy_of_the_one_it_replaces()
    {
        using var host = new HeadlessHost(Runtime, enableRendering: true);
        Assert.True(host.CanRender, host.RenderStatus);
        Capture.CaptureEffect(Player);
        Seconds(CaptureController.CAPTURE_DELAY + 0.1f);
        var first = Capture.PhotoImage!;
        // The picture must reach the device first, or the final check would pass without anything
        // having been released.
        UploadByDrawing(host, first);
        Assert.True(first.Texture.IsOnDevice);

        Capture.CaptureEffect(Player);
        Seconds(CaptureController.CAPTURE_DELAY + 0.1f);

        Assert.NotSame(first, Capture.PhotoImage);
        Assert.False(first.Texture.IsOnDevice);
    }

    // Draws the picture once, as the lose popup would, so the graphics device holds a copy of it.
    private void UploadByDrawing(HeadlessHost host, Sprite picture)
    {
        // The temporary image is destroyed once the host has rendered it, but the texture stays on
        // the device, as the caller checks next.
        var canvas = UI.Canvas;
        var image = new Orchard.Engine.Core.GameObject("Probe", canvas.Transform).AddComponent<Orchard.Engine.UI.UIImage>();
        image.Sprite = picture;
        image.RectTransform.SizeDelta = new Vector2(200f, 300f);
        host.Capture();
        image.GameObject.Destroy();
    }
}
