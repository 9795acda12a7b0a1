using System.Numerics;

namespace Orchard.Engine.Input;

/// <summary>A step of menu focus.</summary>
public enum NavDirection
{
    None = 0,
    Up,
    Down,
    Left,
    Right,
}

/// <summary>What the player last used: the focus ring shows only for the keyboard and the pad.</summary>
public enum InputDevice
{
    Pointer = 0,
    Keyboard,
    Pad,
}

/// <summary>
/// The menu commands of one frame, from the keyboard and the gamepad together: a step (arrows, the d-pad or the
/// left stick pushed past half way, repeating while held), submit (Enter or A: down, held, up), back (Esc, B or
/// the pad's Back) and menu (Start). Both devices feed one command, so Enter and A pressed together are one
/// submit. Repeats count real time, so they run while a popup holds the game at a time scale of 0.
/// </summary>
public sealed class NavigationInput
{
    /// <summary>Seconds a step is held before it repeats.</summary>
    public const float REPEAT_DELAY = 0.35f;

    /// <summary>Seconds between repeated steps.</summary>
    public const float REPEAT_INTERVAL = 0.1f;

    /// <summary>How far the stick must lean to count as a step, and how far back it must come to let go.</summary>
    public const float STICK_PRESS = 0.5f;

    public const float STICK_RELEASE = 0.35f;

    private NavDirection _held;
    private float _heldFor;
    private float _nextRepeat;
    private NavDirection _stick;
    private int _heldMask;
    private bool _submitWasHeld;
    private bool _backWasHeld;
    private bool _menuWasHeld;

    /// <summary>The step this frame (a new press, or a repeat of a held one); <see cref="NavDirection.None"/> otherwise.</summary>
    public NavDirection Move { get; private set; }

    /// <summary>The step held now, repeating or not.</summary>
    public NavDirection Held => _held;

    public bool SubmitDown { get; private set; }

    public bool SubmitHeld { get; private set; }

    public bool SubmitUp { get; private set; }

    public bool BackDown { get; private set; }

    public bool MenuDown { get; private set; }

    /// <summary>The direction the stick leans, past the step threshold, along its stronger axis.</summary>
    public static NavDirection StickDirection(Vector2 stick, NavDirection current)
    {
        var length = stick.Length();
        var threshold = current == NavDirection.None ? STICK_PRESS : STICK_RELEASE;
        if (length < threshold)
        {
            return NavDirection.None;
        }

        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y))
        {
            return stick.X < 0f ? NavDirection.Left : NavDirection.Right;
        }

        return stick.Y > 0f ? NavDirection.Up : NavDirection.Down;
    }

    internal void Update(HashSet<Key> keys, in PadSnapshot pad, float realDelta)
    {
        _stick = StickDirection(pad.LeftStick, _stick);
        UpdateMove(keys, pad, realDelta);

        var submit = keys.Contains(Key.Enter) || pad.IsDown(PadButtons.A);
        SubmitDown = submit && !_submitWasHeld;
        SubmitUp = !submit && _submitWasHeld;
        SubmitHeld = submit;
        _submitWasHeld = submit;

        var back = keys.Contains(Key.Escape) || pad.IsDown(PadButtons.B) || pad.IsDown(PadButtons.Back);
        BackDown = back && !_backWasHeld;
        _backWasHeld = back;

        var menu = pad.IsDown(PadButtons.Start);
        MenuDown = menu && !_menuWasHeld;
        _menuWasHeld = menu;
    }

    // A direction pressed now takes the lead at once; one still held after the lead is let go carries on quietly.
    private void UpdateMove(HashSet<Key> keys, in PadSnapshot pad, float realDelta)
    {
        var mask = 0;
        for (var d = NavDirection.Up; d <= NavDirection.Right; d++)
        {
            if (IsHeld(d, keys, pad))
            {
                mask |= 1 << (int)d;
            }
        }

        var pressed = mask & ~_heldMask;
        _heldMask = mask;
        Move = NavDirection.None;
        if (pressed != 0)
        {
            _held = (NavDirection)BitOperations.TrailingZeroCount(pressed);
            _heldFor = 0f;
            _nextRepeat = REPEAT_DELAY;
            Move = _held;
            return;
        }

        if (mask == 0)
        {
            _held = NavDirection.None;
            return;
        }

        if ((mask & (1 << (int)_held)) == 0)
        {
            _held = (NavDirection)BitOperations.TrailingZeroCount(mask);
            _heldFor = 0f;
            _nextRepeat = REPEAT_DELAY;
            return;
        }

        // The small allowance keeps frame times that add up to the interval from landing a frame late.
        _heldFor += Math.Max(0f, realDelta);
        if (_heldFor + 1e-4f >= _nextRepeat)
        {
            Move = _held;
            // A long frame repeats once, not in a burst.
            _nextRepeat = Math.Max(_nextRepeat + REPEAT_INTERVAL, _heldFor + (REPEAT_INTERVAL * 0.5f));
        }
    }

    private bool IsHeld(NavDirection direction, HashSet<Key> keys, in PadSnapshot pad) => direction switch
    {
        NavDirection.Up => keys.Contains(Key.Up) || pad.IsDown(PadButtons.DPadUp) || _stick == NavDirection.Up,
        NavDirection.Down => keys.Contains(Key.Down) || pad.IsDown(PadButtons.DPadDown) || _stick == NavDirection.Down,
        NavDirection.Left => keys.Contains(Key.Left) || pad.IsDown(PadButtons.DPadLeft) || _stick == NavDirection.Left,
        NavDirection.Right => keys.Contains(Key.Right) || pad.IsDown(PadButtons.DPadRight) || _stick == NavDirection.Right,
        _ => false,
    };
}
