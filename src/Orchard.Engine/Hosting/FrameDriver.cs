using Orchard.Engine.Input;

namespace Orchard.Engine.Hosting;

/// <summary>
/// The frame both hosts run: input snapshot → <see cref="EngineRuntime.RunFrame"/> → draw → <see cref="EngineRuntime.EndFrame"/>.
/// A frame whose drawing is skipped (a window catching up) is still closed before the next one starts.
/// </summary>
public sealed class FrameDriver
{
    private bool _open;

    public FrameDriver(EngineRuntime runtime) => Runtime = runtime;

    public EngineRuntime Runtime { get; }

    /// <summary>Frames completed so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Stop after this many frames (command line <c>--frames</c>); null runs until quit.</summary>
    public long? MaxFrames { get; set; }

    /// <summary>A frame has begun and not yet ended (it is waiting for its draw).</summary>
    public bool IsFrameOpen => _open;

    public bool FrameLimitReached => MaxFrames is { } max && FramesRun >= max;

    /// <summary>True once the game asked to quit or the frame limit was reached.</summary>
    public bool ShouldQuit => Runtime.QuitRequested || FrameLimitReached;

    /// <summary>The logic half of a frame; the host draws next and then calls <see cref="EndFrame"/>.</summary>
    public void BeginFrame(float realDelta, in InputSnapshot input)
    {
        if (_open)
        {
            EndFrame();
        }

        _open = true;
        Runtime.Stats.BeginFrame();
        try
        {
            Runtime.RunFrame(realDelta, input);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "the frame");
        }

        Runtime.Stats.EndUpdate();
    }

    /// <summary>After drawing: end-of-frame tasks run and the frame counts as done.</summary>
    public void EndFrame()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        try
        {
            Runtime.EndFrame();
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "the end of the frame");
        }

        FramesRun++;
        Runtime.Stats.EndFrame();
    }

    /// <summary>A whole frame with an optional draw step in the middle.</summary>
    public void RunFrame(float realDelta, in InputSnapshot input, Action? draw = null)
    {
        BeginFrame(realDelta, input);
        if (draw != null)
        {
            try
            {
                draw();
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(e, "drawing");
            }
        }

        EndFrame();
        Runtime.NotePresented();
    }
}
