using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// Keeps the whole 1080 × 1920 layout on screen whatever the window's shape: a window taller than the layout
/// keeps its width, a wider one its height, so a popup is never cut at the sides or the top.
/// </summary>
public sealed class PopupCanvasFit : Component
{
    private CanvasScaler? _scaler;
    private Action<ScreenInfo>? _onResized;

    protected override void Awake() => _scaler = GetComponent<CanvasScaler>();

    protected override void OnEnable()
    {
        _onResized ??= Fit;
        EngineRuntime.Current.Screen.Resized += _onResized;
        Fit(EngineRuntime.Current.Screen);
    }

    protected override void OnDisable()
    {
        if (_onResized != null)
        {
            EngineRuntime.Current.Screen.Resized -= _onResized;
        }
    }

    /// <summary>0 (keep the width) when the screen is taller than the layout, 1 (keep the height) otherwise.</summary>
    public static float MatchFor(int width, int height, System.Numerics.Vector2 reference) =>
        width > 0 && (float)height / width > reference.Y / reference.X ? 0f : 1f;

    private void Fit(ScreenInfo screen)
    {
        if (_scaler != null)
        {
            _scaler.MatchWidthOrHeight = MatchFor(screen.Width, screen.Height, _scaler.ReferenceResolution);
        }
    }
}
