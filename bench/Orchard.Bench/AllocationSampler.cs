using System.Diagnostics.Tracing;
using Orchard.Engine;
using Orchard.Engine.Rendering;

namespace Orchard.Bench;

/// <summary>
/// Finds what a steady game frame allocates: plays the full-box game of <see cref="GameFrameBenchmarks"/>, then
/// steps many frames while the runtime's allocation-tick events (one per ~100 KB allocated) name the types.
/// Run with: dotnet run -c Release --project bench/Orchard.Bench -- --alloc-sample [--effects]
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _types = new();

    /// <summary>With <paramref name="withEffects"/> the frames run <see cref="EffectsOnScreen"/> too.</summary>
    public static void Run(bool withEffects = false)
    {
        using var game = new BenchGame(GameFrameBenchmarks.SEED, GameFrameBenchmarks.DROPS);
        var runtime = game.Runtime;
        var pipeline = new RenderPipeline(new NullDrawBackend());
        var effects = withEffects ? new EffectsOnScreen() : null;
        for (var i = 0; i < 600; i++)
        {
            Frame(runtime, pipeline, effects);
        }

        using var sampler = new AllocationSampler();
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int FRAMES = 200_000;
        for (var i = 0; i < FRAMES; i++)
        {
            Frame(runtime, pipeline, effects);
        }

        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)FRAMES;
        Console.WriteLine($"{perFrame:F1} B per frame over {FRAMES} frames");
        foreach (var (type, count) in sampler._types.OrderByDescending(static p => p.Value))
        {
            Console.WriteLine($"{count,6}  {type}");
        }
    }

    private static void Frame(EngineRuntime runtime, RenderPipeline pipeline, EffectsOnScreen? effects)
    {
        effects?.Tick();
        runtime.RunFrame(1f / 60f, default);
        pipeline.RenderFrame(runtime, 1080, 1920);
        runtime.EndFrame();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true && e.Payload != null)
        {
            var index = e.PayloadNames!.IndexOf("TypeName");
            var name = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
            lock (_types)
            {
                _types[name] = _types.GetValueOrDefault(name) + 1;
            }
        }
    }
}
