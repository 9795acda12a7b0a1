/*
 * Checks how key presses recorded between frames reach the runtime. Each test records presses with
 * Press, moves them into a fresh held set with CollectInto, then passes that set to Step, so the
 * order within a frame matters.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Input;

namespace Orchard.Engine.Tests.Hosting;

/// <summary>The window samples the keyboard once per frame; a tap shorter than a frame must still count.</summary>
public sealed class KeyLatchTests
{
    [Fact]
    public void KeyTappedBetweenTwoFrames_IsDownForExactlyOneFrame()
    {
        using var runtime = new EngineRuntime();
        var latch = new KeyLatch();
        var seen = new List<(bool Down, bool Held, bool Up)>();

        // One press before the loop: frame 0 collects it and reads down and held, frame 1 collects
        // nothing and reads up, frame 2 reads nothing.
        latch.Press(Key.F11);
        for (var frame = 0; frame < 3; frame++)
        {
            var held = new HashSet<Key>();
            latch.CollectInto(held);
            runtime.Step(1f / 60f, new InputSnapshot { KeysHeld = held });
            seen.Add((runtime.Input.GetKeyDown(Key.F11), runtime.Input.GetKey(Key.F11), runtime.Input.GetKeyUp(Key.F11)));
        }

        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void KeyHeldAcrossFrames_IsNotPressedAgainByItsRepeats()
    {
        using var runtime = new EngineRuntime();
        var latch = new KeyLatch();
        var downs = 0;

        for (var frame = 0; frame < 5; frame++)
        {
            // Pressing again on every frame imitates keyboard repeat; since Space stays in the
            // held set, no new down edge may appear.
            latch.Press(Key.Space);
            var held = new HashSet<Key> { Key.Space };
            latch.CollectInto(held);
            runtime.Step(1f / 60f, new InputSnapshot { KeysHeld = held });
            downs += runtime.Input.GetKeyDown(Key.Space) ? 1 : 0;
        }

        Assert.Equal(1, downs);
    }
}
