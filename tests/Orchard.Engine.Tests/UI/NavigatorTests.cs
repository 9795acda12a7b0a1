/*
 * Drives the navigator through whole engine frames and checks which button has the focus and which
 * clicks come out. Input is given as a snapshot of what is held in a frame, so a press or release
 * is the difference between two frames, and a step needs a second frame to let go. Tests build a
 * layer with Popup, List or a scope on the canvas, run a frame so the navigator can notice it,
 * then send keys, pad or pointer input. Buttons report into _clicks, which shows the order and
 * number of clicks.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

/// <summary>Keyboard and pad focus over the top layer's buttons: entry, steps, submit as a tap, the pointer taking over.</summary>
public sealed class NavigatorTests : UiTest
{
    /// <summary>
    /// Button names in click order; a fresh list for each test, since xUnit makes a new instance.
    /// </summary>
    private readonly List<string> _clicks = new();

    private UINavigator Navigator => EventSystem.For(Runtime).Navigator;

    private string? FocusName => Navigator.Focused?.Name;

    /// <summary>
    /// Runs one frame with exactly these keys held. Calling it with none releases whatever the last
    /// frame held, and also serves as an idle frame.
    /// </summary>
    private void Keys(params Key[] keys) => Runtime.Step(FRAME, new InputSnapshot { KeysHeld = keys.Length == 0 ? null : new HashSet<Key>(keys) });

    private void Press(Key key)
    {
        // The second frame matters twice: a submit clicks on release, and a repeat of the same key
        // would otherwise look like one long hold.
        Keys(key);
        Keys();
    }

    // The player picks up the keyboard: the focus shows from the first step.
    private void UseKeys() => Press(Key.Space);

    /// <summary>
    /// Runs a single frame, so the caller must send PadButtons.None afterwards to release the
    /// button.
    /// </summary>
    private void Pad(PadButtons buttons) => Runtime.Step(FRAME, new InputSnapshot { Pad = PadSnapshot.Holding(buttons) });

    private UIButton Add(string name, Transform parent, Vector2 position, Vector2? size = null) =>
        Button(name, parent, size ?? new Vector2(200, 100), position, () => _clicks.Add(name));

    // A popup-like layer: a full-screen backdrop that catches the pointer, and two buttons side by side.
    private (NavigationScope Scope, UIButton Left, UIButton Right) Popup(int order, string prefix = "")
    {
        // The prefix keeps names apart when a test needs more than one popup, and the order
        // decides which layer is on top.
        var canvas = MakeCanvas(prefix + "popup", order);
        var root = Rect(prefix + "root", canvas.Transform, Vector2.Zero);
        root.Stretch();
        var backdrop = Rect(prefix + "backdrop", root.Transform, Vector2.Zero);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<UIImage>().Color = Color.CLEAR;
        var scope = root.GameObject.AddComponent<NavigationScope>();
        var left = Add(prefix + "cancel", root.Transform, new Vector2(-150, 0));
        var right = Add(prefix + "ok", root.Transform, new Vector2(150, 0));
        // The default is the right button, so a test can tell a default focus from a focus on the
        // first button added.
        scope.DefaultFocus = () => right;
        return (scope, left, right);
    }

    [Fact]
    public void PopupLayer_FocusesItsMainButtonAtOnce_AndStepsWrapAcrossItsRow()
    {
        UseKeys();
        Popup(5);
        // An idle frame is enough for the popup to take the focus; no direction key is needed.
        Keys();
        Assert.Equal("ok", FocusName);

        Press(Key.Left);
        Assert.Equal("cancel", FocusName);
        // There is nothing to the left of cancel, so the step wraps round to ok. The pad step
        // below wraps the other way.
        Press(Key.Left);
        Assert.Equal("ok", FocusName);
        Pad(PadButtons.DPadRight);
        Pad(PadButtons.None);
        Assert.Equal("cancel", FocusName);
    }

    [Fact]
    public void Submit_HoldsTheButtonDownLikeAPress_AndClicksWhenItComesUp()
    {
        var (_, _, ok) = Popup(5);
        Keys();

        Keys(Key.Enter);
        Assert.True(ok.IsPressed);
        // Holding the key for a further frame must neither click nor repeat.
        Keys(Key.Enter);
        Assert.Empty(_clicks);
        Keys();

        Assert.False(ok.IsPressed);
        Assert.Equal(["ok"], _clicks);
    }

    [Fact]
    public void Submit_MovedAwayWhileHeld_LetsGoWithoutAClick()
    {
        var (_, _, ok) = Popup(5);
        Keys();

        Keys(Key.Enter);
        // Enter stays held while Left moves the focus, so the release in the next frame belongs to
        // no button and must not click cancel either.
        Keys(Key.Enter, Key.Left);
        Keys();

        Assert.False(ok.IsPressed);
        Assert.Empty(_clicks);
        Assert.Equal("cancel", FocusName);
    }

    [Fact]
    public void PointerClickAndKeyRelease_InOneFrame_ClickOnce()
    {
        var (_, _, ok) = Popup(5);
        Keys();
        Keys(Key.Enter);
        var centre = ok.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The pointer goes down on the button that Enter already holds, giving it two presses at
        // once.
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = centre, PointerPressed = true, KeysHeld = [Key.Enter] });

        // Leaving out KeysHeld releases Enter in the same frame as the pointer, and the two
        // releases must add up to one click.
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = centre, PointerPressed = false });

        Assert.Equal(["ok"], _clicks);
    }

    [Fact]
    public void SubmitWhileThePointerHoldsAButton_IsNotASecondPress()
    {
        var (_, cancel, _) = Popup(5);
        Keys();
        var centre = cancel.GetComponent<RectTransform>()!.ScreenRect.Center;
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = centre, PointerPressed = true });
        // The pointer holds cancel while the popup's default focus is ok, so an accepted Enter
        // would show up as a second name in the clicks.
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = centre, PointerPressed = true, KeysHeld = [Key.Enter] });
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = centre, PointerPressed = false });

        Assert.Equal(["cancel"], _clicks);
        Assert.Null(Navigator.Pressed);
    }

    [Fact]
    public void ButtonsUnderTheTopLayer_AreOutOfReach_EvenWhenThatLayerHasNoScope()
    {
        var screen = Canvas.GameObject.AddComponent<NavigationScope>();
        screen.Entry = NavigationEntry.OnDirection;
        screen.Span = NavigationSpan.Screen;
        Add("play", Canvas.Transform, new Vector2(0, -300));
        var (popup, _, _) = Popup(5);
        // Takes the popup's scope out of use while its canvas and backdrop stay on top.
        popup.Available = () => false;

        Press(Key.Down);

        // The screen's scope is the one left to use, but its button lies under the popup, so the
        // Down key finds no target.
        Assert.Same(screen, Navigator.Scope);
        Assert.Null(Navigator.Focused);
    }

    [Fact]
    public void ScreenLayer_TakesTheFocusOnTheFirstStep_AndGivesItUpToAPopupAndBack()
    {
        var screen = Canvas.GameObject.AddComponent<NavigationScope>();
        screen.Entry = NavigationEntry.OnDirection;
        screen.Span = NavigationSpan.Screen;
        var play = Add("play", Canvas.Transform, new Vector2(0, -300));
        var settings = Add("settings", Canvas.Transform, new Vector2(400, 800), new Vector2(120, 120));
        screen.DefaultFocus = () => play;
        // With entry on a direction, an idle frame must leave the screen without focus, unlike a
        // popup.
        Keys();
        Assert.Null(Navigator.Focused);

        // The first step only enters at the default button; the second one moves from there to
        // settings, which lies higher up.
        Press(Key.Up);
        Assert.Equal("play", FocusName);
        Press(Key.Up);
        Assert.Equal("settings", FocusName);

        var (popup, _, _) = Popup(5);
        Keys();
        Assert.Equal("ok", FocusName);
        popup.GameObject.SetActive(false);
        Keys();
        // The screen layer remembers where it was: the focus returns to settings, not to the
        // default play button.
        Assert.Same(settings, Navigator.Focused);
    }

    [Fact]
    public void PlayScreen_EntersOnlyUpOrDown_FromItsEntryPoint()
    {
        var screen = Canvas.GameObject.AddComponent<NavigationScope>();
        screen.Entry = NavigationEntry.OnVertical;
        screen.Span = NavigationSpan.Screen;
        // The entry point is in screen pixels, hence the conversion from canvas units. It stands
        // in for a focused button when the first direction is judged.
        screen.EntryPoint = () => Screen(new Vector2(-300, 0));
        Add("topLeft", Canvas.Transform, new Vector2(-400, 800), new Vector2(120, 120));
        Add("topRight", Canvas.Transform, new Vector2(400, 800), new Vector2(120, 120));
        Add("power", Canvas.Transform, new Vector2(0, -800), new Vector2(120, 120));

        // Sideways and submit keys must not enter this layer, so they remain free for play.
        Press(Key.Left);
        Press(Key.Enter);
        Assert.Null(Navigator.Focused);
        Assert.Empty(_clicks);

        Press(Key.Up);
        // From x = -300 the left button is 100 units off to the side and the right one 700, so Up
        // picks the left.
        Assert.Equal("topLeft", FocusName);
        // Without this, Down would step from topLeft rather than enter from the entry point again.
        Navigator.ClearFocus();
        Press(Key.Down);
        Assert.Equal("power", FocusName);
    }

    [Fact]
    public void Pointer_HidesTheFocusRing_AndTheFirstStepAfterItOnlyShowsIt()
    {
        UseKeys();
        Popup(5);
        Press(Key.Left);
        Assert.True(Navigator.ShowsFocus);
        Assert.Equal("cancel", FocusName);

        // The point is clear of both buttons, so what changes comes from pointer movement and not
        // from hovering a button.
        Move(Screen(new Vector2(300, 600)));
        Assert.False(Navigator.ShowsFocus);
        Assert.Equal("cancel", FocusName);

        Press(Key.Right);
        Assert.True(Navigator.ShowsFocus);
        // This step is spent on bringing the ring back, so the player sees where the focus is
        // before it moves.
        Assert.Equal("cancel", FocusName);
        Press(Key.Right);
        Assert.Equal("ok", FocusName);
    }

    [Fact]
    public void Pointer_LetsAScreenLayerGo_SoTheKeysGoBackToTheGame()
    {
        var screen = Canvas.GameObject.AddComponent<NavigationScope>();
        screen.Entry = NavigationEntry.OnVertical;
        screen.Span = NavigationSpan.Screen;
        Add("settings", Canvas.Transform, new Vector2(400, 800), new Vector2(120, 120));
        Press(Key.Up);
        Assert.NotNull(Navigator.Focused);

        // A popup keeps its focus when the pointer moves, but a layer with the Screen span drops
        // it.
        Move(Screen(new Vector2(0, -600)));

        Assert.Null(Navigator.Focused);
    }

    [Fact]
    public void CapturedKeys_StopTheFocus_UnlessTheLayerBelongsToTheOverlay()
    {
        var overlay = new object();
        var (scope, _, _) = Popup(5);
        Keys();
        // The capture is made in the name of an owner object; here a bare object is enough.
        Runtime.Input.CaptureKeys(overlay, true);

        Press(Key.Left);
        Assert.Equal("ok", FocusName);
        Assert.False(Navigator.ShowsFocus);

        // Lets this layer use keys in spite of the capture, so the same Left press now reaches
        // cancel and Enter clicks it.
        scope.WorksWhileCaptured = true;
        Press(Key.Left);
        Press(Key.Enter);
        Assert.Equal(["cancel"], _clicks);
    }

    [Fact]
    public void BackdropButton_AndAButtonStillGrowing_AreNoFocusTargets()
    {
        UseKeys();
        var (scope, cancel, ok) = Popup(5);
        // The backdrop is the root's first child because Popup creates it before the buttons;
        // changing that order would put the button on the wrong object.
        var backdrop = scope.Transform.Children[0].GameObject.AddComponent<UIButton>();
        backdrop.OnClick += () => _clicks.Add("backdrop");
        ok.Transform.LocalScale = new Vector2(0.01f);
        Keys();
        // While its default is too small to be a target the popup waits without focus, even though
        // cancel is ready.
        Assert.Null(Navigator.Focused);

        ok.Transform.LocalScale = Vector2.One;
        Keys();
        Assert.Equal("ok", FocusName);
        Press(Key.Left);
        // Two steps lead from ok to cancel and back, which shows that the backdrop is no stop in
        // the row.
        Press(Key.Left);
        Assert.Equal("ok", FocusName);
        Assert.NotEqual(backdrop, Navigator.Focused);
        _ = cancel;
    }

    [Fact]
    public void FocusedButtonHidden_FocusGoesBackToTheDefault()
    {
        UseKeys();
        var (_, cancel, _) = Popup(5);
        Press(Key.Left);
        Assert.Equal("cancel", FocusName);

        cancel.GameObject.SetActive(false);
        Keys();

        Assert.Equal("ok", FocusName);
    }

    // A list of eight 150-high rows in a 400-high window at the middle of the screen, its layer's focus on the first.
    private (UIScrollView List, RectTransform View, List<UIButton> Rows) List()
    {
        var scope = Canvas.GameObject.AddComponent<NavigationScope>();
        var view = Rect("view", Canvas.Transform, new Vector2(600, 400));
        view.GameObject.AddComponent<UIImage>().Color = Color.CLEAR;
        var list = view.GameObject.AddComponent<UIScrollView>();
        // Clamping rules out overshoot, so the scroll offset can be checked against an exact end
        // value.
        list.MovementType = ScrollMovement.Clamped;
        var content = new GameObject("content", view.Transform).AddComponent<RectTransform>();
        // Stretched across the top edge with a top pivot, so the content grows downwards and its
        // anchored Y rises as the list scrolls down.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.GameObject.AddComponent<UIVerticalLayout>();
        layout.FitContent = true;
        layout.ControlChildCrossSize = true;
        var rows = new List<UIButton>();
        for (var i = 0; i < 8; i++)
        {
            // The width of 0 is a placeholder that the layout replaces through
            // ControlChildCrossSize.
            rows.Add(Add("row" + i, content.Transform, Vector2.Zero, new Vector2(0, 150)));
        }

        list.Content = content;
        scope.DefaultFocus = () => rows[0];
        return (list, view, rows);
    }

    [Fact]
    public void StepIntoAListItemOutsideItsWindow_ScrollsTheListToIt()
    {
        UseKeys();
        var (_, view, rows) = List();
        Keys();
        Assert.Equal("row0", FocusName);

        // Row 4 spans 600 to 750 units down the content, while the window shows 400, so the list
        // has to scroll at least 350.
        for (var i = 0; i < 4; i++)
        {
            Press(Key.Down);
        }

        Assert.Equal("row4", FocusName);
        // Gives the scroll time to finish before positions are measured.
        Step(frames: 30);
        var viewRect = view.ScreenRect;
        var rowRect = rows[4].GetComponent<RectTransform>()!.ScreenRect;
        // The half pixel allows for rounding at the window's edges.
        Assert.InRange(rowRect.YMax, viewRect.Y, viewRect.YMax + 0.5f);
        Assert.InRange(rowRect.Y, viewRect.Y - 0.5f, viewRect.YMax);
    }

    [Fact]
    public void RightStick_ScrollsTheList_AndAFocusLeftOutsideItsWindowMovesToARowStillInIt()
    {
        var (list, view, rows) = List();
        Keys();
        Assert.Equal("row0", FocusName);

        for (var i = 0; i < 30; i++)
        {
            // A negative Y on the stick scrolls down. The focus isn't stepped by any key, so a
            // change can only come from the scrolling.
            Runtime.Step(FRAME, new InputSnapshot { Pad = PadSnapshot.Holding(PadButtons.None, rightStick: new Vector2(0f, -1f)) });
        }

        // Half a second at full lean: 800 units down the list, clamped at its end (8 × 150 − 400).
        Assert.Equal(800f, list.Content!.AnchoredPosition.Y, 1);
        var viewRect = view.ScreenRect;
        var focused = Navigator.Focused!.GetComponent<RectTransform>()!.ScreenRect;
        // At the end the window shows 800 to 1200, which holds rows 6 and 7 completely but cuts
        // row 5 (750 to 900), so the focus must be on one of those two.
        Assert.True(focused.Y >= viewRect.Y - 0.5f && focused.YMax <= viewRect.YMax + 0.5f);
        Assert.NotEqual("row0", FocusName);
    }

    [Fact]
    public void RightStick_InItsDeadZone_LeavesTheListAlone()
    {
        var (list, _, _) = List();
        for (var i = 0; i < 30; i++)
        {
            // Runs as many frames as the full-lean test, so even a slow drift would build up
            // enough to be seen.
            Runtime.Step(FRAME, new InputSnapshot { Pad = PadSnapshot.Holding(PadButtons.None, rightStick: new Vector2(0f, -0.2f)) });
        }

        Assert.Equal(0f, list.Content!.AnchoredPosition.Y, 3);
    }
}
