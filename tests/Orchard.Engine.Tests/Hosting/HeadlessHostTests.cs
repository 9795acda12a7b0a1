/*
 * Drives the engine without a window: HeadlessHost steps frames on a manual clock, feeds in
 * scripted taps, keys and pad input and, if asked and able, renders pictures that can be read
 * back. Small probe components count or log what reaches them, so the tests see the effect from
 * the game's side. Drawing tests return early with the reason in the output when there is no
 * display. The tests of end-of-frame order and quitting use FrameDriver directly.
 */
using System.Numerics;
using Orchard.Engine.Audio;
using Orchard.Engine.Core;
using Orchard.Engine.Hosting;
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Xunit.Abstractions;

namespace Orchard.Engine.Tests.Hosting;

public sealed class HeadlessHostTests : EngineTest
{
    private readonly ITestOutputHelper _output;

    public HeadlessHostTests(ITestOutputHelper output)
    {
        _output = output;
        // Half of 1080x1920 in each direction; the pixel positions in the tap and drawing tests
        // rely on this size.
        Runtime.Screen.Resize(540, 960);
    }

    [Fact]
    public void HeadlessHost_RunsWithoutAudio()
    {
        // Reset first, so the forced silence checked below comes from creating the host and not
        // from an earlier test.
        AudioDevice.ResetForTests();
        using var host = new HeadlessHost(Runtime);
        Assert.True(AudioDevice.IsForcedSilent);
        Assert.False(AudioDevice.IsAvailable);
    }

    [Fact]
    public void Step_AdvancesWholeFramesOnTheManualClock()
    {
        using var host = new HeadlessHost(Runtime);

        host.Step(30);
        host.Step(2, 0.25f);

        Assert.Equal(32, host.Driver.FramesRun);
        // 30 frames at 1/60 s and 2 at 0.25 s add up to 0.5 + 0.5 = 1 s.
        Assert.Equal(1.0, Runtime.Clock.RealTime, 4);
        Assert.False(host.CanRender);
    }

