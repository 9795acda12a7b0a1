/*
 * Checks how pointer input finds its way to UI elements, from a press on the screen to a button's
 * click, its pressed state and the flag that says the pointer is over UI. Each test builds
 * rectangles under a canvas, then plays a gesture with the inherited Down, Move and Up. Those
 * helpers store the pointer state and step the engine a frame, so an assertion placed between two
 * of them sees the result of the frame just run. Points are written in canvas units, with the
 * origin at the centre and y up, and Screen turns them into pixels.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

public sealed class PointerRoutingTests : UiTest
{
    private static readonly Vector2 _centre = Screen(Vector2.Zero);
    /// <summary>
    /// Canvas point (400, 800) becomes pixel (940, 160), well clear of the centred rectangles these
    /// tests press.
    /// </summary>
    private static readonly Vector2 _outside = Screen(new Vector2(400, 800));

    [Fact]
    public void Button_DownAndUpOverIt_ClicksOnce()
    {
        var clicks = 0;
        Button("ok", Canvas.Transform, new Vector2(200, 100), Vector2.Zero, () => clicks++);

        Down(_centre);
        Assert.Equal(0, clicks);
        Up();
        // The extra idle frames would show a click that was repeated after the release.
        Step(frames: 3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_ReleasedOutside_DoesNotClick()
    {
        var clicks = 0;
        var button = Button("ok", Canvas.Transform, new Vector2(200, 100), Vector2.Zero, () => clicks++);

        Down(_centre);
        Assert.True(button.IsPressed);
        // The pointer leaves while still held, so the release lands off the button. That must
        // cancel the click and also clear the pressed state.
        Move(_outside);
        Up();

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Button_PressedOutsideAndReleasedOver_DoesNotClick()
    {
        var clicks = 0;
        Button("ok", Canvas.Transform, new Vector2(200, 100), Vector2.Zero, () => clicks++);

        Down(_outside);
        // The pointer is already down when it reaches the button. A click needs the press to begin
        // there too, so this release counts for nothing.
        Move(_centre);
        Up();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void OverlappingButtons_TheLaterSiblingIsOnTopAndTakesTheClick()
    {
        var log = new List<string>();
        Button("under", Canvas.Transform, new Vector2(300, 300), Vector2.Zero, () => log.Add("under"));
        Button("over", Canvas.Transform, new Vector2(100, 100), Vector2.Zero, () => log.Add("over"));

        Down(_centre);
        Up();
        // 120 units right of centre is past the upper button's half width of 50 but within the
        // lower one's 150, so only "under" is there to be hit.
        Down(Screen(new Vector2(120, 0)));
        Up();

        Assert.Equal(["over", "under"], log);
    }

    [Fact]
    public void HigherSortingOrderCanvas_IsOnTopEvenWhenCreatedFirst()
    {
        var log = new List<string>();
        // The popup button is created before the hud button, so creation order alone would put the
        // hud on top. Sorting order 5 against 0 has to decide.
        var popups = MakeCanvas("popups", 5);
        Button("popup button", popups.Transform, new Vector2(200, 200), Vector2.Zero, () => log.Add("popup"));
        Button("hud button", Canvas.Transform, new Vector2(200, 200), Vector2.Zero, () => log.Add("hud"));

        Down(_centre);
        Up();

        Assert.Equal(["popup"], log);
    }

    [Fact]
    public void ImageWithoutButton_BlocksTheButtonBelowIt()
    {
        var clicks = 0;
        Button("below", Canvas.Transform, new Vector2(200, 200), Vector2.Zero, () => clicks++);
        var blocker = Rect("blocker", Canvas.Transform, new Vector2(400, 400));
        var image = blocker.GameObject.AddComponent<UIImage>();

        Down(_centre);
        Up();
        Assert.Equal(0, clicks);

        // The same press now passes through the image, which proves that it was the raycast target
        // flag that blocked the button, not the layout.
        image.RaycastTarget = false;
        Down(_centre);
        Up();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PointerOverUi_IsSetOverATargetAndForAPressThatBeganOnOne()
    {
        Rect("panel", Canvas.Transform, new Vector2(200, 200)).GameObject.AddComponent<UIImage>();
        var label = Rect("label", Canvas.Transform, new Vector2(200, 200), new Vector2(0, 400)).GameObject.AddComponent<UIText>();
        label.Text = "not a target";

        Move(_centre);
        Assert.True(Runtime.Input.PointerOverUi);

        // The label covers this point, yet a text component does not count as a pointer target
        // here.
        Move(Screen(new Vector2(0, 400)));
        Assert.False(Runtime.Input.PointerOverUi);

        Move(_outside);
        Assert.False(Runtime.Input.PointerOverUi);

        Down(_centre);
        // A press that began on the panel keeps the flag set after the pointer has left it. The
        // flag outlasts the release frame as well and drops on the next one, so code reacting to
        // the release still sees it.
        Move(_outside);
        Assert.True(Runtime.Input.PointerOverUi);
        Up();
        Assert.True(Runtime.Input.PointerOverUi);
        Step();
        Assert.False(Runtime.Input.PointerOverUi);
    }

    [Fact]
    public void PointerOverUi_IsSetBeforeUpdateRuns()
    {
        Rect("panel", Canvas.Transform, new Vector2(200, 200)).GameObject.AddComponent<UIImage>();
        var probe = new GameObject("probe").AddComponent<OverUiProbe>();

        Down(_centre);

        Assert.True(probe.SeenOnPress);
    }

    /// <summary>
    /// Both the button and the group above it must be interactable. Either one being off stops the
    /// press as well as the click.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void NotInteractable_NeitherClicksNorPresses(bool buttonInteractable, bool groupInteractable, bool clicks)
    {
        var count = 0;
        var panel = Rect("panel", Canvas.Transform, new Vector2(500, 500));
        panel.GameObject.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var button = Button("ok", panel.Transform, new Vector2(200, 100), Vector2.Zero, () => count++);
        button.Interactable = buttonInteractable;

        Down(_centre);
        Assert.Equal(clicks, button.IsPressed);
        Up();

        Assert.Equal(clicks ? 1 : 0, count);
    }

    [Fact]
    public void CanvasGroupNotBlockingRaycasts_LetsThePointerThrough()
    {
        var log = new List<string>();
        Button("below", Canvas.Transform, new Vector2(300, 300), Vector2.Zero, () => log.Add("below"));
        var overlay = Rect("overlay", Canvas.Transform, new Vector2(300, 300));
        // The group's setting reaches the button nested under it, so "ghost" is passed over
        // although it is the later sibling and covers the same area.
        overlay.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Button("ghost", overlay.Transform, new Vector2(300, 300), Vector2.Zero, () => log.Add("ghost"));

        Down(_centre);
        Up();

        Assert.Equal(["below"], log);
    }

    [Fact]
    public void Button_ShrinksWhileHeldOnRealTime_AndComesBack()
    {
        var button = Button("ok", Canvas.Transform, new Vector2(200, 100), Vector2.Zero, () => { });
        // With game time stopped, the scale can only change if the press animation runs on real
        // time.
        Runtime.Clock.TimeScale = 0;

        Down(_centre);
        Step(frames: 20);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 2);

        Up();
        Step(frames: 30);
        Assert.Equal(Vector2.One, button.Transform.LocalScale);
    }

    [Fact]
    public void ClickHandlerThrowing_IsReportedAndRoutingGoesOn()
    {
        var clicks = 0;
        Button("bad", Canvas.Transform, new Vector2(200, 100), new Vector2(0, 300), () => throw new InvalidOperationException("boom"));
        Button("good", Canvas.Transform, new Vector2(200, 100), Vector2.Zero, () => clicks++);

        // The throwing handler runs first, so the click on the second button shows that the
        // exception neither escaped the step nor stopped later routing.
        Down(Screen(new Vector2(0, 300)));
        Up();
        Down(_centre);
        Up();

        Assert.Equal(1, clicks);
        Assert.Single(Runtime.Faults);
        Runtime.Faults.Clear();
    }

    private sealed class OverUiProbe : Component
    {
        public bool SeenOnPress { get; private set; }

        protected internal override void Update()
        {
            var input = EngineRuntime.Current.Input;
            // Recorded only in the frame of the press. If the flag were set after Update, this
            // would read the previous frame's value, false.
            if (input.PointerDown)
            {
                SeenOnPress = input.PointerOverUi;
            }
        }
    }
}
