using Orchard.Engine.Core;
using Orchard.Engine.UI;

namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// The canvas the house network draws its inline advertisements on: above every canvas of the app, popups
/// included, as a platform's ad views are, and just under the full-screen advertisement and the consent form. Its
/// units are dp (<see cref="AdViewSizes"/>), refitted to the window each frame. Only the advertisements catch the
/// pointer; the rest of the screen stays the app's. Its object survives scene loads.
/// </summary>
public sealed class AdViewLayer : Component
{
    public const int SORTING_ORDER = FullScreenAdView.SORTING_ORDER - 2;

    private CanvasScaler _scaler = null!;
    private Canvas _canvas = null!;

    internal AdArt Art { get; private set; } = null!;

    /// <summary>The canvas's size in dp.</summary>
    internal System.Numerics.Vector2 SizeDp { get; private set; }

    internal static AdViewLayer Create(EngineRuntime runtime)
    {
        var root = new GameObject("HouseAdViews", runtime.Scenes.Persistent);
        var layer = root.AddComponent<AdViewLayer>();
        layer._canvas = root.AddComponent<Canvas>();
        layer._canvas.SortingLayer = FullScreenAdView.SORTING_LAYER;
        layer._canvas.SortingOrder = SORTING_ORDER;
        layer._scaler = root.AddComponent<CanvasScaler>();
        layer._scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        layer.Art = new AdArt(runtime.Assets);
        layer.Fit();
        return layer;
    }

    /// <summary>One dp in pixels for the window as it is now.</summary>
    internal void Fit()
    {
        int width = Rendering.Camera.ScreenWidth, height = Rendering.Camera.ScreenHeight;
        var density = AdViewSizes.Density(width, height);
        _scaler.ScaleFactor = density;
        SizeDp = new System.Numerics.Vector2(width / density, height / density);
    }
}
