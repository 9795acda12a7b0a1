using Orchard.Engine.Input;

namespace Orchard.Engine.Replay;

/// <summary>
/// Records a session from its first frame: every frame's real delta, input, window size, focus and wall clock
/// (<see cref="FrameCodec"/>), and what the platform answered (<see cref="Tape"/>). Attach it before the game
/// builds anything; <see cref="Snapshot"/> gives the replay of everything so far. Main thread only.
/// </summary>
public sealed class SessionRecorder : IFrameRecorder
{
    private readonly MemoryStream _frames = new();
    private readonly BinaryWriter _writer;
    private FrameRecord _previous;
    private long _drawnAtLastFrame;
    private long _shownAtLastFrame;

    public SessionRecorder(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _writer = new BinaryWriter(_frames);
        Tape = PlatformTape.ForRecording(runtime);
        Seed = runtime.Seed;
        ScreenWidth = runtime.Screen.Width;
        ScreenHeight = runtime.Screen.Height;
        HasFocus = runtime.HasFocus;
        StartWall = runtime.WallClock.Now;
        _previous = FrameCodec.Start(ScreenWidth, ScreenHeight, HasFocus, StartWall);
        _drawnAtLastFrame = runtime.FramesDrawn;
        _shownAtLastFrame = runtime.FramesPresented;
        runtime.Recorder = this;
    }

    public PlatformTape Tape { get; }

    public int Seed { get; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public bool HasFocus { get; private set; }

    public DateTimeOffset StartWall { get; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// Takes the window's size and focus as the game is about to be built (a window may have changed them since
    /// the recorder was made); before the first frame.
    /// </summary>
    public void BeginSession(EngineRuntime runtime)
    {
        if (FrameCount > 0)
        {
            throw new InvalidOperationException("the session has begun");
        }

        ScreenWidth = runtime.Screen.Width;
        ScreenHeight = runtime.Screen.Height;
        HasFocus = runtime.HasFocus;
        _previous = FrameCodec.Start(ScreenWidth, ScreenHeight, HasFocus, StartWall);
        _drawnAtLastFrame = runtime.FramesDrawn;
        _shownAtLastFrame = runtime.FramesPresented;
    }

    public void OnFrame(EngineRuntime runtime, float realDelta, in InputSnapshot input)
    {
        var frame = new FrameRecord
        {
            Delta = realDelta,
            Input = input,
            ScreenWidth = runtime.Screen.Width,
            ScreenHeight = runtime.Screen.Height,
            HasFocus = runtime.HasFocus,
            Wall = runtime.WallClock.Now,
        };

        // The host reuses its key set from frame to frame: keep a copy of a set that changed, and the kept one otherwise.
        var keys = input.KeysHeld;
        frame.Input.KeysHeld = (keys?.Count ?? 0) == 0 ? null
            : _previous.Input.KeysHeld != null && keys!.SetEquals(_previous.Input.KeysHeld) ? _previous.Input.KeysHeld
            : new HashSet<Key>(keys!);

        var previousDrawn = runtime.FramesDrawn != _drawnAtLastFrame;
        var previousShown = runtime.FramesPresented != _shownAtLastFrame;
        _drawnAtLastFrame = runtime.FramesDrawn;
        _shownAtLastFrame = runtime.FramesPresented;
        FrameCodec.Write(_writer, _previous, frame, previousDrawn, previousShown);
        _previous = frame;
        FrameCount++;
    }

    /// <summary>
    /// The replay of the session so far, with <paramref name="header"/> completed: the seed, the window and clock
    /// it started with, and the frames recorded.
    /// </summary>
    public ReplayFile Snapshot(ReplayHeader header, IReadOnlyList<ReplayProfileFile> profile)
    {
        ArgumentNullException.ThrowIfNull(header);
        header.Seed = Seed;
        header.ScreenWidth = ScreenWidth;
        header.ScreenHeight = ScreenHeight;
        header.HasFocus = HasFocus;
        header.StartWallMilliseconds = StartWall.ToUnixTimeMilliseconds();
        header.StartWallOffsetMinutes = (int)StartWall.Offset.TotalMinutes;
        header.FrameCount = FrameCount;
        _writer.Flush();
        return new ReplayFile { Header = header, Profile = profile, Frames = _frames.ToArray(), Tape = Tape.Encode() };
    }
}
