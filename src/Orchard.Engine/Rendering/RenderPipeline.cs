using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.UI;

namespace Orchard.Engine.Rendering;

/// <summary>
/// Draws a frame: each enabled camera in depth order (cleared to its background colour) with the world's sprites
/// and the canvases placed in front of it, sorted together by sorting layer, sorting order and scene order; then
/// the overlay canvases on top, sorted the same way. Inside a canvas, elements draw in hierarchy order.
/// </summary>
public sealed class RenderPipeline
{
    private readonly IDrawBackend _backend;
    private readonly SceneCollector _collector = new();
    private readonly List<(int Layer, int Order, int Sequence, object Item)> _items = new(256);
    private readonly UiDrawContext _ui;
    private readonly HashSet<object> _faulted = new(ReferenceEqualityComparer.Instance);
    private OverlayPainter? _painter;
    private static readonly Comparison<(int Layer, int Order, int Sequence, object Item)> _compare =
        static (a, b) => SceneCollector.Compare(a.Layer, a.Order, a.Sequence, b.Layer, b.Order, b.Sequence);

    internal RenderPipeline(IDrawBackend backend)
    {
        _backend = backend;
        _ui = new UiDrawContext(backend);
    }

    /// <summary>
    /// A pipeline that collects, sorts, lays out and emits every frame to a backend that draws nothing: the CPU half
    /// of drawing without a GPU, for the game's allocation tests and benchmarks.
    /// </summary>
    public static RenderPipeline WithoutGpu() => new(new NullDrawBackend());

    /// <summary>The pipeline of the host that owns a graphics device, or null when nothing can be drawn.</summary>
    public static RenderPipeline? Active { get; internal set; }

    /// <summary>Sprites and UI graphics drawn by the last pass.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws the running engine's frame into the window (or, <see cref="WithoutGpu"/>, into nothing).</summary>
    public void RenderFrame(EngineRuntime runtime, int width, int height) =>
        Render(runtime, width, height, offscreen: false, only: null);

    /// <summary>
    /// Draws the frame into the window with <paramref name="overlay"/> over it; with <paramref name="layout"/>
    /// false the canvases are drawn where the last pass left them (a replay showing a paused frame must not lay
    /// the game out once more than the recorded game did).
    /// </summary>
    public void RenderFrame(EngineRuntime runtime, int width, int height, IHostOverlay? overlay, bool layout = true) =>
        Render(runtime, width, height, offscreen: false, only: null, overlay, layout);

    /// <summary>The whole frame as it would show, drawn off-screen at the screen's size.</summary>
    public Texture? CaptureFrame()
    {
        var runtime = EngineRuntime.Current;
        return Render(runtime, runtime.Screen.Width, runtime.Screen.Height, offscreen: true, only: null);
    }

    /// <summary>One camera alone, with the canvases in front of it, into a new picture of the given size.</summary>
    public Texture? RenderToTexture(Camera camera, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            Log.Error($"Cannot render a {width}x{height} picture");
            return null;
        }

