using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// Keeps the whole 1080 × 1920 layout on screen whatever the window's shape: a window taller than the layout
/// keeps its width, a wider one its height, so a popup is never cut at the sides or the top. With a banner at the
/// bottom (<see cref="ScreenInsets"/>) the layout fits the window above it and the popups' container ends at the
/// banner's top edge, so no popup button sits under the banner.
/// </summary>
public sealed class PopupCanvasFit : Component
{
    private CanvasScaler? _scaler;
    private RectTransform? _container;
    private Action<ScreenInfo>? _onResized;
    private Action? _onInsetChanged;

    /// <summary>The stretched container the popups hang under; its bottom follows the banner.</summary>
    public RectTransform? Container
    {
        get => _container;
        set
        {
            _container = value;
            Fit(EngineRuntime.Current.Screen);
        }
    }

    protected override void Awake() => _scaler = GetComponent<CanvasScaler>();

    protected override void OnEnable()
    {
        _onResized ??= Fit;
        _onInsetChanged ??= () => Fit(EngineRuntime.Current.Screen);
        EngineRuntime.Current.Screen.Resized += _onResized;
        ScreenInsets.Instance.Changed += _onInsetChanged;
        Fit(EngineRuntime.Current.Screen);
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

    /// <summary>0 (keep the width) when the screen is taller than the layout, 1 (keep the height) otherwise.</summary>
    public static float MatchFor(int width, int height, System.Numerics.Vector2 reference) =>
        width > 0 && (float)height / width > reference.Y / reference.X ? 0f : 1f;

    /// <summary>Pixels per layout unit that fit the whole layout into the window above a bottom inset.</summary>
    public static float ScaleFor(int width, int height, float insetPixels, System.Numerics.Vector2 reference) =>
        MathF.Max(0.0001f, MathF.Min(width / reference.X, (height - insetPixels) / reference.Y));

    private void Fit(ScreenInfo screen)
    {
        if (_scaler == null)
        {
            return;
        }

        var inset = ScreenInsets.Exists() ? Math.Clamp(ScreenInsets.Instance.BottomPixels, 0f, screen.Height * 0.4f) : 0f;
        if (inset <= 0f)
        {
            _scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            _scaler.MatchWidthOrHeight = MatchFor(screen.Width, screen.Height, _scaler.ReferenceResolution);
        }
        else
        {
            _scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            _scaler.ScaleFactor = ScaleFor(screen.Width, screen.Height, inset, _scaler.ReferenceResolution);
        }

        if (_container != null)
        {
            var bottom = inset / _scaler.ComputeScaleFactor(screen.Width, screen.Height);
            if (_container.OffsetMin.Y != bottom)
            {
                _container.OffsetMin = new System.Numerics.Vector2(_container.OffsetMin.X, bottom);
            }
        }
    }
}
