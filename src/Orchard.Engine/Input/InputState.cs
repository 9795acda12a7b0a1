using System.Numerics;

namespace Orchard.Engine.Input;

/// <summary>Keys the game reads; the hosts map their keyboards onto these.</summary>
public enum Key
{
    None = 0,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    Space,
    Enter,
    Escape,
    Backspace,
    F1,
    F2,
    F3,
    F11,
    F12,
    P,
    R,
}

/// <summary>
/// What a host saw of the pointer, the keyboard and the gamepad at the start of a frame: everything a frame reads
/// of the player, in one value (what a recording of the frame's input keeps).
/// </summary>
public struct InputSnapshot
{
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition;

    /// <summary>The primary pointer (left mouse button or first touch) is down.</summary>
    public bool PointerPressed;

    public float ScrollDelta;

    /// <summary>Keys held this frame.</summary>
    public HashSet<Key>? KeysHeld;

    /// <summary>The gamepad the player uses (the first connected one); <see cref="PadSnapshot.NONE"/> without one.</summary>
    public PadSnapshot Pad;
}

/// <summary>
/// The primary pointer, the keyboard and the gamepad as the frame sees them: held, went down this frame, went up
/// this frame; and the menu commands both devices give (<see cref="Navigation"/>).
/// </summary>
public sealed class InputState
{
    /// <summary>Pixels the pointer must move in a frame to count as the player taking the mouse.</summary>
    public const float POINTER_MOVE_THRESHOLD = 2f;

    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _previous = new();
    private readonly HashSet<object> _keyCaptors = new(ReferenceEqualityComparer.Instance);
    private bool _pointerHeld;
    private bool _pointerWasHeld;
    private PadSnapshot _pad;
    private PadSnapshot _previousPad;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer in world units as the main camera sees it (window pixels when there is no camera).</summary>
    public Vector2 PointerWorldPosition => GetPointerWorldPosition(Rendering.Camera.Main);

    public Vector2 PointerDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    public bool PointerHeld => _pointerHeld;

    public bool PointerDown => _pointerHeld && !_pointerWasHeld;

    public bool PointerUp => !_pointerHeld && _pointerWasHeld;

    /// <summary>Set by the UI when the pointer went down over an interactive element this frame.</summary>
    public bool PointerOverUi { get; set; }

    public Vector2 GetPointerWorldPosition(Rendering.Camera? camera) => camera != null ? camera.ScreenToWorld(PointerPosition) : PointerPosition;

    /// <summary>
    /// Set while a platform overlay (a full-screen advertisement, the review card) is up: it takes the keyboard as
    /// it takes the pointer, so the game below reads no key (a Space behind an advertisement must not drop a fruit).
    /// </summary>
    public bool KeysCaptured => _keyCaptors.Count > 0;

    /// <summary>The gamepad this frame, as the host read it (captures do not hide it: see the Get methods).</summary>
    public PadSnapshot Pad => _pad;

    /// <summary>Menu steps, submit, back and menu from the keyboard and the pad.</summary>
    public NavigationInput Navigation { get; } = new();

    /// <summary>What the player used last: the pointer, the keyboard or the pad.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The pad's left stick (y up), zero while an overlay holds the input.</summary>
    public Vector2 PadStick => KeysCaptured ? Vector2.Zero : _pad.LeftStick;

    public bool GetPadButton(PadButtons button) => !KeysCaptured && _pad.IsDown(button);

    public bool GetPadButtonDown(PadButtons button) => !KeysCaptured && IsPadButtonDown(button);

    public bool GetPadButtonUp(PadButtons button) => !KeysCaptured && !_pad.IsDown(button) && _previousPad.IsDown(button);

    /// <summary>The pad button went down this frame, captured or not: for the overlay that holds the input.</summary>
    internal bool IsPadButtonDown(PadButtons button) => _pad.IsDown(button) && !_previousPad.IsDown(button);

    /// <summary>Esc or the pad's B went down this frame, captured or not: an overlay's way back.</summary>
    internal bool IsBackDown => Navigation.BackDown;

    /// <summary>Enter or the pad's A went down this frame, captured or not.</summary>
    internal bool IsSubmitDown => Navigation.SubmitDown;

    public bool GetKey(Key key) => !KeysCaptured && _held.Contains(key);

    public bool GetKeyDown(Key key) => !KeysCaptured && IsKeyDown(key);

    public bool GetKeyUp(Key key) => !KeysCaptured && !_held.Contains(key) && _previous.Contains(key);

    /// <summary>The key went down this frame, captured or not: for the overlay that holds the keyboard.</summary>
    internal bool IsKeyDown(Key key) => _held.Contains(key) && !_previous.Contains(key);

    /// <summary>
    /// An overlay takes or gives back the keyboard (a platform overlay, or a screen of the game's own that covers
    /// everything, such as its loading screen). Each overlay holds its own claim, so one closing does not hand the
    /// keys back while another is still up.
    /// </summary>
    public void CaptureKeys(object owner, bool captured)
    {
        if (captured)
        {
            _keyCaptors.Add(owner);
        }
        else
        {
            _keyCaptors.Remove(owner);
        }
    }

    internal void Apply(in InputSnapshot snapshot, float realDelta = 0f)
    {
        _pointerWasHeld = _pointerHeld;
        _pointerHeld = snapshot.PointerPressed;
        PointerDelta = snapshot.PointerPosition - PointerPosition;
        PointerPosition = snapshot.PointerPosition;
        ScrollDelta = snapshot.ScrollDelta;

        _previous.Clear();
        _previous.UnionWith(_held);
        _held.Clear();
        if (snapshot.KeysHeld != null)
        {
            _held.UnionWith(snapshot.KeysHeld);
        }

        _previousPad = _pad;
        _pad = snapshot.Pad.Connected ? snapshot.Pad.Clamped() : PadSnapshot.NONE;
        Navigation.Update(_held, _pad, realDelta);
        NoteDevice();
    }

    // Keys and pad buttons pressed this frame outrank a mouse that moved in it.
    private void NoteDevice()
    {
        if (PointerDown || PointerDelta.LengthSquared() > POINTER_MOVE_THRESHOLD * POINTER_MOVE_THRESHOLD)
        {
            LastDevice = InputDevice.Pointer;
        }

        foreach (var key in _held)
        {
            if (!_previous.Contains(key))
            {
                LastDevice = InputDevice.Keyboard;
                break;
            }
        }

        var pressed = _pad.Buttons & ~_previousPad.Buttons;
        var leaned = _pad.LeftStick.Length() >= NavigationInput.STICK_PRESS && _previousPad.LeftStick.Length() < NavigationInput.STICK_PRESS;
        if (pressed != PadButtons.None || leaned)
        {
            LastDevice = InputDevice.Pad;
        }
    }
}
