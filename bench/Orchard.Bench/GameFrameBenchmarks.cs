using BenchmarkDotNet.Attributes;
using Orchard.Engine;
using Orchard.Engine.Rendering;

namespace Orchard.Bench;

/// <summary>
/// One frame of the real gameplay scene with a full box: the bot plays a seeded game until the box holds about
/// 75 fruits, just short of the loss, then each measured frame runs the game's components, the physics of the
/// pile, timed tasks and tweens (and, in the second case, the render pass into a draw backend that records nothing;
/// in the third, with bursts, floating texts, combo labels and coins running over the box as well).
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const float FRAME = 1f / 60f;
    internal const int SEED = 11;
    // Seed 11 loses at drop 303; 280 drops leave a box of 75 fruits still in play.
    internal const int DROPS = 280;

    private BenchGame _game = null!;
    private EngineRuntime _runtime = null!;
    private RenderPipeline _pipeline = null!;
    private readonly EffectsOnScreen _effects = new();

    [Params(DROPS)]
    public int DropsBeforeMeasuring { get; set; }

    public int FruitsInBox { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(SEED, DropsBeforeMeasuring);
        _runtime = _game.Runtime;
        var report = _game.Report;
        FruitsInBox = report.FruitsInBox;
        Console.WriteLine($"// box holds {FruitsInBox} fruits after {report.Drops} drops ({report.FinalGameState})");
        _pipeline = RenderPipeline.WithoutGpu();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "Game frame, full box (logic + physics)")]
    public void GameFrame() => _runtime.Step(FRAME);

    [Benchmark(Description = "Game frame, full box + render pass (null backend)")]
    public void GameFrameDrawn()
    {
        _runtime.RunFrame(FRAME, default);
        _pipeline.RenderFrame(_runtime, 1080, 1920);
        _runtime.EndFrame();
    }

    [Benchmark(Description = "Game frame, full box, effects and texts running + render pass")]
    public void GameFrameWithEffectsDrawn()
    {
        _effects.Tick();
        GameFrameDrawn();
    }
}
