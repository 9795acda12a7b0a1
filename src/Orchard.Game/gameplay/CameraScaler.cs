using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// Fits the gameplay camera to the window so the box, the HUD above it and the row below it show whole at any
/// window shape, and zooms it out and back for the lose sequence and the shaking power. The HUD canvas keeps the
/// reference height on screens wider than 9:16 and the reference width on narrower ones; the camera size is the
/// HUD's height divided by <see cref="PHONE_HUD_UNITS_PER_SIZE"/> (or <see cref="TABLET_HUD_UNITS_PER_SIZE"/> on a
/// tablet-shaped screen, which shows a little more around the box). Zooms change an offset on top of the fitted size,
/// so a window resized mid-zoom refits and the zoom still ends where it should. A banner at the bottom of the window
/// (<see cref="ScreenInsets.BottomPixels"/>) takes its strip away from the fit: the frame is fitted to the window
/// above it, and the camera grows and moves down so the strip shows only the world below the frame.
/// </summary>
public sealed class CameraScaler : Singleton<CameraScaler>
{
    /// <summary>
    /// HUD units per unit of camera size on a phone-shaped screen: a 1920-unit HUD shows 24 world units from top to
    /// bottom, the 13.5 × 24 frame that holds the box, the HUD over it and the power row under it.
    /// </summary>
    public const float PHONE_HUD_UNITS_PER_SIZE = 160f;

    /// <summary>The same on a tablet-shaped screen: 10 % more world around the box.</summary>
    public const float TABLET_HUD_UNITS_PER_SIZE = 144f;

    /// <summary>Width ÷ height up to which the HUD keeps the reference width (9:16 and narrower).</summary>
    public const float MATCH_WIDTH_MAX_ASPECT = 0.5625f;

    /// <summary>How much the lose sequence and the shaking power add to the camera size.</summary>
    public const float ZOOM_OUT_SIZE = 2.4f;

    public const float ZOOM_TIME = 1f;

    /// <summary>The most of the window's height a bottom inset may take from the fit.</summary>
    public const float MAX_INSET_SHARE = 0.4f;

    private Camera? _camera;
    private RectTransform? _gameplayCanvasRect;
    private CanvasScaler? _canvasScaler;
    private Camera? _captureCamera;
    private float _originalOrthoSizeCamera;
    private float _zoom;
    private Tween? _zoomTween;
    private Action<ScreenInfo>? _onResized;
    private Action? _onInsetChanged;
    private float _frameY;
    private float _cameraY;

    /// <summary>The camera that photographs the box; may be absent.</summary>
    public Camera? CaptureCamera => _captureCamera;

    /// <summary>The fitted camera size (half the visible height, in world units); zooms always come back to it.</summary>
    public float OriginalOrthoSize => _originalOrthoSizeCamera;

    /// <summary>Whether a zoom is under way.</summary>
    public bool IsZooming => _zoomTween is { IsActive: true };

    /// <summary>Wired by the scene: the main camera, the HUD root and, when there is one, the capture camera.</summary>
    public void Setup(Camera camera, RectTransform? gameplayCanvasRect, Camera? captureCamera = null)
    {
        _camera = camera;
        _frameY = camera.Transform.Position.Y;
        _gameplayCanvasRect = gameplayCanvasRect;
        _canvasScaler = gameplayCanvasRect?.GameObject.GetComponent<CanvasScaler>();
        _captureCamera = captureCamera;
        Fit();
    }

    /// <summary>Which way the HUD canvas scales for a screen: 1 keeps the reference height, 0 the width.</summary>
    public static float MatchFor(int width, int height) => height > 0 && (float)width / height > MATCH_WIDTH_MAX_ASPECT ? 1f : 0f;

    /// <summary>The fitted camera size for a screen with nothing over it.</summary>
    public static float SizeFor(int width, int height)
    {
        var reference = CanvasScaler.DEFAULT_REFERENCE_RESOLUTION;
        var scale = CanvasScaler.ComputeScaleFactor(new(width, height), reference, MatchFor(width, height));
        var hudHeight = height > 0 ? height / scale : reference.Y;
        return hudHeight / (ScreenShape.IsTablet(width, height) ? TABLET_HUD_UNITS_PER_SIZE : PHONE_HUD_UNITS_PER_SIZE);
    }

