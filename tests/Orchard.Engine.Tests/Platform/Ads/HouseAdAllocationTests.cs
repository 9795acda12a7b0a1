/*
 * Reads this thread's allocation counter around 300 frames and expects no growth. Before that it
 * brings the network to rest: an interstitial shown and closed, a rewarded unit ready, and an
 * app-open load that stays pending for 3600 seconds.
 */
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Platform.Ads;

/// <summary>A network at rest costs the frame nothing: no managed allocation while units wait, load or sit ready.</summary>
public sealed class HouseAdAllocationTests : AdTest
{
    [Fact]
    public void IdleFrames_WithUnitsReadyLoadingAndAClosedOverlay_AllocateNothing()
    {
        UseSettings("""{ "formats": { "appOpen": { "loadDelay": 3600 } } }""");
        var inter = Unit(AdFormat.Interstitial, "inter");
        var rewarded = Unit(AdFormat.Rewarded, "rewarded");
        LoadNow(inter);
        inter.Show();
        Host.StepSeconds(5.1f);
        TapClose();
        LoadNow(rewarded);
        Network.Unit(AdFormat.AppOpen, "open").Load();
        var pipeline = new RenderPipeline(new NullDrawBackend());
        var ready = 0;

        void Frame()
        {
            Runtime.RunFrame(FRAME, default);
            // Counting instead of asserting keeps test machinery out of the measured frames; 120 +
            // 300 frames must give 420.
            ready += rewarded.IsReady && !Network.IsShowing ? 1 : 0;
            pipeline.RenderFrame(Runtime, 1080, 1920);
            Runtime.EndFrame();
        }

        // Warm-up frames let one-time allocations happen before the first reading.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(420, ready);
        Assert.Equal(0, allocated);
    }
}