    [Fact]
    public void Tap_ClicksTheButtonUnderIt_InWindowPixels()
    {
        using var host = new HeadlessHost(Runtime);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        var button = new GameObject("button", canvas.Transform).AddComponent<UIButton>();
        button.GameObject.AddComponent<UIImage>().RectTransform.SizeDelta = new Vector2(200, 200);
        var clicks = 0;
        button.OnClick += () => clicks++;

        // 540x960 shows the 1080x1920 canvas at half size: the 200-unit button spans 100 pixels around the centre.
        host.Tap(300, 500);
        // The centre is (270, 480) and the button reaches 50 pixels each way. The first tap, 30
        // across and 20 down from it, hits; this one is 170 pixels off and must not count.
        host.Tap(100, 100);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Keys_AreHeldBetweenDownAndUp()
    {
        using var host = new HeadlessHost(Runtime);
        var probe = new GameObject("probe").AddComponent<KeyProbe>();

        host.KeyDown(Key.Space);
        host.Step(3);
        host.KeyUp(Key.Space);
        host.Step();
        // Steps frames by itself, since the probe sees the key without a further Step call.
        host.PressKey(Key.Left);

        Assert.Equal(3, probe.SpaceFrames);
        // One press for Space, although it was held for three frames, and one for Left.
        Assert.Equal(2, probe.Presses);
    }

    [Fact]
    public void ScriptedPad_IsReadEveryStep_UntilChanged()
    {
        using var host = new HeadlessHost(Runtime);
        var downs = 0;
        // Counted at the moment input is applied, because PressPad runs its own frames and the
        // press may be over when it returns.
        Runtime.InputApplied += () => downs += Runtime.Input.GetPadButtonDown(PadButtons.A) ? 1 : 0;

        host.PadStick(-0.8f, 0f);
        host.PressPad(PadButtons.A);
        Assert.Equal(1, downs);
        // The stick was set before the button press and keeps its value through the steps that
        // follow.
        Assert.Equal(new Vector2(-0.8f, 0f), Runtime.Input.PadStick);

        host.PadDown(PadButtons.Start);
        host.Step(3);
        Assert.True(Runtime.Input.GetPadButton(PadButtons.Start));

        // Start is still held down in the script, so its release below comes from the
        // disconnection alone.
        host.ConnectPad(false);
        host.Step();
        Assert.False(Runtime.Input.Pad.Connected);
        Assert.False(Runtime.Input.GetPadButton(PadButtons.Start));
    }

    [Fact]
    public void FrameDriver_EndOfFrameTasksRunAfterTheDrawStep()
    {
        var driver = new FrameDriver(Runtime) { MaxFrames = 2 };
        var log = new List<string>();
        // The list is swapped in after AddComponent but before the first frame. That is early
        // enough, as the probe first writes from Start.
        new GameObject("waiter").AddComponent<EndOfFrameProbe>().Log = log;

        driver.RunFrame(1 / 60f, default, () => log.Add("draw"));

        Assert.Equal(["update", "draw", "end of frame"], log);
        Assert.False(driver.ShouldQuit);
        driver.RunFrame(1 / 60f, default);
        Assert.True(driver.ShouldQuit);
    }

    [Fact]
    public void QuitAskedByTheGame_StillReachesEveryComponentOnceWhenTheHostCloses()
    {
        var probe = new GameObject("probe").AddComponent<QuitProbe>();
        var driver = new FrameDriver(Runtime);

        Runtime.Quit();
        driver.RunFrame(1 / 60f, default);
        // Quit only raises the driver's flag; the components hear of it through NotifyQuit.
        Assert.True(driver.ShouldQuit);
        Runtime.NotifyQuit();
        // The second notice must reach nobody, or a component would save or clean up twice.
        Runtime.NotifyQuit();

        Assert.Equal(1, probe.Quits);
    }

    [Fact]
    public void Capture_WithoutRendering_IsNullAndSaysWhy()
    {
        using var host = new HeadlessHost(Runtime, enableRendering: true);
        // Where rendering works there is no failure to look at, so the test ends here.
        if (host.CanRender)
        {
            _output.WriteLine($"Not applicable here: {host.RenderStatus}");
            return;
        }

        Assert.Null(host.Capture());
        Assert.False(host.SaveScreenshot(Path.Combine(Path.GetTempPath(), "never.png")));
        Assert.False(string.IsNullOrEmpty(host.RenderStatus));
    }

    [Fact]
    public void OffscreenRendering_DrawsTheSceneTheRightWayUp()
    {
        if (!GraphicsContext.DisplayAvailable(out var reason))
        {
            _output.WriteLine($"Skipped: {reason}");
            return;
        }

        using var host = new HeadlessHost(Runtime, enableRendering: true);
        Assert.True(host.CanRender, host.RenderStatus);
        var camera = new GameObject("camera").AddComponent<Camera>();
        // This is half the view's height: 9.6 units over 960 pixels give 100 pixels a unit, and
        // 540 pixels show 5.4 units.
        camera.OrthographicSize = 4.8f;
        camera.BackgroundColor = Color.BLACK;

        // A red block in the top-left quarter of the view and a half-transparent white one bottom-right.
        Block(Color.RED, new Vector2(-1.35f, 2.4f), new Vector2(2.7f, 4.8f));
        Block(new Color(1, 1, 1, 0.5f), new Vector2(1.35f, -2.4f), new Vector2(2.7f, 4.8f));
        host.Step();

        var frame = host.Capture()!;

        Assert.Equal((540, 960), (frame.Width, frame.Height));
        // The red block's centre (-1.35, 2.4) lies 135 pixels left of and 240 above the middle
        // (270, 480). Pixel rows count from the top, so a picture upside down would show black
        // here.
        AssertColour(Color.RED, frame.GetPixel(135, 240));
        AssertColour(Color.BLACK, frame.GetPixel(405, 240));
        // White at half opacity over black blends to 0.5 in each channel.
        AssertColour(new Color(0.5f, 0.5f, 0.5f), frame.GetPixel(405, 720));

        var picture = camera.RenderToTexture(100, 200)!;
        Assert.Equal((100, 200), (picture.Width, picture.Height));
        // At 100x200 the view is 4.8 units wide, so pixel (25, 50) looks at (-1.2, 2.4), still
        // inside the red block.
        AssertColour(Color.RED, picture.GetPixel(25, 50));
    }

    [Fact]
    public void OffscreenRendering_ClipsAScrollViewToItsViewport()
    {
        if (!GraphicsContext.DisplayAvailable(out var reason))
        {
            _output.WriteLine($"Skipped: {reason}");
            return;
        }

        using var host = new HeadlessHost(Runtime, enableRendering: true);
        new GameObject("camera").AddComponent<Camera>().BackgroundColor = Color.BLACK;
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();

        // A 400x400 view in the top half of the canvas, holding a green image twice its height.
        var view = new GameObject("view", canvas.Transform).AddComponent<RectTransform>();
        view.SizeDelta = new Vector2(400, 400);
        view.AnchoredPosition = new Vector2(0, 400);
        view.GameObject.AddComponent<RectMask>();
        var content = new GameObject("content", view.Transform).AddComponent<UIImage>();
        content.Color = Color.GREEN;
        // Centred in the view, the image would cover screen rows 80 to 480 if nothing clipped it.
        content.RectTransform.SizeDelta = new Vector2(400, 800);
        host.Step();

        var frame = host.Capture()!;

        // The view spans canvas y 200..600, screen pixels 180..380 at half scale.
        AssertColour(Color.GREEN, frame.GetPixel(270, 280));
        // This row and row 160 below lie inside the image but outside the view, so black there
        // proves the clipping and not merely an empty spot.
        AssertColour(Color.BLACK, frame.GetPixel(270, 400));
        AssertColour(Color.BLACK, frame.GetPixel(270, 160));
    }

    [Fact]
    public void OffscreenRendering_DrawsTheBoxSceneWithText()
    {
        if (!GraphicsContext.DisplayAvailable(out var reason))
        {
            _output.WriteLine($"Skipped: {reason}");
            return;
        }

        using var host = new HeadlessHost(Runtime, enableRendering: true);
        BoxScene.Build();
        host.Step(2);

        var frame = host.Capture()!;
        // A fresh name keeps runs that share the temp folder from overwriting each other's
        // picture.
        var path = Path.Combine(Path.GetTempPath(), "orchard-headless-" + Guid.NewGuid().ToString("N") + ".png");
        Assert.True(PngEncoder.WriteFile(frame, path));
        _output.WriteLine(path);

        Assert.True(BoxScene.DistinctColours(frame) > 50);
        // Reached only when the colour check passes, so a failed run leaves the picture behind at
        // the path written to the output.
        File.Delete(path);
    }

    private static void Block(Color color, Vector2 position, Vector2 size)
    {
        var renderer = new GameObject("block").AddComponent<SpriteRenderer>();
        // At one pixel per unit, the scale set below gives the block's size in world units.
        renderer.Sprite = new Sprite(Texture.White, pixelsPerUnit: 1);
        renderer.Color = color;
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = size;
    }

    private static void AssertColour(Color expected, Color actual)
    {
        // 0.02 is about five steps of 255, enough for the rounding of 0.5 to a byte. Alpha is not
        // compared.
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 0.02f && MathF.Abs(expected.G - actual.G) < 0.02f && MathF.Abs(expected.B - actual.B) < 0.02f,
            $"expected {expected}, got {actual}");
    }

    private sealed class QuitProbe : Component
    {
        public int Quits { get; private set; }

        protected internal override void OnApplicationQuit() => Quits++;
    }

    private sealed class KeyProbe : Component
    {
        public int SpaceFrames { get; private set; }

        public int Presses { get; private set; }

        protected internal override void Update()
        {
            var input = EngineRuntime.Current.Input;
            if (input.GetKey(Key.Space))
            {
                SpaceFrames++;
            }

            // GetKeyDown answers only in the frame where the press begins, unlike GetKey above, so
            // a held key adds one press.
            if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Left))
            {
                Presses++;
            }
        }
    }

    private sealed class EndOfFrameProbe : Component
    {
        public List<string> Log { get; set; } = new();

        /// <summary>
        /// Start runs before the draw step, and the coroutine goes on to its first yield at once,
        /// so "update" is logged ahead of "draw".
        /// </summary>
        protected internal override void Start() => StartCoroutine(Run());

        private System.Collections.IEnumerator Run()
        {
            Log.Add("update");
            yield return Orchard.Engine.Time.WaitForEndOfFrame.INSTANCE;
            Log.Add("end of frame");
        }
    }
}
