/*
 * Exercises a scroll view by dragging, flinging, wheeling and tapping over a list taller than its
 * window. The constructor builds the view, a content rectangle pinned to its top edge and twenty
 * stacked button rows, then steps one frame so that the layout is done before a test reads it.
 * Offset is how far the content has moved up: 0 shows the top of the list and MaxOffset the
 * bottom. The rows share one click counter, so a test can tell a drag from a tap whichever row
 * lies under the pointer.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

public sealed class ScrollViewTests : UiTest
{
    private const float VIEW_HEIGHT = 800;
    private const float ROW = 100;

    private readonly UIScrollView _scroll;
    private readonly RectTransform _content;
    private int _clicks;

    public ScrollViewTests()
    {
        var view = Rect("view", Canvas.Transform, new Vector2(600, VIEW_HEIGHT));
        view.GameObject.AddComponent<UIImage>().Color = Color.CLEAR;
        _scroll = view.GameObject.AddComponent<UIScrollView>();

        _content = new GameObject("content", view.Transform).AddComponent<RectTransform>();
        _content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        _content.Pivot = new Vector2(0.5f, 1);
        _content.SizeDelta = Vector2.Zero;
        var layout = _content.GameObject.AddComponent<UIVerticalLayout>();
        layout.FitContent = true;
        layout.ControlChildCrossSize = true;
        for (var i = 0; i < 20; i++)
        {
            // The width is left at 0 because the layout controls the cross size and gives the rows
            // their width.
            Button("row" + i, _content.Transform, new Vector2(0, ROW), Vector2.Zero, () => _clicks++);
        }

        _scroll.Content = _content;
        Step();
    }

    private float Offset => _content.AnchoredPosition.Y;

    /// <summary>
    /// Twenty rows of 100 make 2000, less the 800 in view, which leaves 1200 to scroll.
    /// </summary>
    private static float MaxOffset => (20 * ROW) - VIEW_HEIGHT;

    [Fact]
    public void Content_FitsItsRows_AndStartsAtTheTop()
    {
        Assert.Equal(20 * ROW, _content.Height, 3);
        Assert.Equal(0, Offset, 3);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Clamped_DragPastEitherEnd_StopsAtTheEnd()
    {
        _scroll.MovementType = ScrollMovement.Clamped;

        DragBy(-300);
        Assert.Equal(0, Offset, 3);

        DragBy(5000);
        Assert.Equal(MaxOffset, Offset, 3);
        Step(frames: 60);
        Assert.Equal(MaxOffset, Offset, 3);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_PulledPastTheTop_GivesWayLessThanThePointer_AndSpringsBack()
    {
        _scroll.MovementType = ScrollMovement.Elastic;

        Down(Screen(Vector2.Zero));
        Move(Screen(new Vector2(0, -300)));
        // The pointer pulled 300 down past the top, so the offset goes negative but must stay
        // short of -300.
        Assert.InRange(Offset, -299, -1);
        Up();
        Step(frames: 60);

        Assert.Equal(0, Offset, 1);
        Assert.Equal(0, _scroll.Velocity);
    }

    [Fact]
    public void Fling_CoastsOnAfterRelease_ThenStopsInsideTheEnds()
    {
        _scroll.MovementType = ScrollMovement.Elastic;
        Down(Screen(new Vector2(0, -300)));
        for (var i = 1; i <= 6; i++)
        {
            // Six moves of 60 units take the pointer from -300 up to 60, so it is still moving
            // when released and leaves the content with speed.
            Move(Screen(new Vector2(0, -300 + (i * 60))));
        }

        var released = Offset;
        Up();
        Step(frames: 5);
        Assert.True(Offset > released, "the content keeps moving after the finger lifts");

        Step(frames: 300);
        Assert.InRange(Offset, 0, MaxOffset + 0.5f);
        Assert.Equal(0, _scroll.Velocity);
    }

    [Fact]
    public void Dragging_DoesNotClickTheRowUnderThePointer_ButATapDoes()
    {
        DragBy(200);
        Assert.Equal(0, _clicks);

        Down(Screen(Vector2.Zero));
        Up();
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Wheel_ScrollsAndClampsAtTheEnds()
    {
        Move(Screen(Vector2.Zero));
        Step(scroll: -2);
        // A negative wheel delta scrolls towards the bottom, by ScrollSensitivity units for each
        // notch.
        Assert.Equal(2 * _scroll.ScrollSensitivity, Offset, 3);

        Step(scroll: 10);
        Assert.Equal(0, Offset, 3);

        Step(scroll: -100);
        Assert.Equal(MaxOffset, Offset, 3);
    }

    [Fact]
    public void RowsScrolledOutOfTheView_AreNotHit()
    {
        // Row 0 sits just above the view's top after scrolling down by one row.
        _scroll.VerticalNormalizedPosition = 1f - (ROW / MaxOffset);
        // The position runs from 1 at the top to 0 at the bottom, so 1 - 100 / 1200 stands for an
        // offset of one row.
        Step();

        Assert.Equal(ROW, Offset, 3);
        // 400 + 50 is the middle of row 0 in its scrolled place, outside the view's upper edge.
        var aboveView = Screen(new Vector2(0, (VIEW_HEIGHT / 2) + (ROW / 2)));
        Down(aboveView);
        Up();
        Assert.Equal(0, _clicks);
    }

    private void DragBy(float canvasUnitsUp)
    {
        var start = Screen(Vector2.Zero);
        Down(start);
        for (var i = 1; i <= 10; i++)
        {
            // Screen y runs down, so moving up by canvas units means subtracting. Ten equal steps
            // make a held drag: DragBy(200) moves 20 pixels a frame.
            Move(start - new Vector2(0, canvasUnitsUp * i / 10f));
        }

        Up();
    }
}