    public float GetCanvasHeight() => _gameplayCanvasRect?.Height ?? 0f;

    public float GetCanvasWidth() => _gameplayCanvasRect?.Width ?? 0f;

    /// <summary>
    /// The fit for a screen whose bottom <paramref name="insetPixels"/> are covered: the camera size and how far its
    /// centre sits below the frame's centre, so the frame fills the window above the inset exactly as
    /// <see cref="SizeFor"/> fills a window of that height.
    /// </summary>
    public static (float Size, float Drop) FitFor(int width, int height, float insetPixels)
    {
        var inset = height > 0 ? Math.Clamp(insetPixels, 0f, height * MAX_INSET_SHARE) : 0f;
        var above = (int)MathF.Round(height - inset);
        var frame = SizeFor(width, Math.Max(1, above));
        var size = above > 0 ? frame * height / above : frame;
        return (size, size - frame);
    }

    /// <summary>Tweens the camera out by <see cref="ZOOM_OUT_SIZE"/> over a second, then runs <paramref name="callback"/>.</summary>
    /// <param name="realTime">Count real time, for a zoom that must end while a popup holds the game at a stop.</param>
    public void ZoomOutCamera(Action? callback, bool realTime = false) => Zoom(ZOOM_OUT_SIZE, callback, realTime);

    /// <summary>Tweens the camera back to its fitted size over a second, then runs <paramref name="callback"/>.</summary>
    public void ZoomInCamera(Action? callback, bool realTime = false) => Zoom(0f, callback, realTime);

    /// <summary>Back to the fitted size at once; a zoom under way stops without running its callback.</summary>
    public void ZoomBackOririnalSizeCamera()
    {
        _zoomTween?.Kill();
        _zoomTween = null;
        _zoom = 0f;
        Apply();
    }

    // A window can be resized at any time; the fit follows it at once, before anything reads the camera again.
    protected override void OnEnable()
    {
        _onResized ??= _ => Fit();
        _onInsetChanged ??= Fit;
        EngineRuntime.Current.Screen.Resized += _onResized;
        ScreenInsets.Instance.Changed += _onInsetChanged;
        if (_camera != null)
        {
            Fit();
        }
    }

    protected override void OnDisable()
    {
        if (_onResized != null)
        {
            EngineRuntime.Current.Screen.Resized -= _onResized;
        }

        if (_onInsetChanged != null && ScreenInsets.Exists())
        {
            ScreenInsets.Instance.Changed -= _onInsetChanged;
        }
    }

    /// <summary>Fits the camera and the HUD scaling to the screen as it is now.</summary>
    public void Fit()
    {
        var screen = EngineRuntime.Current.Screen;
        if (_canvasScaler != null)
        {
            _canvasScaler.MatchWidthOrHeight = MatchFor(screen.Width, screen.Height);
        }

        var inset = ScreenInsets.Exists() ? ScreenInsets.Instance.BottomPixels : 0f;
        var (size, drop) = FitFor(screen.Width, screen.Height, inset);
        _originalOrthoSizeCamera = size;
        _cameraY = _frameY - drop;
        Apply();
    }

    private void Zoom(float target, Action? callback, bool realTime)
    {
        _zoomTween?.Kill();
        _zoomTween = Tween.Float(_zoom, target, ZOOM_TIME, SetZoom, this)
            .SetUpdate(realTime)
            .OnComplete(() =>
            {
                _zoomTween = null;
                callback?.Invoke();
            });
    }

    private void SetZoom(float zoom)
    {
        _zoom = zoom;
        Apply();
    }

    private void Apply()
    {
        if (_camera != null)
        {
            _camera.OrthographicSize = _originalOrthoSizeCamera + _zoom;
            var position = _camera.Transform.Position;
            if (position.Y != _cameraY)
            {
                _camera.Transform.Position = new System.Numerics.Vector2(position.X, _cameraY);
            }
        }

        if (_captureCamera != null)
        {
            _captureCamera.OrthographicSize = _originalOrthoSizeCamera;
        }
    }
}
