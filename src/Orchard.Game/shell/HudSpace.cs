using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell;

/// <summary>Where world points land in the HUD's screen-overlay canvas (origin at its centre, y up, canvas units).</summary>
public static class HudSpace
{
    public static Vector2 WorldToCanvas(Canvas canvas, Camera camera, Vector2 world)
    {
        var screen = EngineRuntime.Current.Screen;
        var pixel = camera.WorldToScreen(world);
        return new Vector2(pixel.X - (screen.Width * 0.5f), (screen.Height * 0.5f) - pixel.Y) / canvas.ScaleFactor;
    }

    /// <summary>Canvas units per world unit as the camera shows the world.</summary>
    public static float CanvasUnitsPerWorldUnit(Canvas canvas, Camera camera) => camera.PixelsPerUnit / canvas.ScaleFactor;
}
