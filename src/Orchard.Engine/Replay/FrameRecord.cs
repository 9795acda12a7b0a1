using Orchard.Engine.Input;

namespace Orchard.Engine.Replay;

/// <summary>
/// Everything a frame took from outside the game: the real delta the host gave it, the input, the window's size
/// and focus, the wall clock, and whether the host drew the frame (a draw lays the canvases out once more) and
/// showed it.
/// </summary>
public struct FrameRecord
{
    public float Delta;

    public InputSnapshot Input;

    public int ScreenWidth;

    public int ScreenHeight;

    public bool HasFocus;

    public DateTimeOffset Wall;

    /// <summary>The host drew this frame before it ended.</summary>
    public bool Drawn;

    /// <summary>The frame counted as shown (<see cref="EngineRuntime.FramesPresented"/>), which the game may wait for.</summary>
    public bool Presented;
}
