using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Game.Core;

/// <summary>
/// Where world points land in a screen-overlay canvas, worked out from the screen, the camera and the canvas's
/// scale alone (so it holds before the canvas has been laid out, and headless). Canvas points are in canvas units
/// with the origin at the canvas centre and y up: the local space of anything stretched over the whole canvas.
/// </summary>
public static class CanvasSpace
{
    /// <summary>The canvas point over <paramref name="world"/> as <paramref name="camera"/> shows it.</summary>
    public static Vector2 WorldToCanvas(Canvas canvas, Camera camera, Vector2 world)
    {
        var screen = EngineRuntime.Current.Screen;
        var pixel = camera.WorldToScreen(world);
        var scale = canvas.ScaleFactor;
        return new Vector2(pixel.X - screen.Width * 0.5f, screen.Height * 0.5f - pixel.Y) / scale;
    }

    /// <summary>Canvas units per world unit as <paramref name="camera"/> shows the world.</summary>
    public static float CanvasUnitsPerWorldUnit(Canvas canvas, Camera camera) => camera.PixelsPerUnit / canvas.ScaleFactor;
}
