/*
 * Tests how the runtime turns raw per-frame snapshots into pointer and key state. A snapshot only
 * says what is held now; the down and up edges come from comparing it with the frame before, so
 * the tests feed sequences of Step calls and read Runtime.Input after each one. Pointer positions
 * in world space and the capturing of keys by overlays are covered as well.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Input;

public sealed class InputStateTests : EngineTest
{
    [Fact]
    public void Pointer_DownHeldUp_AreEachSeenInTheRightFramesOnly()
    {
        // The last two presses and releases are one frame apart, so the shortest click must still
        // give a down frame followed by an up frame.
        bool[] pressed = [false, true, true, true, false, false, true, false];
        var seen = new List<string>();
        foreach (var p in pressed)
        {
            Runtime.Step(FRAME, new InputSnapshot { PointerPressed = p });
            var input = Runtime.Input;
            seen.Add($"{(input.PointerDown ? "D" : "-")}{(input.PointerHeld ? "H" : "-")}{(input.PointerUp ? "U" : "-")}");
        }

        Assert.Equal(["---", "DH-", "-H-", "-H-", "--U", "---", "DH-", "--U"], seen);
    }

    [Fact]
    public void PointerWorldPosition_GoesThroughTheMainCamera()
    {
        Runtime.Screen.Resize(1080, 1920);
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = new Vector2(0, 0) });
        // With no main camera yet there is nothing to convert through, and the answer is zero.
        Assert.Equal(Vector2.Zero, Runtime.Input.PointerWorldPosition);

        // The tag is what makes this camera the one used for the conversion.
        var camera = new GameObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        camera.Transform.Position = new Vector2(2, 3);
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = new Vector2(0, 0) });
        var topLeft = Runtime.Input.PointerWorldPosition;
        // 540 is the middle of the 1080 px width; 1440 is 480 px below the middle, and 480 * 10 /
        // 960 = 5 units. Screen Y grows downwards and world Y upwards, hence 3 - 5.
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = new Vector2(540, 1440) });
        var centreBelow = Runtime.Input.PointerWorldPosition;

        // Half the height is 10 units over 960 pixels; the width follows the 9:16 aspect.
        Assert.Equal(2 - 5.625f, topLeft.X, 3);
        Assert.Equal(3 + 10f, topLeft.Y, 3);
        Assert.Equal(2f, centreBelow.X, 3);
        Assert.Equal(3 - 5f, centreBelow.Y, 3);
    }

    [Fact]
    public void Keys_DownAndUp_LastOneFrame()
    {
        var space = new HashSet<Key> { Key.Space };
        Runtime.Step(FRAME, new InputSnapshot { KeysHeld = space });
        Assert.True(Runtime.Input.GetKeyDown(Key.Space) && Runtime.Input.GetKey(Key.Space));
        Runtime.Step(FRAME, new InputSnapshot { KeysHeld = space });
        Assert.False(Runtime.Input.GetKeyDown(Key.Space));
        Assert.True(Runtime.Input.GetKey(Key.Space));
        // A default snapshot has a null key set, which counts as no keys held.
        Runtime.Step(FRAME, default);
        Assert.True(Runtime.Input.GetKeyUp(Key.Space));
        Assert.False(Runtime.Input.GetKey(Key.Space));
        Runtime.Step(FRAME, default);
        Assert.False(Runtime.Input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void CaptureKeys_TwoOverlays_TheKeysComeBackOnlyWhenBothHaveLetGo()
    {
        var ad = new object();
        var card = new object();
        var space = new HashSet<Key> { Key.Space };
        // Captures are kept per owner object, so releasing one owner must leave the other's hold
        // in place.
        Runtime.Input.CaptureKeys(ad, true);
        Runtime.Input.CaptureKeys(card, true);

        Runtime.Input.CaptureKeys(ad, false);
        Runtime.Step(FRAME, new InputSnapshot { KeysHeld = space });
        Assert.True(Runtime.Input.KeysCaptured);
        Assert.False(Runtime.Input.GetKeyDown(Key.Space));

        Runtime.Input.CaptureKeys(card, false);
        // An empty frame lets Space go first, so that the next step is a fresh press with a down
        // edge.
        Runtime.Step(FRAME, default);
        Runtime.Step(FRAME, new InputSnapshot { KeysHeld = space });
        Assert.False(Runtime.Input.KeysCaptured);
        Assert.True(Runtime.Input.GetKeyDown(Key.Space));
    }
}