        return Render(EngineRuntime.Current, width, height, offscreen: true, only: camera);
    }

    private Texture? Render(EngineRuntime runtime, int width, int height, bool offscreen, Camera? only, IHostOverlay? overlay = null, bool layout = true)
    {
        _collector.Collect(runtime);
        if (layout)
        {
            _collector.LayoutCanvases();
            if (only == null)
            {
                runtime.NoteDrawn();
            }
        }

        LastDrawCount = 0;
        _backend.Begin(width, height, offscreen);
        try
        {
            if (only != null)
            {
                DrawCamera(only, width, height, runtime.Screen.Height);
            }
            else
            {
                var cameras = CameraRegistry.For(runtime).Sorted();
                if (cameras.Count == 0)
                {
                    _backend.Clear(Color.BLACK);
                }

                foreach (var camera in cameras)
                {
                    DrawCamera(camera, width, height, runtime.Screen.Height);
                }

                DrawOverlays(width, height, runtime.Screen.Width, runtime.Screen.Height);
                if (overlay != null)
                {
                    _painter ??= new OverlayPainter(_backend, runtime.Assets);
                    _painter.Paint(overlay, width, height);
                }
            }
        }
        finally
        {
            _backend.SetClip(null);
        }

        var picture = _backend.End();
        if (only == null)
        {
            runtime.Stats.RecordDraw(_backend.DrawCalls, LastDrawCount);
        }

        return picture;
    }

    private void DrawCamera(Camera camera, int width, int height, int screenHeight)
    {
        if (camera.ClearMode == CameraClearMode.SolidColor)
        {
            _backend.Clear(camera.BackgroundColor);
        }

        _items.Clear();
        foreach (var (renderer, sequence) in _collector.Sprites)
        {
            if (camera.DrawsLayer(renderer.GameObject.Layer))
            {
                _items.Add((renderer.SortingLayer, renderer.SortingOrder, sequence, renderer));
            }
        }

        foreach (var (canvas, sequence) in _collector.Canvases)
        {
            if (canvas.RenderCamera == camera)
            {
                _items.Add((canvas.SortingLayer, canvas.SortingOrder, sequence, canvas));
            }
        }

        _items.Sort(_compare);
        var worldToTarget = camera.GetWorldToTargetMatrix(width, height);
        foreach (var item in _items)
        {
            if (item.Item is SpriteRenderer renderer)
            {
                try
                {
                    renderer.Draw(_backend, worldToTarget);
                    LastDrawCount++;
                }
                catch (Exception e)
                {
                    Report(renderer, e);
                }
            }
            else
            {
                var canvas = (Canvas)item.Item;
                DrawCanvas(canvas, worldToTarget, canvas.ScaleFactor * height / screenHeight);
            }
        }
    }

    private void DrawOverlays(int width, int height, int screenWidth, int screenHeight)
    {
        _items.Clear();
        foreach (var (canvas, sequence) in _collector.Canvases)
        {
            if (canvas.RenderCamera == null)
            {
                _items.Add((canvas.SortingLayer, canvas.SortingOrder, sequence, canvas));
            }
        }

        if (_items.Count == 0)
        {
            return;
        }

        _items.Sort(_compare);
        var toTarget = Canvas.OverlayWorldToTarget(screenHeight) * Matrix3x2.CreateScale((float)width / screenWidth, (float)height / screenHeight);
        foreach (var item in _items)
        {
            var canvas = (Canvas)item.Item;
            DrawCanvas(canvas, toTarget, canvas.ScaleFactor * height / screenHeight);
        }
    }

    private void DrawCanvas(Canvas canvas, in Matrix3x2 worldToTarget, float pixelsPerUnit)
    {
        _ui.PixelsPerUnit = pixelsPerUnit;
        var alpha = canvas.IsRootCanvas || canvas.Transform.Parent == null ? 1f : CanvasGroup.AlphaOf(canvas.Transform.Parent.GameObject);
        VisitUi(canvas.Transform, worldToTarget, alpha, null, isRoot: true);
    }

    private void VisitUi(Transform transform, in Matrix3x2 worldToTarget, float alpha, Rect? clip, bool isRoot)
    {
        var go = transform.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        RectMask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !isRoot && nested.Enabled && nested.OverrideSorting:
                    return;
                case CanvasGroup group when group.Enabled:
                    alpha *= group.Alpha;
                    break;
                case RectMask m when m.Enabled:
                    mask = m;
                    break;
            }
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        var localToTarget = transform.WorldMatrix * worldToTarget;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.Enabled)
            {
                _ui.LocalToTarget = localToTarget;
                _ui.Alpha = alpha;
                try
                {
                    graphic.Draw(_ui);
                    LastDrawCount++;
                }
                catch (Exception e)
                {
                    Report(graphic, e);
                }
            }
        }

        var childClip = clip;
        if (mask != null)
        {
            var r = mask.RectTransform.Rect.Transform(localToTarget);
            childClip = clip is { } outer ? outer.Intersect(r) : r;
            _backend.SetClip(childClip);
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            VisitUi(children[i], worldToTarget, alpha, childClip, isRoot: false);
        }

        if (mask != null)
        {
            _backend.SetClip(clip);
        }
    }

    private void Report(Component component, Exception e)
    {
        // Drawing runs every frame: report a broken component once, not sixty times a second.
        if (_faulted.Add(component))
        {
            EngineRuntime.ReportException(e, $"{component.GetType().Name} drawing on '{component.GameObject.Name}'");
        }
    }
}
