/*
 * Checks how rectangles get their place and size: from anchors, pivots and size deltas, from
 * canvas scaling, and from the vertical and grid layouts. Tests build a small tree under the
 * canvas, usually run one frame so that pending layout is applied, then compare local or screen
 * rectangles with hand-worked numbers. Local space has Y up from the parent's pivot, while screen
 * space counts pixels down from the top left corner.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

public sealed class LayoutTests : UiTest
{
    /// <summary>
    /// The size delta is added to the span between the anchors, and the anchored position moves the
    /// pivot from its anchor point. In the second row the anchor is the corner (-500, 300), the
    /// pivot lands on (-490, 280), and a top left pivot puts the minimum at (-490, 230). In the
    /// fourth row the span is the whole parent, so the width is 1000 - 40 = 960.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Rects => new()
    {
        // anchor min, anchor max, pivot, size delta, anchored position, expected rect in the 1000x600 parent's space (origin at its centre)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero, new Rect(-50, -25, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(100, 50), new(10, -20), new Rect(-490, 230, 100, 50) },
        { new(1, 0), new(1, 0), new(1, 0), new(100, 50), Vector2.Zero, new Rect(400, -300, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40, -20), Vector2.Zero, new Rect(-480, -290, 960, 580) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 120), new(0, -10), new Rect(-500, 170, 1000, 120) },
        { new(0, 0), new(0.5f, 1), new(0, 0), Vector2.Zero, new(5, 5), new Rect(-495, -295, 500, 600) },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Rect_FollowsAnchorsPivotSizeAndPosition(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, Rect expected)
    {
        var parent = Rect("parent", Canvas.Transform, new Vector2(1000, 600));
        var child = new GameObject("child", parent.Transform).AddComponent<RectTransform>();
        child.SetAnchors(anchorMin, anchorMax);
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;

        // Read without running a frame, so the rectangle must already reflect the values just set.
        var rect = child.Rect;
        // A rectangle is relative to its own pivot, so the local position is added to bring its
        // minimum into the parent's space.
        var min = child.Transform.LocalPosition + rect.Min;

        Assert.Equal(expected.Width, rect.Width, 3);
        Assert.Equal(expected.Height, rect.Height, 3);
        Assert.Equal(expected.X, min.X, 3);
        Assert.Equal(expected.Y, min.Y, 3);
        Assert.Equal(anchored, child.AnchoredPosition);
    }

    [Fact]
    public void Rect_KeepsItsAnchoredPositionWhenTheParentResizes()
    {
        var parent = Rect("parent", Canvas.Transform, new Vector2(1000, 600));
        var corner = new GameObject("corner", parent.Transform).AddComponent<RectTransform>();
        corner.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        corner.AnchoredPosition = new Vector2(-20, -30);

        parent.SizeDelta = new Vector2(400, 200);
        Frames(1);

        // The parent's top right corner is now at (200, 100), and the offset of (-20, -30) leads
        // to (180, 70).
        Assert.Equal(new Vector2(180, 70), corner.Transform.LocalPosition);
        Assert.Equal(new Vector2(-20, -30), corner.AnchoredPosition);
    }

    [Fact]
    public void Rect_MovedThroughItsTransform_ChangesItsAnchoredPosition()
    {
        var parent = Rect("parent", Canvas.Transform, new Vector2(1000, 600));
        var child = new GameObject("child", parent.Transform).AddComponent<RectTransform>();
        child.SetAnchors(new Vector2(0, 0), new Vector2(0, 0));

        // Writes to the transform instead of the anchored position; the move has to flow back into
        // the anchored position, or the next layout would undo it.
        child.Transform.LocalPosition += new Vector2(0, 150);
        Frames(1);

        Assert.Equal(new Vector2(0, 150), child.AnchoredPosition);
        // The bottom left anchor is at (-500, -300), so 150 up gives (-500, -150).
        Assert.Equal(new Vector2(-500, -150), child.Transform.LocalPosition);
    }

    [Fact]
    public void Stretch_FillsTheParentAcrossAReparentWithoutKeepingWorldPosition()
    {
        var template = new GameObject("popup").AddComponent<RectTransform>();
        // Stretched while it has no parent, so the size can only come from the holder after the
        // reparent.
        template.Stretch();
        var holder = Rect("holder", Canvas.Transform, new Vector2(800, 1200), new Vector2(100, 0));
        holder.Pivot = Vector2.Zero;

        // Passing false keeps the local values rather than the world position, which lets the
        // anchors alone decide the place.
        template.Transform.SetParent(holder.Transform, false);
        Frames(1);

        // The holder's rectangle runs from its pivot (0, 0) to (800, 1200): the popup's centre sits in its middle.
        Assert.Equal(new Vector2(800, 1200), template.Size);
        Assert.Equal(new Vector2(400, 600), template.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, template.AnchoredPosition);
    }

    [Fact]
    public void TransformScale_ScalesTheRectangleOnScreen()
    {
        var panel = Rect("panel", Canvas.Transform, new Vector2(400, 200));
        panel.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        Frames(1);

        var screen = panel.ScreenRect;

        Assert.Equal(200, screen.Width, 2);
        Assert.Equal(100, screen.Height, 2);
        // The panel sits at the middle of a 1080x1920 screen, and scaling around its centred pivot
        // leaves that point where it was.
        Assert.Equal(540, screen.Center.X, 2);
        Assert.Equal(960, screen.Center.Y, 2);
    }

    /// <summary>
    /// The expected scales fit a 1080x1920 reference, with match blending from the width ratio (0)
    /// to the height ratio (1) in logarithms. In the last case the ratios are 2 and 0.5, whose
    /// logarithms cancel to a scale of 1; a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080, 1920)]
    [InlineData(1080, 2400, 0f, 1f, 1080, 2400)]
    [InlineData(1536, 2048, 1f, 2048f / 1920f, 1440, 1920)]
    [InlineData(1536, 2048, 0f, 1536f / 1080f, 1080, 1440)]
    [InlineData(2160, 960, 0.5f, 1f, 2160, 960)]
    public void CanvasScaler_MatchesWidthOrHeightOnALogScale(int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        Runtime.Screen.Resize(width, height);
        Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        Frames(1);

        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        // The canvas size is the screen size divided by the scale: 1536 / (2048 / 1920) = 1440.
        Assert.Equal(canvasWidth, Canvas.Size.X, 1);
        Assert.Equal(canvasHeight, Canvas.Size.Y, 1);
        Assert.Equal(Canvas.Size, Canvas.RectTransform.Size);
    }

    [Fact]
    public void OverlayCanvas_MapsCanvasUnitsToScreenPixels()
    {
        // Both sides are half the reference, so the scale is 0.5 whatever the match value, and
        // 200x100 units become 100x50 pixels.
        Runtime.Screen.Resize(540, 960);
        var topLeft = new GameObject("top left", Canvas.Transform).AddComponent<RectTransform>();
        topLeft.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        topLeft.Pivot = new Vector2(0, 1);
        topLeft.SizeDelta = new Vector2(200, 100);
        Frames(1);

        var screen = topLeft.ScreenRect;

        Assert.Equal(new Rect(0, 0, 100, 50), Round(screen));
    }

    [Fact]
    public void CameraCanvas_PutsCanvasUnitsInTheWorldInFrontOfTheCamera()
    {
        var camera = new GameObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        var label = Rect("label", Canvas.Transform, new Vector2(100, 100), new Vector2(300, 500));
        Frames(1);

        // 1920 canvas units over 19.2 world units: 100 units per world unit, as the fruit's score text expects.
        Assert.Equal(3f, label.Transform.Position.X, 3);
        Assert.Equal(5f, label.Transform.Position.Y, 3);
        // The label's centre is at pixel (540 + 300, 960 - 500) = (840, 460), and half its size is
        // taken off to reach the corner.
        Assert.Equal(new Rect(790, 410, 100, 100), Round(label.ScreenRect));
    }

    [Fact]
    public void VerticalLayout_StacksChildrenAndFitsItsHeight()
    {
        var list = Rect("list", Canvas.Transform, new Vector2(600, 10));
        var layout = list.GameObject.AddComponent<UIVerticalLayout>();
        layout.Padding = new Padding(10, 10, 20, 30);
        layout.Spacing = 5;
        layout.FitContent = true;
        layout.ControlChildCrossSize = true;
        var a = Rect("a", list.Transform, new Vector2(100, 100));
        var b = Rect("b", list.Transform, new Vector2(100, 50));
        // An inactive child must add neither its height nor a gap; its 999 units would show at
        // once in the total.
        Rect("hidden", list.Transform, new Vector2(100, 999)).GameObject.SetActive(false);
        Frames(1);

        Assert.Equal(20 + 100 + 5 + 50 + 30, list.Height, 3);
        // Controlling the cross size replaces the child's own width of 100 with 600 less 10 of
        // padding on either side.
        Assert.Equal(580, a.Width, 3);
        // Taken after the frame, because fitting the content changes the list's height and so its
        // top edge.
        var top = list.Rect.YMax;
        Assert.Equal(top - 20, a.Transform.LocalPosition.Y + a.Rect.YMax, 3);
        // The second child starts below the top padding, the first child and one gap: 20 + 100 + 5
        // = 125.
        Assert.Equal(top - 125, b.Transform.LocalPosition.Y + b.Rect.YMax, 3);
    }

    [Fact]
    public void GridLayout_FillsRowsLeftToRight()
    {
        var grid = Rect("grid", Canvas.Transform, new Vector2(700, 10));
        var layout = grid.GameObject.AddComponent<UIGridLayout>();
        layout.CellSize = new Vector2(200, 100);
        layout.Spacing = new Vector2(50, 10);
        layout.FitContent = true;
        // ToList creates the cells once, before the frame; a lazy query would build new ones each
        // time it was read.
        var cells = Enumerable.Range(0, 5).Select(i => Rect("cell" + i, grid.Transform, Vector2.One)).ToList();
        Frames(1);

        // Three columns fill the width exactly, 3 x 200 + 2 x 50 = 700, so the boundary itself
        // must count as fitting.
        Assert.Equal(3, layout.ColumnCount(700));
        // Five cells take two rows: 2 x 100 + 10 = 210.
        Assert.Equal(210, grid.Height, 3);
        var left = grid.Rect.X;
        Assert.Equal(left + 250, cells[1].Transform.LocalPosition.X + cells[1].Rect.X, 3);
        Assert.Equal(cells[0].Transform.LocalPosition.X, cells[3].Transform.LocalPosition.X, 3);
        // The fourth cell opens the second row, one cell height plus one gap lower: 100 + 10.
        Assert.Equal(cells[0].Transform.LocalPosition.Y - 110, cells[3].Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Rounds to whole pixels so that rectangles can be compared exactly despite float error.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
