using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

/// <summary>
/// The layout, pointer and focus passes keep the rectangles, canvases and scale factors they look up: what they see
/// must follow components added and destroyed, screens resized and scalers retuned as a fresh look would.
/// </summary>
public sealed class UiLookupTests : UiTest
{
    [Fact]
    public void NestedCanvas_FollowsCanvasesAddedAndDestroyedAboveIt()
    {
        var outer = new GameObject("outer");
        var middle = new GameObject("middle", outer.Transform);
        var inner = new GameObject("inner", middle.Transform).AddComponent<Canvas>();
        var label = Rect("label", inner.Transform, new Vector2(10, 10));
        Assert.True(inner.IsRootCanvas);
        Assert.Same(inner, inner.RootCanvas);

        var outerCanvas = outer.AddComponent<Canvas>();
        Assert.False(inner.IsRootCanvas);
        Assert.Same(outerCanvas, inner.RootCanvas);
        Assert.Same(inner, label.Canvas);

        var middleCanvas = middle.AddComponent<Canvas>();
        Component.Destroy(outerCanvas);
        Assert.Same(middleCanvas, inner.RootCanvas);

        Component.Destroy(middleCanvas);
        Component.Destroy(inner);
        Assert.True(middle.AddComponent<Canvas>().IsRootCanvas);
        Assert.Same(middle.GetComponent<Canvas>(), label.Canvas);
    }

    [Fact]
    public void Rect_WhoseParentRectangleIsDestroyedAndReplaced_FollowsTheParentItHasNow()
    {
        var parent = Rect("parent", Canvas.Transform, new Vector2(400, 200));
        var child = new GameObject("child", parent.Transform).AddComponent<RectTransform>();
        child.Stretch(10f);
        Frames(1);
        Assert.Equal(new Vector2(380, 180), child.Size);

        Component.Destroy(parent);
        Assert.Null(child.ParentRect);
        Assert.Equal(new Vector2(-20, -20), child.Size);

        var replaced = parent.GameObject.AddComponent<RectTransform>();
        replaced.SizeDelta = new Vector2(300, 100);
        Frames(1);
        Assert.Same(replaced, child.ParentRect);
        Assert.Equal(new Vector2(280, 80), child.Size);
    }

    public static TheoryData<int, int, Vector2, float, Vector2> Screens => new()
    {
        // screen width, height, reference resolution, match width or height, expected canvas size
        { 2160, 1920, CanvasScaler.DEFAULT_REFERENCE_RESOLUTION, 0f, new Vector2(1080, 960) },
        { 2160, 1920, CanvasScaler.DEFAULT_REFERENCE_RESOLUTION, 1f, new Vector2(2160, 1920) },
        { 2160, 1920, new Vector2(1080, 960), 1f, new Vector2(1080, 960) },
        { 540, 960, new Vector2(1080, 960), 1f, new Vector2(540, 960) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void CanvasSize_FollowsTheScreenAndTheScalerAfterAnEarlierAnswer(int width, int height, Vector2 reference, float match, Vector2 expected)
    {
        // An answer for the start-up screen first, so a kept one would show.
        Frames(1);
        Assert.Equal(new Vector2(1080, 1920), Canvas.Size);

        var scaler = Canvas.GetComponent<CanvasScaler>()!;
        Runtime.Screen.Resize(width, height);
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        Frames(1);

        Assert.Equal(expected.X, Canvas.Size.X, 2);
        Assert.Equal(expected.Y, Canvas.Size.Y, 2);
    }
}
