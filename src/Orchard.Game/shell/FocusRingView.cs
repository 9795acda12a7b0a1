using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell;

/// <summary>
/// The glowing ring round the button the keyboard or pad has chosen. It draws on a canvas of its own just above
/// the chosen button's layer, follows the button as it grows in or is pressed, glides from one button to the
/// next, breathes gently while it rests and shrinks onto the button while submit holds it; round buttons get a
/// round ring, pills a pill. It fades away when the mouse takes over or nothing is focused. All on real time,
/// so it moves while a popup holds the game.
/// </summary>
public sealed class FocusRingView : Component
{
    public const string SPRITE = "UI/focus_ring";

    // Geometry of the picture (resources/UI/focus_ring): its nine-slice border and where the band runs.
    private const float PICTURE_BORDER = 108f;
    private const float PICTURE_INSET = 32f;
    private const float BAND_RADIUS = PICTURE_BORDER - PICTURE_INSET;

    /// <summary>Canvas units between the button's edge and the middle of the ring's band.</summary>
    public const float GAP = 14f;

    /// <summary>The ring's corners never round more than this (canvas units): a wide card keeps its shape.</summary>
    public const float MAX_CORNER = 80f;

    private const float BREATH_DEPTH = 4f;
    private const float BREATH_RATE = 1.4f;
    private const float PRESS_GAP = 6f;
    private const float GLIDE_SPEED = 20f;
    private const float FADE_SPEED = 14f;

    private Canvas _canvas = null!;
    private RectTransform _rect = null!;
    private UIImage _image = null!;
    private Vector2 _centre;
    private Vector2 _size;
    private float _alpha;
    private float _gap = GAP;
    private float _glow = 1f;

    /// <summary>The ring's opacity now (0 hidden, 1 fully shown).</summary>
    public float Alpha => _alpha;

    /// <summary>Where the ring's band runs now, in screen pixels (origin top-left).</summary>
    public Rect ScreenRect
    {
        get
        {
            var scale = _canvas.ScaleFactor;
            var size = (_size + new Vector2(_gap * 2f)) * scale;
            var centre = new Vector2(_centre.X * scale, Camera.ScreenHeight - (_centre.Y * scale));
            return new Rect(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y);
        }
    }

    /// <summary>The ring on its canvas under <paramref name="parent"/> (a surviving object).</summary>
    public static FocusRingView Build(Transform parent)
    {
        var root = new GameObject("FocusRing", parent);
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var ring = new GameObject("Ring", root.Transform);
        var rect = ring.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        var image = ring.AddComponent<UIImage>();
        image.Sprite = EngineRuntime.Current.Assets.Load<Sprite>(SPRITE);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        image.Color = Color.WHITE.WithAlpha(0f);
        var view = root.AddComponent<FocusRingView>();
        view._canvas = canvas;
        view._rect = rect;
        view._image = image;
        return view;
    }

    protected override void LateUpdate()
    {
        var clock = EngineRuntime.Current.Clock;
        var dt = clock.UnscaledDeltaTime;
        var navigator = EventSystem.For(EngineRuntime.Current).Navigator;
        var target = navigator.ShowsFocus ? navigator.Focused?.GetComponent<RectTransform>() : null;
        if (target == null)
        {
            _alpha = MathF.Max(0f, _alpha - (FADE_SPEED * dt * _alpha) - (dt * 2f));
            Apply();
            return;
        }

        SortAbove(target);
        var scale = _canvas.ScaleFactor;
        var r = target.ScreenRect;
        var centre = new Vector2(r.Center.X, Camera.ScreenHeight - r.Center.Y) / scale;
        var size = r.Size / scale;
        var pressed = navigator.Pressed != null && navigator.Pressed == navigator.Focused;
        var breath = pressed ? 1f : 0.5f * (1f + MathF.Sin((float)clock.RealTime * BREATH_RATE * MathF.Tau));
        var gap = pressed ? PRESS_GAP : GAP + (BREATH_DEPTH * breath);
        _glow = 0.8f + (0.2f * breath);
        var follow = 1f - MathF.Exp(-GLIDE_SPEED * dt);
        if (_alpha <= 0.01f)
        {
            // Appearing: straight onto the button, no glide from wherever it last was.
            _centre = centre;
            _size = size;
            _gap = gap;
        }
        else
        {
            _centre = Vector2.Lerp(_centre, centre, follow);
            _size = Vector2.Lerp(_size, size, follow);
            _gap += (gap - _gap) * follow;
        }

        _alpha = MathF.Min(1f, _alpha + (FADE_SPEED * dt));
        Apply();
    }

    // The band runs _gap outside the button; its corners round like the button's, up to MAX_CORNER.
    private void Apply()
    {
        _image.Color = Color.WHITE.WithAlpha(_alpha * _glow);
        _image.Enabled = _alpha > 0f;
        if (_alpha <= 0f)
        {
            return;
        }

        var band = _size + new Vector2(_gap * 2f);
        var corner = MathF.Max(1f, MathF.Min(MathF.Min(band.X, band.Y) * 0.5f, MAX_CORNER + _gap));
        var unitsPerPixel = corner / BAND_RADIUS;
        _image.PixelsPerUnitMultiplier = 1f / unitsPerPixel;
        _rect.SizeDelta = band + new Vector2(PICTURE_INSET * unitsPerPixel * 2f);
        _rect.AnchoredPosition = _centre;
    }

    // Just above the layer the button draws in, so whatever covers that layer covers the ring too.
    private void SortAbove(RectTransform target)
    {
        Canvas? layer = null;
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c && (c.OverrideSorting || c.IsRootCanvas))
            {
                layer = c;
                break;
            }
        }

        if (layer == null)
        {
            return;
        }

        _canvas.SortingLayer = layer.SortingLayer;
        _canvas.SortingOrder = layer.SortingOrder == int.MaxValue ? int.MaxValue : layer.SortingOrder + 1;
    }
}
