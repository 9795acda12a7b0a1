/*
 * Turns menu commands into input snapshots and steps the engine with them, so that one test body
 * can run on both keyboard and pad. Holding builds the snapshot for one held frame, Press adds the
 * release after it, and PadFrames and PressPad do the same for raw pad buttons and sticks. No
 * state is kept here: the runtime passed in carries everything from one step to the next.
 */
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Input;
using Orchard.Engine.UI;

namespace Orchard.Game.Tests.Shell.Navigation;

/// <summary>The two ways to give a menu command without a pointer.</summary>
public enum Device
{
    Keyboard,
    Pad,
}

/// <summary>
/// Back has no arm of its own in Holding. It takes the default one, Escape or B, and so would a new
/// member added here without an arm.
/// </summary>
public enum Command
{
    Up,
    Down,
    Left,
    Right,
    Submit,
    Back,
}

/// <summary>Menu commands as the keyboard or the pad gives them, one frame held and one let go; scripted pad readings.</summary>
public static class MenuInput
{
    /// <summary>
    /// Sixty steps make one second, so 20 frames are a third of a second.
    /// </summary>
    public const float FRAME = 1f / 60f;

    public static readonly Device[] DEVICES = [Device.Keyboard, Device.Pad];

    /// <summary>
    /// One row per device, each holding a single argument, which makes a theory using it run once
    /// for the keyboard and once for the pad.
    /// </summary>
    public static IEnumerable<object[]> Devices() => DEVICES.Select(static d => new object[] { d });

    /// <summary>What a frame holding <paramref name="command"/> on <paramref name="device"/> reads.</summary>
    public static InputSnapshot Holding(Device device, Command command) => device == Device.Keyboard
        ? new InputSnapshot
        {
            KeysHeld =
            [
                command switch
                {
                    Command.Up => Key.Up,
                    Command.Down => Key.Down,
                    Command.Left => Key.Left,
                    Command.Right => Key.Right,
                    Command.Submit => Key.Enter,
                    _ => Key.Escape,
                },
            ],
        }
        : new InputSnapshot
        {
            Pad = PadSnapshot.Holding(command switch
            {
                Command.Up => PadButtons.DPadUp,
                Command.Down => PadButtons.DPadDown,
                Command.Left => PadButtons.DPadLeft,
                Command.Right => PadButtons.DPadRight,
                Command.Submit => PadButtons.A,
                _ => PadButtons.B,
            }),
        };

    public static void Press(EngineRuntime runtime, Device device, Command command)
    {
        runtime.Step(FRAME, Holding(device, command));
        // The release frame lets the next Press count as a new press. On the pad it still carries
        // a reading, with no buttons down; on the keyboard it is an empty snapshot.
        runtime.Step(FRAME, device == Device.Pad ? new InputSnapshot { Pad = PadSnapshot.Holding(PadButtons.None) } : default);
    }

    /// <summary>Holds the pad as given for <paramref name="frames"/> frames.</summary>
    public static void PadFrames(EngineRuntime runtime, int frames, PadButtons buttons, Vector2 stick = default, Vector2 rightStick = default)
    {
        // The reading is the same in each frame, so the buttons stay held from the first step to
        // the last and are not released here.
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(FRAME, new InputSnapshot { Pad = PadSnapshot.Holding(buttons, stick, rightStick) });
        }
    }

    public static void PressPad(EngineRuntime runtime, PadButtons buttons)
    {
        PadFrames(runtime, 1, buttons);
        PadFrames(runtime, 1, PadButtons.None);
    }

    public static UINavigator Navigator(EngineRuntime runtime) => EventSystem.For(runtime).Navigator;
}
