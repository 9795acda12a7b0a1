using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Hosting;

public sealed class DesktopHostOptions
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public int Width { get; init; } = DEFAULT_WIDTH;

    public int Height { get; init; } = DEFAULT_HEIGHT;

    public string Title { get; init; } = "Orchard";

    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames have been shown in the window.</summary>
    public long? MaxFrames { get; init; }

    /// <summary>Write the last frame here as PNG when quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Runs once the window and its graphics device exist, before the first frame: the game builds its first scene
    /// here, so the window is already open while it loads.
    /// </summary>
    public Action? Started { get; init; }

    /// <summary>
    /// Runs the game's frames instead of the window (a replay): the window's input, size and focus then never
    /// reach the game, the window cannot be resized by hand and follows the size the pump wants.
    /// </summary>
    public IFramePump? Pump { get; init; }

    /// <summary>Drawn over every frame, outside the game's scene (a replay's controls).</summary>
    public Rendering.IHostOverlay? Overlay { get; init; }

    /// <summary>
    /// Runs when the connection to the display is lost, after the game has heard it is quitting and just before
    /// the process ends with exit code 0 (the display library would end it anyway): write the closing log line.
    /// </summary>
    public Action? DisplayLost { get; init; }
}

/// <summary>
/// The window host: a resizable portrait MonoGame window running the engine's frame at the rate the game asks
/// (<see cref="EngineRuntime.FrameSettings"/>: 60 frames per second with vertical sync off unless changed). F11 toggles fullscreen; focus changes reach the game; closing the window (or
/// the game quitting, or the frame limit, or the window destroyed from outside) tells the game it is quitting,
/// writes the screenshot if asked and exits. The mouse is the primary pointer (the first touch where there is a
/// touch screen), at its absolute position; a key tapped between two frames still counts for one frame; the first
/// connected gamepad is read with them.
/// </summary>
public sealed class DesktopHost : Game
{
    private const float WHEEL_NOTCH = 120f;

    private readonly EngineRuntime _runtime;
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly FrameDriver _driver;
    private readonly HashSet<Key> _keys = new();
    private readonly KeyLatch _latch = new();
    private readonly GamePadReader _pads = new();
    private MonoGameBackend? _backend;
    private RenderPipeline? _pipeline;
    private int _lastWheel;
    private bool _f11Down;
    private bool _finished;
    private bool _resizing;
    private bool? _pendingFocus;
    private int _windowedWidth;
    private int _windowedHeight;

    // Before the base constructor opens the display (see X11Errors).
    static DesktopHost() => X11Errors.Install();

    public DesktopHost(EngineRuntime runtime, DesktopHostOptions? options = null)
    {
        _runtime = runtime;
        _options = options ?? new DesktopHostOptions();
        // The frame limit counts frames shown in the window, not frames run while catching up.
        _driver = new FrameDriver(runtime);
        _windowedWidth = Math.Max(64, _options.Width);
        _windowedHeight = Math.Max(64, _options.Height);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _windowedWidth,
            PreferredBackBufferHeight = _windowedHeight,
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false,
            IsFullScreen = _options.Fullscreen,
        };

