using Orchard.Engine.Rendering;
using Orchard.Game.Tests.Gameplay;

namespace Orchard.Game.Tests.Performance;

/// <summary>
/// A box at rest between drops feeds the garbage collector nothing: the random blinks across the box and the held
/// fruit's blink-and-shake every 5.25 s run on reused timers and one looping sequence.
/// </summary>
public sealed class SteadyPlayAllocationTests : GameplayTest
{
    private readonly RenderPipeline _pipeline = RenderPipeline.WithoutGpu();

    [Fact]
    public void Frames_of_a_full_box_with_its_blinks_and_the_held_fruits_shake_allocate_nothing()
    {
        ClearBox();
        for (var i = 0; i < 40; i++)
        {
            Spawn(i % 5, -4.5f + (i % 8) * 1.2f, -8.5f + (i / 8) * 1.3f);
        }

        var merges = 0;
        Controller.BallMerged += _ => merges++;
        DrawnFrames(900);
        var blinks = Controller.BlinkRequests;
        var mergesBefore = merges;
        var before = GC.GetAllocatedBytesForCurrentThread();
        DrawnFrames(900);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Controller.BlinkRequests >= blinks + 20, "fruits blinked while measured");
        Assert.Equal(mergesBefore, merges);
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
