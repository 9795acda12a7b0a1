/*
 * Tests pad state on its way from a snapshot to the game. PadFrame steps the runtime with a
 * connected pad, after which the tests read button edges, the cleaned stick, the capture rules and
 * the last used device. One test replaces the snapshot through InputSource before the runtime
 * reads it, and the last checks PadMap alone, which turns the framework's GamePadState into the
 * engine's own snapshot.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Orchard.Engine.Hosting;
using Orchard.Engine.Input;

namespace Orchard.Engine.Tests.Input;

/// <summary>The gamepad as part of each frame's input: read through the snapshot, edges per frame, captures, the host's mapping.</summary>
public sealed class PadInputTests : EngineTest
{
    /// <summary>
    /// Sends no keys and no pointer press, so keys held in an earlier frame are released by this
    /// one.
    /// </summary>
    private void PadFrame(PadButtons buttons, Vector2 stick = default) =>
        Runtime.Step(FRAME, new InputSnapshot { Pad = PadSnapshot.Holding(buttons, stick) });

    [Fact]
    public void PadButton_DownHeldUp_AreEachSeenInTheRightFramesOnly()
    {
        // The last frame adds B along with A; the edge of A must be found from its own bit, not by
        // comparing the whole button value.
        PadButtons[] frames = [PadButtons.None, PadButtons.A, PadButtons.A, PadButtons.None, PadButtons.A | PadButtons.B];
        var seen = new List<string>();
        foreach (var buttons in frames)
        {
            PadFrame(buttons);
            var input = Runtime.Input;
            seen.Add($"{(input.GetPadButtonDown(PadButtons.A) ? "D" : "-")}{(input.GetPadButton(PadButtons.A) ? "H" : "-")}{(input.GetPadButtonUp(PadButtons.A) ? "U" : "-")}");
        }

        Assert.Equal(["---", "DH-", "-H-", "--U", "DH-"], seen);
    }

    [Fact]
    public void Stick_OutsideTheUnitCircle_IsClampedAndABrokenReadingIsZero()
    {
        // (3, 4) has length 5 and must come back with length 1.
        PadFrame(PadButtons.None, new Vector2(3f, 4f));
        Assert.Equal(1f, Runtime.Input.PadStick.Length(), 3);

        // One NaN component voids the whole stick, including the valid 0.5 on the other axis.
        PadFrame(PadButtons.None, new Vector2(float.NaN, 0.5f));
        Assert.Equal(Vector2.Zero, Runtime.Input.PadStick);
    }

    [Fact]
    public void DisconnectedPad_ReadsAsNothingWhateverItCarries()
    {
        // The first argument is the connected flag. With it false, the button and stick values
        // carried along must be ignored.
        Runtime.Step(FRAME, new InputSnapshot { Pad = new PadSnapshot(false, PadButtons.A, new Vector2(1f, 0f)) });

        Assert.False(Runtime.Input.GetPadButton(PadButtons.A));
        Assert.Equal(Vector2.Zero, Runtime.Input.PadStick);
    }

    [Fact]
    public void CapturedInput_HidesThePadFromTheGame_ButNotFromTheOverlay()
    {
        var overlay = new object();
        // The GetPad calls and PadStick respect the capture and read as idle, while
        // IsPadButtonDown and IsBackDown look past it, so an overlay can still be closed with B.
        Runtime.Input.CaptureKeys(overlay, true);
        PadFrame(PadButtons.B, new Vector2(-1f, 0f));

        Assert.False(Runtime.Input.GetPadButtonDown(PadButtons.B));
        Assert.Equal(Vector2.Zero, Runtime.Input.PadStick);
        Assert.True(Runtime.Input.IsPadButtonDown(PadButtons.B));
        Assert.True(Runtime.Input.IsBackDown);
    }

    [Fact]
    public void InputSource_SeesAndReplacesThePad_LikeThePointerAndKeys()
    {
        var seen = new List<PadSnapshot>();
        // The function receives the host's snapshot and returns the one the runtime uses. Copying
        // with "with" leaves the pointer and keys as the host sent them.
        Runtime.InputSource = host =>
        {
            seen.Add(host.Pad);
            return host with { Pad = PadSnapshot.Holding(PadButtons.Start) };
        };

        PadFrame(PadButtons.A);

        // The source ran once for the one step and saw A, although the game sees only the Start
        // put in its place.
        Assert.Equal([PadSnapshot.Holding(PadButtons.A)], seen);
        Assert.True(Runtime.Input.GetPadButtonDown(PadButtons.Start));
        Assert.False(Runtime.Input.GetPadButton(PadButtons.A));
    }

    [Theory]
    [InlineData(PadButtons.A)]
    [InlineData(PadButtons.Start)]
    [InlineData(PadButtons.DPadLeft)]
    public void LastDevice_FollowsWhatWasUsedLast(PadButtons button)
    {
        // Starting from the pointer makes the change to the pad visible, whichever button the row
        // uses.
        Runtime.Step(FRAME, new InputSnapshot { PointerPressed = true });
        Assert.Equal(InputDevice.Pointer, Runtime.Input.LastDevice);

        Runtime.Step(FRAME, new InputSnapshot { Pad = PadSnapshot.Holding(button) });
        Assert.Equal(InputDevice.Pad, Runtime.Input.LastDevice);

        Runtime.Step(FRAME, new InputSnapshot { KeysHeld = [Key.Down] });
        Assert.Equal(InputDevice.Keyboard, Runtime.Input.LastDevice);

        // Holding on does not count again; the mouse moving does.
        Runtime.Step(FRAME, new InputSnapshot { KeysHeld = [Key.Down] });
        Assert.Equal(InputDevice.Keyboard, Runtime.Input.LastDevice);
        // The pointer moves from 0 to 40 without a press, and movement alone is enough to take
        // over from the keyboard.
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = new Vector2(40f, 0f) });
        Assert.Equal(InputDevice.Pointer, Runtime.Input.LastDevice);
    }

    [Fact]
    public void PadMap_ReadsEveryButtonTheGameUses_AndBothSticksYUp()
    {
        var state = new GamePadState(
            new GamePadThumbSticks(new Microsoft.Xna.Framework.Vector2(0.25f, 0.75f), new Microsoft.Xna.Framework.Vector2(0f, -0.5f)),
            new GamePadTriggers(0f, 0f),
            new GamePadButtons(Buttons.A | Buttons.Start | Buttons.RightShoulder),
            new GamePadDPad(ButtonState.Released, ButtonState.Pressed, ButtonState.Pressed, ButtonState.Released));

        var pad = PadMap.ToSnapshot(state);

        Assert.True(pad.Connected);
        Assert.Equal(PadButtons.A | PadButtons.Start | PadButtons.RightShoulder | PadButtons.DPadDown | PadButtons.DPadLeft, pad.Buttons);
        Assert.Equal(new Vector2(0.25f, 0.75f), pad.LeftStick);
        Assert.Equal(new Vector2(0f, -0.5f), pad.RightStick);
        // A default state is an unconnected pad and must map to the shared empty snapshot.
        Assert.Equal(PadSnapshot.NONE, PadMap.ToSnapshot(default));
    }
}
