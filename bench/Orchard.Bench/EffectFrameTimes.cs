using System.Diagnostics;
using Orchard.Engine;
using Orchard.Engine.Rendering;
using Orchard.Game.Core;

namespace Orchard.Bench;

/// <summary>
/// The spread of frame times that a mean hides: the full box of <see cref="GameFrameBenchmarks"/>, stepped and drawn
/// (null backend) frame by frame, each frame timed on its own, first as it is, then with the effects of
/// <see cref="EffectsOnScreen"/> running (their combo labels pay gold, so the profile writes its settings a second
/// later, on a worker), then the same with that write made inside the frame, on the main thread, as the profile
/// once made it. Prints the mean, median, 99th percentile and worst frame and the bytes allocated per frame of each.
/// Run with: dotnet run -c Release --project bench/Orchard.Bench -- --frame-times
/// </summary>
internal static class EffectFrameTimes
{
    private const float FRAME = 1f / 60f;
    private const int WARM_UP = 3600;
    private const int FRAMES = 20_000;

    public static void Run()
    {
        using var game = new BenchGame(GameFrameBenchmarks.SEED, GameFrameBenchmarks.DROPS);
        var runtime = game.Runtime;
        var report = game.Report;
        Console.WriteLine($"box of {report.FruitsInBox} fruits after {report.Drops} drops; {FRAMES} frames each");
        var pipeline = RenderPipeline.WithoutGpu();
        Measure("full box", runtime, pipeline, null, writeOnMainThread: false);
        Measure("full box, effects and texts running", runtime, pipeline, new EffectsOnScreen(), writeOnMainThread: false);
        Measure("the same, the settings written in the frame", runtime, pipeline, new EffectsOnScreen(), writeOnMainThread: true);
    }

    private static void Measure(string name, EngineRuntime runtime, RenderPipeline pipeline, EffectsOnScreen? effects, bool writeOnMainThread)
    {
        for (var i = 0; i < WARM_UP; i++)
        {
            Frame(runtime, pipeline, effects, writeOnMainThread && i % 60 == 0);
        }

        var times = new double[FRAMES];
        var live = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < FRAMES; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(runtime, pipeline, effects, writeOnMainThread && i % 60 == 0);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            live += EffectsOnScreen.Live();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"{name} ({live / (double)FRAMES:F1} effects and coins out on average):");
        Console.WriteLine($"  mean {times.Average():F1} µs, median {times[FRAMES / 2]:F1} µs, p99 {times[(int)(FRAMES * 0.99)]:F1} µs, worst {times[^1]:F1} µs, {allocated / (double)FRAMES:F1} B per frame");
    }

    private static void Frame(EngineRuntime runtime, RenderPipeline pipeline, EffectsOnScreen? effects, bool writeSettings)
    {
        effects?.Tick();
        runtime.RunFrame(FRAME, default);
        if (writeSettings)
        {
            // A second's changes, written where the frame waits for them.
            GameServices.Settings.Flush();
        }

        pipeline.RenderFrame(runtime, 1080, 1920);
        runtime.EndFrame();
    }
}
