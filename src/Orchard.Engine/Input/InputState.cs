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

/// <summary>What a host saw of the pointer and keyboard at the start of a frame.</summary>
public struct InputSnapshot
{
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition;

    /// <summary>The primary pointer (left mouse button or first touch) is down.</summary>
    public bool PointerPressed;

    public float ScrollDelta;

    /// <summary>Keys held this frame.</summary>
    public HashSet<Key>? KeysHeld;
}

/// <summary>
/// The primary pointer and the keyboard as the frame sees them: held, went down this frame, went up this frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _previous = new();
    private readonly HashSet<object> _keyCaptors = new(ReferenceEqualityComparer.Instance);
    private bool _pointerHeld;
    private bool _pointerWasHeld;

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

    internal void Apply(in InputSnapshot snapshot)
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
    }
}
