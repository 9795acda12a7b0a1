/*
 * Measures managed allocation per frame: a scene is built and warmed up, the thread's
 * allocated-byte counter is read, more frames run, and the difference must be exactly zero. The
 * counter covers the calling thread alone, so work done on other threads would not show. Each test
 * drives its frames by hand in a fixed order: RunFrame, then RenderFrame where drawing is part of
 * the test, then EndFrame. BuildBox, BuildHud and Ticker supply the load for the first test; the
 * other two build small canvases of their own.
 */
using System.Collections;
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;
using Orchard.Engine.Rendering;
using Orchard.Engine.Time;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.Performance;

/// <summary>
/// Steady play must not feed the garbage collector: a full box of moving circles with sprites, a HUD canvas with
/// labels, a button and an image, a running tween and timed tasks (one resumed after each draw), stepped and drawn for hundreds of frames through a backend that draws nothing.
/// </summary>
public sealed class FrameAllocationTests : EngineTest
{
    private const int FRUITS = 80;

    [Fact]
    public void SteadyFrames_WithABoxOfFruitsAndAHud_AllocateNothing()
    {
        Runtime.Screen.Resize(1080, 1920);
        var bodies = BuildBox();
        BuildHud();
        var ticker = bodies[0].GameObject.AddComponent<Ticker>();
        ticker.StartCoroutine(ticker.EveryFrame());
        ticker.StartCoroutine(ticker.EveryTenthOfASecond());
        ticker.StartCoroutine(ticker.EveryEndOfFrame());
        // Looping without end keeps the tween at work; a single one-second turn would be over
        // before measuring starts.
        bodies[1].Transform.TweenLocalRotate(360f, 1f).SetRelative().SetLoops(-1);
        var pipeline = new RenderPipeline(new NullDrawBackend());
        var spin = 0;

        void Frame()
        {
            // Keep the pile stirred so contacts begin and end while measured.
            var kick = bodies[spin++ % bodies.Count];
            // Kicks go round the pile in turn and spin runs on from the warm-up, so 300 measured
            // frames kick each of the 80 bodies three or four times.
            kick.Velocity += new Vector2(0f, 6f);
            Runtime.RunFrame(FRAME, default);
            pipeline.RenderFrame(Runtime, 1080, 1920);
            // Must come after the draw, since this is where the tasks waiting for the end of the
            // frame are resumed.
            Runtime.EndFrame();
        }

        // Warm-up lets lists, pools, glyph caches and the broad-phase reach their working size.
        for (var i = 0; i < 240; i++)
        {
            Frame();
        }

        var steps = Runtime.Physics.StepCount;
        var endsOfFrame = ticker.EndsOfFrame;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        // Taken before the assertions, because those may allocate on their own account.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(steps + 300, Runtime.Physics.StepCount);
        // Ticks counts from the start of the scene. At 60 frames a second the warm-up gives about
        // 240 from EveryFrame and 40 from the tenth-second task, so passing 300 needs ticks in the
        // measured frames too.
        Assert.True(ticker.Ticks > 300, "timed tasks kept running while measured");
        Assert.Equal(endsOfFrame + 300, ticker.EndsOfFrame);
        Assert.True(pipeline.LastDrawCount > FRUITS, "sprites and UI graphics were drawn while measured");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_counter_label_changing_between_texts_it_has_shown_relays_out_without_allocating()
    {
        Runtime.Screen.Resize(1080, 1920);
        new GameObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var label = new GameObject("gold", canvas.Transform).AddComponent<UIText>();
        label.RectTransform.SizeDelta = new Vector2(300, 80);
        label.AutoShrink = true;
        label.FontSize = 48;
        // The strings are made once and reused, so setting the label's text creates no new string;
        // any bytes counted come from layout and drawing.
        string[] counts = ["118", "119", "120", "121"];
        var pipeline = new RenderPipeline(new NullDrawBackend());

        void Frames()
        {
            foreach (var count in counts)
            {
                label.Text = count;
                Runtime.RunFrame(FRAME, default);
                pipeline.RenderFrame(Runtime, 1080, 1920);
                Runtime.EndFrame();
            }
        }

        // The first pass lays out each text for the first time; the second also covers the change
        // from "121" back to "118", which the measured passes repeat.
        Frames();
        Frames();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            Frames();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_pointer_resting_over_a_button_allocates_nothing_per_frame()
    {
        Runtime.Screen.Resize(1080, 1920);
        new GameObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var cover = new GameObject("cover", canvas.Transform).AddComponent<RectTransform>();
        cover.Stretch();
        cover.GameObject.AddComponent<UIImage>();
        cover.GameObject.AddComponent<UIButton>();
        // The middle of the 1080 by 1920 screen, which the stretched cover lies under. The same
        // snapshot is passed each frame, so the pointer rests.
        var over = new Orchard.Engine.Input.InputSnapshot { PointerPosition = new Vector2(540, 960) };

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Runtime.RunFrame(FRAME, over);
                Runtime.EndFrame();
            }
        }

        Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);

