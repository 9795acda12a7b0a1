using System.Numerics;

namespace Orchard.Engine.Input;

/// <summary>The gamepad buttons the game reads, as one set of flags.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    Back = 1 << 5,
    DPadUp = 1 << 6,
    DPadDown = 1 << 7,
    DPadLeft = 1 << 8,
    DPadRight = 1 << 9,
    LeftShoulder = 1 << 10,
    RightShoulder = 1 << 11,
}

/// <summary>
/// One gamepad as a host saw it at the start of a frame: a plain value (no references), so a frame's input can be
/// copied, compared and written down as it is.
/// </summary>
public readonly record struct PadSnapshot(bool Connected, PadButtons Buttons, Vector2 LeftStick, Vector2 RightStick = default)
{
    /// <summary>No pad, or a pad left alone.</summary>
    public static readonly PadSnapshot NONE = default;

    /// <summary>
    /// A connected pad holding <paramref name="buttons"/> with the left stick at <paramref name="stick"/> and the right
    /// one at <paramref name="rightStick"/> (y up, each axis −1..1).
    /// </summary>
    public static PadSnapshot Holding(PadButtons buttons, Vector2 stick = default, Vector2 rightStick = default) => new(true, buttons, ClampStick(stick), ClampStick(rightStick));

    /// <summary>The same reading with both sticks kept inside the unit circle.</summary>
    public PadSnapshot Clamped() => this with { LeftStick = ClampStick(LeftStick), RightStick = ClampStick(RightStick) };

    public bool IsDown(PadButtons button) => (Buttons & button) != 0;

    /// <summary>The stick kept inside the unit circle, as a real stick's reading is.</summary>
    public static Vector2 ClampStick(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y))
        {
            return Vector2.Zero;
        }

        var length = stick.Length();
        return length > 1f ? stick / length : stick;
    }
}
