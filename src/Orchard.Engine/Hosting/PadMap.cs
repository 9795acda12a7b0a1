/*
 * Folds the separate button and d-pad states of one reading into a single set of flags, with both
 * sticks beside it; it remembers nothing between calls, so presses and releases come from
 * InputState comparing two snapshots.
 */
using Microsoft.Xna.Framework.Input;
using Orchard.Engine.Input;

namespace Orchard.Engine.Hosting;

/// <summary>A MonoGame gamepad reading as the engine's <see cref="PadSnapshot"/>.</summary>
internal static class PadMap
{
    public static PadSnapshot ToSnapshot(in GamePadState state)
    {
        if (!state.IsConnected)
        {
            return PadSnapshot.NONE;
        }

        var b = state.Buttons;
        var d = state.DPad;
        var buttons = PadButtons.None;
        // A released button adds None, which leaves the set as it was: A and d-pad up held
        // together give A | DPadUp.
        buttons |= Flag(b.A, PadButtons.A);
        buttons |= Flag(b.B, PadButtons.B);
        buttons |= Flag(b.X, PadButtons.X);
        buttons |= Flag(b.Y, PadButtons.Y);
        buttons |= Flag(b.Start, PadButtons.Start);
        buttons |= Flag(b.Back, PadButtons.Back);
        buttons |= Flag(b.LeftShoulder, PadButtons.LeftShoulder);
        buttons |= Flag(b.RightShoulder, PadButtons.RightShoulder);
        buttons |= Flag(d.Up, PadButtons.DPadUp);
        buttons |= Flag(d.Down, PadButtons.DPadDown);
        buttons |= Flag(d.Left, PadButtons.DPadLeft);
        buttons |= Flag(d.Right, PadButtons.DPadRight);
        // The sticks keep MonoGame's y-up sign, which InputState.PadStick relies on;
        // InputState.Apply calls Clamped on the result later.
        var left = state.ThumbSticks.Left;
        var right = state.ThumbSticks.Right;
        return PadSnapshot.Holding(buttons, new System.Numerics.Vector2(left.X, left.Y), new System.Numerics.Vector2(right.X, right.Y));
    }

    private static PadButtons Flag(ButtonState state, PadButtons button) => state == ButtonState.Pressed ? button : PadButtons.None;
}