        // Off-screen captures switch render targets mid-frame; the window's picture must survive that.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / runtime.FrameSettings.TargetFrameRate);
        IsMouseVisible = true;
        Window.Title = _options.Title;
        Window.AllowUserResizing = _options.Pump == null;
    }

    public FrameDriver Driver => _driver;

    /// <summary>Frames drawn and shown in the window so far.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>Time from the launch of the process to the first frame shown, once it has been shown.</summary>
    public TimeSpan? FirstFramePresented { get; private set; }

    private bool FrameLimitReached => _options.MaxFrames is { } max && PresentedFrames >= max;

    private bool ShouldQuit => _runtime.QuitRequested || FrameLimitReached;

    /// <summary>Whether a window can be opened here: on Linux a display (DISPLAY or WAYLAND_DISPLAY) must be set.</summary>
    public static bool DisplayAvailable(out string reason) => GraphicsContext.DisplayAvailable(out reason);

    /// <summary>A screenshot was asked for and could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        Window.ClientSizeChanged += OnClientSizeChanged;
        _runtime.FrameSettings.Changed += ApplyFrameSettings;
        ApplyFrameSettings(_runtime.FrameSettings);
        // Taken up at the start of the next frame, after the frame before it has ended, whether or not that one
        // was drawn: a recording then knows exactly where between its frames the focus changed.
        Activated += (_, _) => _pendingFocus = true;
        Deactivated += (_, _) => _pendingFocus = false;
        Window.KeyDown += (_, e) => _latch.Press(KeyMap.Find(e.Key));
        X11Errors.Attach(windowGone: _runtime.Quit, connectionLost: OnDisplayLost);
        X11Errors.Install();
        // The window's own clipboard, now that the windowing library is up.
        _runtime.Clipboard = new SdlClipboard();
        if (_options.Pump == null)
        {
            _runtime.Screen.Resize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        }

        _lastWheel = Mouse.GetState().ScrollWheelValue;
        Log.Info($"Window {_runtime.Screen.Width}x{_runtime.Screen.Height} on {GraphicsDevice.Adapter.Description}");
    }

    protected override void LoadContent()
    {
        _backend = new MonoGameBackend(GraphicsDevice);
        _pipeline = new RenderPipeline(_backend);
        RenderPipeline.Active = _pipeline;
        try
        {
            _options.Started?.Invoke();
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "starting the game");
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_finished)
        {
            return;
        }

        // A window catching up runs several updates per draw: close the undrawn frame first, so the frame
        // limit is exact.
        _driver.EndFrame();
        ReadKeys(Keyboard.GetState());
        var f11 = _keys.Contains(Key.F11);
        if (f11 && !_f11Down && _options.Pump == null)
        {
            ToggleFullscreen();
        }

        _f11Down = f11;
        ApplyWindowState();
        if (ShouldQuit)
        {
            Finish();
            return;
        }

        var snapshot = ReadInput();
        var delta = (float)gameTime.ElapsedGameTime.TotalSeconds;
        if (_options.Pump is { } pump)
        {
            pump.Pump(_driver, delta, snapshot);
            FollowPump(pump);
        }
        else
        {
            _driver.BeginFrame(delta, snapshot);
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_finished)
        {
            return;
        }

        var pp = GraphicsDevice.PresentationParameters;
        try
        {
            // A pump's frame that was not left open is drawn as it stands: no extra layout pass the recorded game never had.
            _pipeline?.RenderFrame(_runtime, pp.BackBufferWidth, pp.BackBufferHeight, _options.Overlay, layout: _options.Pump == null || _driver.IsFrameOpen);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "drawing the frame");
        }

        _driver.EndFrame();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The frame reaches the screen here.
        base.EndDraw();
        if (_finished)
        {
            return;
        }

        PresentedFrames++;
        // A replay's frames count as shown where the recorded ones did; its pump says so.
        if (_options.Pump == null)
        {
            _runtime.NotePresented();
        }

        if (FirstFramePresented == null)
        {
            FirstFramePresented = LaunchClock.SinceLaunch;
            Log.Info($"First frame presented {FirstFramePresented.Value.TotalMilliseconds:0} ms after launch");
        }

        if (ShouldQuit)
        {
            Finish();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // The window's close button: the game hears it is quitting before the window goes.
        Finish();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        if (RenderPipeline.Active == _pipeline)
        {
            RenderPipeline.Active = null;
        }

        _backend?.Dispose();
        _backend = null;
        base.UnloadContent();
    }

    // Xlib ends the process when this returns: the game quits here and now, without the screenshot (there is no
    // display to draw it from).
    private void OnDisplayLost()
    {
        if (!_finished)
        {
            _finished = true;
            _runtime.NotifyQuit();
        }

        _options.DisplayLost?.Invoke();
        Environment.Exit(0);
    }

    private void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        _runtime.NotifyQuit();
        if (!string.IsNullOrEmpty(_options.ScreenshotPath))
        {
            WriteScreenshot(_options.ScreenshotPath);
        }

        Exit();
    }

    private void WriteScreenshot(string path)
    {
        try
        {
            var picture = _pipeline?.CaptureFrame();
            if (picture == null)
            {
                Log.Error("Screenshot: nothing could be drawn");
                ScreenshotFailed = true;
                return;
            }

            if (PngEncoder.WriteFile(picture, path))
            {
                Log.Info($"Screenshot written to {Path.GetFullPath(path)} ({picture.Width}x{picture.Height})");
            }
            else
            {
                ScreenshotFailed = true;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Screenshot failed: {e.Message}");
            ScreenshotFailed = true;
        }
    }

    // The keys down now and those tapped since the last frame.
    private void ReadKeys(KeyboardState keyboard)
    {
        _keys.Clear();
        foreach (var (xna, key) in KeyMap.ENTRIES)
        {
            if (keyboard.IsKeyDown(xna))
            {
                _keys.Add(key);
            }
        }

        _latch.CollectInto(_keys);
    }

    private InputSnapshot ReadInput()
    {
        var mouse = Mouse.GetState();
        var wheel = mouse.ScrollWheelValue;
        var snapshot = new InputSnapshot
        {
            PointerPosition = PointerPosition(mouse),
            PointerPressed = IsActive && mouse.LeftButton == ButtonState.Pressed,
            ScrollDelta = IsActive ? (wheel - _lastWheel) / WHEEL_NOTCH : 0f,
            KeysHeld = IsActive ? _keys : null,

            // A pad works the game only while its window is in front, as the keyboard does.
            Pad = IsActive ? _pads.Read(_runtime.Clock.RealTime) : PadSnapshot.NONE,
        };
        _lastWheel = wheel;

        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var touch = touches[0];
            snapshot.PointerPosition = new System.Numerics.Vector2(touch.Position.X, touch.Position.Y);
            snapshot.PointerPressed = touch.State is TouchLocationState.Pressed or TouchLocationState.Moved;
        }

        return snapshot;
    }

    // Absolute, from the screen, while the window is in front; the window's own idea of the mouse otherwise.
    private System.Numerics.Vector2 PointerPosition(MouseState mouse)
    {
        if (IsActive && GlobalPointer.TryGet(out var x, out var y))
        {
            var bounds = Window.ClientBounds;
            return new System.Numerics.Vector2(x - bounds.X, y - bounds.Y);
        }

        return new System.Numerics.Vector2(mouse.X, mouse.Y);
    }

    private void ApplyFrameSettings(FrameSettings settings)
    {
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / settings.TargetFrameRate);
        if (_graphics.SynchronizeWithVerticalRetrace != settings.VSync)
        {
            _graphics.SynchronizeWithVerticalRetrace = settings.VSync;
            _graphics.ApplyChanges();
        }
    }

    private void ToggleFullscreen()
    {
        _resizing = true;
        try
        {
            if (_graphics.IsFullScreen)
            {
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = _windowedWidth;
                _graphics.PreferredBackBufferHeight = _windowedHeight;
            }
            else
            {
                _windowedWidth = Window.ClientBounds.Width;
                _windowedHeight = Window.ClientBounds.Height;
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
                _graphics.IsFullScreen = true;
            }

            _graphics.ApplyChanges();
            Log.Info($"Fullscreen {(_graphics.IsFullScreen ? "on" : "off")}: {_graphics.PreferredBackBufferWidth}x{_graphics.PreferredBackBufferHeight}");
        }
        catch (Exception e)
        {
            Log.Warning($"Fullscreen toggle failed: {e.Message}");
        }
        finally
        {
            _resizing = false;
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing)
        {
            return;
        }

        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != bounds.Width || pp.BackBufferHeight != bounds.Height)
        {
            _resizing = true;
            try
            {
                _graphics.PreferredBackBufferWidth = bounds.Width;
                _graphics.PreferredBackBufferHeight = bounds.Height;
                _graphics.ApplyChanges();
            }
            finally
            {
                _resizing = false;
            }
        }
    }

    // The game hears of the window's size and focus between frames, never in the middle of one.
    private void ApplyWindowState()
    {
        if (_options.Pump != null)
        {
            return;
        }

        if (_pendingFocus is { } focus)
        {
            _pendingFocus = null;
            _runtime.SetFocus(focus);
        }

        var pp = GraphicsDevice.PresentationParameters;
        _runtime.Screen.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    // The replay's window takes the recorded window's size whenever that changes.
    private void FollowPump(IFramePump pump)
    {
        var (width, height) = pump.WantedWindowSize;
        var pp = GraphicsDevice.PresentationParameters;
        if (width <= 0 || height <= 0 || (pp.BackBufferWidth == width && pp.BackBufferHeight == height))
        {
            return;
        }

        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.ApplyChanges();
        }
        catch (Exception e)
        {
            Log.Warning($"The replay window cannot take {width}x{height}: {e.Message}");
        }
        finally
        {
            _resizing = false;
        }
    }
}
