using Orchard.Engine.Hosting;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Replay;

/// <summary>
/// Plays a recorded session back on a fresh engine: before each frame the window's size, the focus and the wall
/// clock become what they were, then the frame runs with the recorded delta and input, and a frame the recording
/// host drew is laid out as a draw would (drawn for real when the caller shows it). Call <see cref="Prepare"/>
/// before the game builds anything.
/// </summary>
public sealed class SessionPlayer
{
    private readonly BinaryReader _reader;
    private readonly RenderPipeline _layout = RenderPipeline.WithoutGpu();
    private FrameRecord _previous;
    private FrameRecord _next;
    private bool _hasNext;
    private FrameRecord _following;
    private bool _hasFollowing;
    private long _decoded;
    private DateTimeOffset _wall;

    public SessionPlayer(ReplayFile file)
    {
        File = file ?? throw new ArgumentNullException(nameof(file));
        Tape = PlatformTape.ForReplay(file.Tape);
        _reader = new BinaryReader(new MemoryStream(file.Frames, writable: false));
        _wall = file.Header.StartWall;
        _previous = FrameCodec.Start(file.Header.ScreenWidth, file.Header.ScreenHeight, file.Header.HasFocus, _wall);
        if (FrameCount > 0)
        {
            _following = FrameCodec.Read(_reader, _previous, out _, out _);
            _decoded = 1;
            _hasFollowing = true;
        }

        _hasNext = ReadNext();
    }

    public ReplayFile File { get; }

    public PlatformTape Tape { get; }

    public long FrameCount => File.Header.FrameCount;

    public long FramesPlayed { get; private set; }

    public bool IsFinished => !_hasNext;

    /// <summary>The frame about to be played (meaningful while not finished).</summary>
    public FrameRecord Upcoming => _next;

    /// <summary>The frame played last (the recording's start before the first).</summary>
    public FrameRecord LastPlayed => _previous;

    /// <summary>The frame on which the recorded game began.</summary>
    public long GameStartFrame => File.Header.GameStartFrame;

    /// <summary>Gives <paramref name="runtime"/> the recording's clock, window size and focus as they were at its start.</summary>
    public void Prepare(EngineRuntime runtime)
    {
        runtime.WallClock.Source = () => _wall;
        runtime.WallClock.Sample();
        runtime.Screen.Resize(File.Header.ScreenWidth, File.Header.ScreenHeight);
        runtime.SetFocus(File.Header.HasFocus);
    }

    /// <summary>
    /// Begins the next frame on <paramref name="driver"/> (its logic half runs; the frame stays open for a draw);
    /// false when the recording is over. The recorded frame's <see cref="FrameRecord.Drawn"/> says whether to draw.
    /// </summary>
    public bool Begin(FrameDriver driver, out FrameRecord frame)
    {
        if (!_hasNext)
        {
            frame = default;
            return false;
        }

        frame = _next;
        var runtime = driver.Runtime;
        _wall = frame.Wall;
        runtime.Screen.Resize(frame.ScreenWidth, frame.ScreenHeight);
        runtime.SetFocus(frame.HasFocus);
        driver.BeginFrame(frame.Delta, frame.Input);
        FramesPlayed++;
        _previous = frame;
        _hasNext = ReadNext();
        return true;
    }

    /// <summary>Plays the next frame whole, laid out as the recording host's draw did; false when the recording is over.</summary>
    public bool Step(FrameDriver driver)
    {
        if (!Begin(driver, out var frame))
        {
            return false;
        }

        if (frame.Drawn)
        {
            LayOut(driver.Runtime);
        }

        driver.EndFrame();
        if (frame.Presented)
        {
            driver.Runtime.NotePresented();
        }

        return true;
    }

    /// <summary>What a draw does to the game between a frame's logic and its end: the canvases laid out.</summary>
    public void LayOut(EngineRuntime runtime) => _layout.RenderFrame(runtime, runtime.Screen.Width, runtime.Screen.Height);

    // Decodes one frame ahead of the one handed out next: a frame's record says whether the one before it was drawn and shown.
    private bool ReadNext()
    {
        if (!_hasFollowing)
        {
            return false;
        }

        _next = _following;
        if (_decoded < FrameCount)
        {
            _following = FrameCodec.Read(_reader, _next, out var drawn, out var shown);
            _next.Drawn = drawn;
            _next.Presented = shown;
            _decoded++;
        }
        else
        {
            // The last frame's draw was never recorded: it was on screen when the game ended.
            _hasFollowing = false;
            _next.Drawn = true;
            _next.Presented = true;
        }

        return true;
    }
}
