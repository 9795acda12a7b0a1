/*
 * Checks the frame timing figures by feeding FrameStats made-up stopwatch ticks, then checks on a
 * real runtime what rendering and the frame driver record there. Run closes each made-up frame
 * with BeginFrame, EndUpdate and EndFrame in that order, so the timing tests wait for nothing and
 * give the same figures on each run.
 */
using System.Diagnostics;
using Orchard.Engine.Hosting;
using Orchard.Engine.Rendering;
using Orchard.Engine.Tests.Rendering;

namespace Orchard.Engine.Tests.Hosting;

public sealed class FrameStatsTests
{
    /// <summary>
    /// The length of a stopwatch tick depends on the machine, hence the frequency: at 10,000,000
    /// ticks a second, 4 ms are 40,000 ticks.
    /// </summary>
    private static long Ticks(double milliseconds) => (long)(milliseconds * Stopwatch.Frequency / 1000.0);

    // Frames of the given work, one every 1/60 s of wall time.
    private static FrameStats Run(params double[] workMilliseconds)
    {
        var stats = new FrameStats();
        var start = Ticks(1000);
        for (var i = 0; i < workMilliseconds.Length; i++)
        {
            var at = start + Ticks(i * 1000.0 / 60.0);
            stats.BeginFrame(at);
            // The update takes half of the work, so a 4 ms frame must report a 2 ms update.
            stats.EndUpdate(at + Ticks(workMilliseconds[i] / 2));
            stats.EndFrame(at + Ticks(workMilliseconds[i]));
        }

        return stats;
    }

    [Fact]
    public void Frames_one_sixtieth_apart_read_sixty_per_second_with_their_mean_and_worst_work()
    {
        // 40 frames span about 0.67 s. The single 12 ms frame lifts the mean of them all to only
        // (39 × 4 + 12) / 40 = 4.2 ms, but sets the worst.
        var work = Enumerable.Range(0, 40).Select(i => i == 20 ? 12.0 : 4.0).ToArray();
        var stats = Run(work);

        // The rate comes from the spacing of frames, not their work; 4 ms of work alone would read
        // as 250 per second.
        Assert.InRange(stats.FramesPerSecond, 59.0, 61.5);
        Assert.Equal(12.0, stats.WorstFrameMilliseconds, 2);
        Assert.InRange(stats.AverageFrameMilliseconds, 4.0, 4.5);
        Assert.Equal(4.0, stats.LastFrameMilliseconds, 2);
        Assert.Equal(2.0, stats.LastUpdateMilliseconds, 2);
        Assert.Equal(40, stats.Frames);
    }

    [Fact]
    public void Nothing_is_averaged_before_a_whole_window_has_passed()
    {
        // Three frames cover only about 38 ms, too short for an average, while the last frame's
        // own time is there at once.
        var stats = Run(5.0, 5.0, 5.0);

        Assert.Equal(0.0, stats.FramesPerSecond);
        Assert.Equal(0.0, stats.AverageFrameMilliseconds);
        Assert.Equal(5.0, stats.LastFrameMilliseconds, 2);
    }

    [Fact]
    public void A_full_screen_pass_records_its_draws_and_a_camera_capture_does_not()
    {
        using var runtime = new EngineRuntime();
        var backend = new RecordingBackend();
        var pipeline = new RenderPipeline(backend);
        var go = new Orchard.Engine.Core.GameObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = go.AddComponent<Camera>();
        new Orchard.Engine.Core.GameObject("Dot").AddComponent<SpriteRenderer>().Sprite = new Sprite(Texture.White);
        runtime.Step(1f / 60f);

        pipeline.RenderFrame(runtime, 100, 100);
        Assert.Equal(1, runtime.Stats.Drawn);

        // With a second sprite in view a counted capture would read 2, so an unchanged 1 shows
        // that the capture left the figure alone.
        new Orchard.Engine.Core.GameObject("Dot2").AddComponent<SpriteRenderer>().Sprite = new Sprite(Texture.White);
        runtime.Step(1f / 60f);
        pipeline.RenderToTexture(camera, 10, 10);
        Assert.Equal(1, runtime.Stats.Drawn);
    }

    [Fact]
    public void The_frame_driver_measures_every_frame_it_closes()
    {
        using var runtime = new EngineRuntime();
        var driver = new FrameDriver(runtime);

        // One frame has a draw callback and the next has none; both must be counted.
        driver.RunFrame(1f / 60f, default, static () => { });
        driver.RunFrame(1f / 60f, default);

        Assert.Equal(2, runtime.Stats.Frames);
        Assert.True(runtime.Stats.LastFrameMilliseconds >= runtime.Stats.LastUpdateMilliseconds);
    }
}
