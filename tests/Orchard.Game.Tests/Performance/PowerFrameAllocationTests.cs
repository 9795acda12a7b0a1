using Orchard.Engine.Rendering;
using Orchard.Game.Core;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Tests.Gameplay;

namespace Orchard.Game.Tests.Performance;

/// <summary>
/// The frames of a power at work feed the garbage collector nothing: the shake steering the box every physics
/// step while the fruits tumble, and the slicing overlay with its tapping hand while it waits, stepped and drawn
/// through a backend that draws nothing. Starting a power builds its task and its zoom once, and the very first
/// shake lets the physics engine grow its buffers for the box that moves; neither is a frame's cost.
/// </summary>
public sealed class PowerFrameAllocationTests : GameplayTest
{
    private readonly RenderPipeline _pipeline = RenderPipeline.WithoutGpu();

    public PowerFrameAllocationTests()
        : base(recordTexts: false)
    {
        ClearBox();
        for (var i = 0; i < 12; i++)
        {
            Spawn(2 + (i % 4), -4f + (i % 6 * 1.6f), GameplayScene.FLOOR_Y + 1f + (i / 6 * 1.8f), isFirstTouch: true);
        }

        DrawnFrames(120);
    }

    [Fact]
    public void Frames_of_the_shake_allocate_nothing()
    {
        Controller.UsePower(PowerType.FatMan);
        DrawnFrames(300);
        Controller.UsePower(PowerType.FatMan);
        DrawnFrames(75);
        Assert.True(Controller.BoxShaker!.IsShaking);

        var before = GC.GetAllocatedBytesForCurrentThread();
        DrawnFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Controller.BoxShaker.IsShaking);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Frames_while_the_slicing_waits_for_its_tap_allocate_nothing()
    {
        Controller.UsePower(PowerType.FruitNinja);
        DrawnFrames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        DrawnFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Controller.IsUsingPower);
        Assert.Equal(0, allocated);
    }

    private void DrawnFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.RunFrame(FRAME, default);
            _pipeline.RenderFrame(Runtime, 1080, 1920);
            Runtime.EndFrame();
        }
    }
}