        // Shows that the pointer really was over the UI, without which zero bytes would prove
        // little. It runs before the counter is read again, so it is inside the measured span.
        Assert.True(Runtime.Input.PointerOverUi);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static List<Rigidbody2D> BuildBox()
    {
        new GameObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>().OrthographicSize = 10.5f;
        // Half a unit of thickness puts the inner faces of the side walls at x = -5.3 and 5.3, and
        // the top of the floor at y = -9.6.
        Wall(new Vector2(-5.8f, 0), new Vector2(1, 40));
        Wall(new Vector2(5.8f, 0), new Vector2(1, 40));
        Wall(new Vector2(0, -10.1f), new Vector2(12.6f, 1));
        // One pixel covers 0.84 units, the diameter of the circle colliders below.
        var sprite = new Sprite(Texture.White, pixelsPerUnit: 1f / 0.84f);
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < FRUITS; i++)
        {
            var go = new GameObject("fruit" + i) { Tag = "Ball" };
            // Ten to a row, one unit apart, with odd rows shifted by 0.3: i = 13 lands at (-1.2,
            // -7.6). The rightmost edge is 4.8 + 0.42 = 5.22, just inside the wall, and no two
            // circles overlap at the start.
            go.Transform.Position = new Vector2(-4.5f + (i % 10) + (i / 10 % 2 * 0.3f), -8.6f + (i / 10));
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = i % 11;
            var body = go.AddComponent<Rigidbody2D>();
            body.Mass = 1f + (i % 5);
            // A sleeping body would drop out of the work being measured.
            body.SleepingAllowed = false;
            go.AddComponent<CircleCollider2D>().Radius = 0.42f;
            bodies.Add(body);
        }

        return bodies;
    }

    private static void Wall(Vector2 center, Vector2 size)
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    private static void BuildHud()
    {
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        string[] texts = ["Score 1280", "最高分 4096", "Level 7", "金币 250"];
        for (var i = 0; i < texts.Length; i++)
        {
            var label = new GameObject("label" + i, canvas.Transform).AddComponent<UIText>();
            label.RectTransform.SizeDelta = new Vector2(600, 120);
            label.RectTransform.AnchoredPosition = new Vector2(0, 800 - (i * 140));
            label.Text = texts[i];
            label.FontSize = 60;
            // Labels 0 and 2 get an outline and the others none, so text is drawn both ways.
            label.OutlineWidth = i % 2 == 0 ? 3 : 0;
        }

        var button = new GameObject("button", canvas.Transform).AddComponent<RectTransform>();
        button.SizeDelta = new Vector2(300, 120);
        button.AnchoredPosition = new Vector2(0, -800);
        button.GameObject.AddComponent<UIImage>();
        button.GameObject.AddComponent<UIButton>();
        var bar = new GameObject("bar", canvas.Transform).AddComponent<RectTransform>();
        bar.SizeDelta = new Vector2(800, 40);
        var fill = bar.GameObject.AddComponent<UIImage>();
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.4f;
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// One wait object is yielded again and again; a new one for each wait would itself
        /// allocate.
        /// </summary>
        private readonly WaitForSeconds _tenth = new(0.1f);

        public int Ticks { get; private set; }

        public int EndsOfFrame { get; private set; }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator EveryTenthOfASecond()
        {
            while (true)
            {
                Ticks++;
                yield return _tenth;
            }
        }

        public IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                // The count goes up after the yield, so it records actual resumes: 300 measured
                // frames must add exactly 300.
                yield return WaitForEndOfFrame.INSTANCE;
                EndsOfFrame++;
            }
        }
    }
}
