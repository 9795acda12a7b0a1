using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

/// <summary>An engine with a 1080x1920 screen, an overlay canvas at the 1080x1920 reference, and pointer helpers.</summary>
public abstract class UiTest : EngineTest
{
    private Vector2 _pointer;
    private bool _pressed;

    protected UiTest()
    {
        Runtime.Screen.Resize(1080, 1920);
        Canvas = MakeCanvas("canvas", 0);
    }

    protected Canvas Canvas { get; }

    protected static Canvas MakeCanvas(string name, int order)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/>: centre anchors, the given size and position.</summary>
    protected static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    protected static UIButton Button(string name, Transform parent, Vector2 size, Vector2 position, Action onClick)
    {
        var rt = Rect(name, parent, size, position);
        rt.GameObject.AddComponent<UIImage>();
        var button = rt.GameObject.AddComponent<UIButton>();
        button.OnClick += onClick;
        return button;
    }

    /// <summary>Canvas units (origin at the centre, y up) to screen pixels of the 1080x1920 screen.</summary>
    protected static Vector2 Screen(Vector2 canvas) => new(540 + canvas.X, 960 - canvas.Y);

    protected void Down(Vector2 screen)
    {
        _pointer = screen;
        _pressed = true;
        Step();
    }

    protected void Move(Vector2 screen)
    {
        _pointer = screen;
        Step();
    }

    protected void Up()
    {
        _pressed = false;
        Step();
    }

    protected void Step(float scroll = 0f, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(FRAME, new InputSnapshot { PointerPosition = _pointer, PointerPressed = _pressed, ScrollDelta = i == 0 ? scroll : 0 });
        }
    }
}
