using Orchard.Engine.Input;

namespace Orchard.Engine.Hosting;

/// <summary>
/// Runs the engine's frames for a window that does not feed it its own (a replay): each window frame it may run
/// none, one or several recorded frames. The window's own size, focus and input then never reach the game; the
/// pump reads the window's keys for its own controls.
/// </summary>
public interface IFramePump
{
    /// <summary>
    /// Runs this window frame's share of frames on <paramref name="driver"/>; true when the last one is left
    /// open for the window to draw (and end), false when there is nothing new to draw.
    /// </summary>
    bool Pump(FrameDriver driver, float windowDelta, in InputSnapshot windowInput);

    /// <summary>The window size the game's frames want now (the recorded window's).</summary>
    (int Width, int Height) WantedWindowSize { get; }
}
