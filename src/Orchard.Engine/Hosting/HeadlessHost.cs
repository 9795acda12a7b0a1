using System.Numerics;
using Orchard.Engine.Audio;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a manual clock: <see cref="Step"/> advances whole frames of a fixed
/// length, with a scripted pointer (window pixels, origin top-left), keyboard and gamepad. On a machine with a display it
/// can also draw off-screen (<see cref="Capture"/>, and the game's own captures); otherwise <see cref="CanRender"/>
/// is false and <see cref="RenderStatus"/> says why. Tests, benchmarks and the autoplay bot run on it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    private readonly HashSet<Key> _keys = new();
    private readonly GraphicsContext? _graphics;
    private Vector2 _pointer;
    private bool _pressed;
    private float _scroll;
    private PadSnapshot _pad;

    /// <param name="runtime">The engine to drive (its screen size is the virtual window's).</param>
    /// <param name="enableRendering">Try to get a graphics device for off-screen drawing.</param>
    public HeadlessHost(EngineRuntime runtime, bool enableRendering = false)
    {
        Runtime = runtime;
        Driver = new FrameDriver(runtime);

        // A headless run has no one to listen, and must not grab a sound card it does not need.
        AudioDevice.ForceSilent();
        if (enableRendering)
        {
            _graphics = GraphicsContext.Shared(out var status);
            RenderStatus = status;
            if (_graphics != null)
            {
                RenderPipeline.Active = _graphics.Pipeline;
            }
            else
            {
                Log.Info($"Headless host: {status}");
            }
        }
        else
        {
            RenderStatus = "rendering was not requested";
        }
    }

    public EngineRuntime Runtime { get; }

    public FrameDriver Driver { get; }

    public bool CanRender => _graphics != null;

    /// <summary>Why rendering is or is not available.</summary>
    public string RenderStatus { get; }

    /// <summary>Also draw every stepped frame off-screen (so end-of-frame captures see a drawn frame).</summary>
    public bool RenderEveryFrame { get; set; }

    public Vector2 PointerPosition => _pointer;

    public bool PointerPressed => _pressed;

    /// <summary>The scripted gamepad the next steps read.</summary>
    public PadSnapshot Pad => _pad;

    /// <summary>Runs <paramref name="frames"/> whole frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float dt = DEFAULT_FRAME_TIME)
    {
        for (var i = 0; i < frames; i++)
        {
            var snapshot = new InputSnapshot
            {
                PointerPosition = _pointer,
                PointerPressed = _pressed,
                ScrollDelta = _scroll,
                KeysHeld = _keys.Count == 0 ? null : new HashSet<Key>(_keys),
                Pad = _pad,
            };
            _scroll = 0;
            Driver.RunFrame(dt, snapshot, RenderEveryFrame && _graphics != null ? DrawFrame : null);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float dt = DEFAULT_FRAME_TIME)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(1, dt);
        }

        return condition();
    }

    /// <summary>Steps enough frames to cover <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds, float dt = DEFAULT_FRAME_TIME) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>Presses the pointer at a window position; takes effect on the next step.</summary>
    public void PointerDown(float x, float y)
    {
        _pointer = new Vector2(x, y);
        _pressed = true;
    }

    public void PointerMove(float x, float y) => _pointer = new Vector2(x, y);

    public void PointerUp() => _pressed = false;

    /// <summary>A press and release at one spot: one frame down, one frame up.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from.X, from.Y);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            PointerMove(p.X, p.Y);
            Step();
        }

        PointerUp();
        Step();
    }

    /// <summary>Wheel notches for the next step (positive scrolls up).</summary>
    public void Scroll(float notches) => _scroll += notches;

    public void KeyDown(Key key) => _keys.Add(key);

    public void KeyUp(Key key) => _keys.Remove(key);

    /// <summary>Holds a key for one frame, then releases it for one.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Plugs a pad in (nothing held) or pulls it out; every step reads it until changed.</summary>
    public void ConnectPad(bool connected = true) => _pad = connected ? _pad with { Connected = true } : PadSnapshot.NONE;

    /// <summary>Sets the whole pad for the next steps (a recorded or scripted reading).</summary>
    public void SetPad(in PadSnapshot pad) => _pad = pad;

    /// <summary>Holds pad buttons down (plugging the pad in if needed).</summary>
    public void PadDown(PadButtons buttons) => _pad = _pad with { Connected = true, Buttons = _pad.Buttons | buttons };

    public void PadUp(PadButtons buttons) => _pad = _pad with { Connected = true, Buttons = _pad.Buttons & ~buttons };

    /// <summary>Leans the left stick (y up, each axis −1..1); zero lets it go.</summary>
    public void PadStick(float x, float y) => _pad = _pad with { Connected = true, LeftStick = PadSnapshot.ClampStick(new Vector2(x, y)) };

    /// <summary>Leans the right stick, which scrolls lists.</summary>
    public void PadRightStick(float x, float y) => _pad = _pad with { Connected = true, RightStick = PadSnapshot.ClampStick(new Vector2(x, y)) };

    /// <summary>Holds pad buttons for one frame, then releases them for one.</summary>
    public void PressPad(PadButtons buttons)
    {
        PadDown(buttons);
        Step();
        PadUp(buttons);
        Step();
    }

    /// <summary>Draws the current frame off-screen at the screen size; null when rendering is unavailable.</summary>
    public Texture? Capture()
    {
        if (_graphics == null)
        {
            Log.Warning($"Headless host cannot capture: {RenderStatus}");
            return null;
        }

        return _graphics.Pipeline.CaptureFrame();
    }

    /// <summary>Captures the current frame into a PNG file; false when rendering is unavailable or the write fails.</summary>
    public bool SaveScreenshot(string path)
    {
        var picture = Capture();
        return picture != null && PngEncoder.WriteFile(picture, path);
    }

    /// <summary>The off-screen context is the process's and stays; only this host's claim on drawing ends.</summary>
    public void Dispose()
    {
        if (_graphics != null && RenderPipeline.Active == _graphics.Pipeline)
        {
            RenderPipeline.Active = null;
        }
    }

    private void DrawFrame() => _graphics!.Pipeline.CaptureFrame();
}
