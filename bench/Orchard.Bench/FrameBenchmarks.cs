using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Bench;

/// <summary>
/// One 1/60 s frame of a box with 100 moving circles (sleep off, so the physics never idles):
/// the bare Aether step is the baseline; the engine frame adds components, transform sync, contact delivery,
/// timed tasks and tweens; the drawn frame adds collecting and sorting the sprites for a draw backend that
/// records nothing. Allocated bytes per frame come from the memory diagnoser.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const float FRAME = 1f / 60f;

    private World _aether = null!;
    private EngineRuntime _engine = null!;
    private RenderPipeline _pipeline = null!;

    [Params(100)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _aether = BoxScene.BuildAether(Bodies);
        _engine = BoxScene.BuildEngine(Bodies);
        new GameObject("camera").AddComponent<Camera>().OrthographicSize = 10.5f;
        _pipeline = new RenderPipeline(new NullDrawBackend());

        // Let both piles reach the same kind of state: a full, jostling box.
        for (var i = 0; i < 120; i++)
        {
            _aether.Step(FRAME);
            _engine.Step(FRAME);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true, Description = "Aether step alone")]
    public void AetherStep() => _aether.Step(FRAME);

    [Benchmark(Description = "Engine frame (logic + physics)")]
    public void EngineFrame() => _engine.Step(FRAME);

    [Benchmark(Description = "Engine frame + render pass (null backend)")]
    public void EngineFrameDrawn()
    {
        _engine.RunFrame(FRAME, default);
        _pipeline.RenderFrame(_engine, 1080, 1920);
        _engine.EndFrame();
    }
}
