using System.Diagnostics;

namespace Orchard.Engine.Hosting;

/// <summary>
/// How the last frames went, measured on the wall clock by the frame driver and the render pipeline: the work of
/// a frame (logic, drawing and its end, not the wait for the next tick), frames per wall second, the draw calls
/// and graphics of the last pass that drew the whole screen. The averages cover windows of
/// <see cref="WINDOW_SECONDS"/>, so a readout stays steady enough to read. Nothing here allocates.
/// </summary>
public sealed class FrameStats
{
    public const double WINDOW_SECONDS = 0.5;

    private long _frameStart;
    private long _windowStart;
    private int _windowFrames;
    private double _windowWork;
    private double _windowWorst;

    /// <summary>Work of the last finished frame, in milliseconds.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>The logic half of the last frame (input to LateUpdate), in milliseconds.</summary>
    public double LastUpdateMilliseconds { get; private set; }

    /// <summary>The mean work per frame over the last finished window, in milliseconds.</summary>
    public double AverageFrameMilliseconds { get; private set; }

    /// <summary>The longest frame of the last finished window, in milliseconds.</summary>
    public double WorstFrameMilliseconds { get; private set; }

    /// <summary>Frames finished per wall second over the last finished window; 0 until one has finished.</summary>
    public double FramesPerSecond { get; private set; }

    /// <summary>Batches sent to the graphics device by the last pass over the whole screen.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Sprites and UI graphics drawn by that pass.</summary>
    public int Drawn { get; private set; }

    /// <summary>Frames finished since the engine started.</summary>
    public long Frames { get; private set; }

    /// <summary>A frame's work begins.</summary>
    public void BeginFrame() => BeginFrame(Stopwatch.GetTimestamp());

    /// <summary>Its logic half is done (drawing follows).</summary>
    public void EndUpdate() => EndUpdate(Stopwatch.GetTimestamp());

    /// <summary>The frame is drawn and closed.</summary>
    public void EndFrame() => EndFrame(Stopwatch.GetTimestamp());

    /// <summary>What the last full-screen pass sent to the device.</summary>
    public void RecordDraw(int drawCalls, int drawn)
    {
        DrawCalls = drawCalls;
        Drawn = drawn;
    }

    internal void BeginFrame(long timestamp) => _frameStart = timestamp;

    internal void EndUpdate(long timestamp) => LastUpdateMilliseconds = Milliseconds(_frameStart, timestamp);

    internal void EndFrame(long timestamp)
    {
        var work = Milliseconds(_frameStart, timestamp);
        LastFrameMilliseconds = work;
        Frames++;

        // A window runs from one frame's end to another's, so it holds whole frame intervals.
        if (_windowStart == 0)
        {
            _windowStart = timestamp;
            return;
        }

        _windowFrames++;
        _windowWork += work;
        _windowWorst = Math.Max(_windowWorst, work);

        var elapsed = Milliseconds(_windowStart, timestamp) / 1000.0;
        if (elapsed < WINDOW_SECONDS)
        {
            return;
        }

        FramesPerSecond = _windowFrames / elapsed;
        AverageFrameMilliseconds = _windowWork / _windowFrames;
        WorstFrameMilliseconds = _windowWorst;
        _windowStart = timestamp;
        _windowFrames = 0;
        _windowWork = 0;
        _windowWorst = 0;
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
