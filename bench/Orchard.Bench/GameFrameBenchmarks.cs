using BenchmarkDotNet.Attributes;
using Orchard.Engine;
using Orchard.Engine.Rendering;
using Orchard.Engine.Storage;
using Orchard.Game.Autoplay;
using Orchard.Game.Core;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Bench;

/// <summary>
/// One frame of the real gameplay scene with a full box: the bot plays a seeded game until the box holds about
/// 80 fruits, then each measured frame runs the game's components, the physics of the pile, timed tasks and
/// tweens (and, in the second case, the render pass into a draw backend that records nothing).
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const float FRAME = 1f / 60f;
    private const int SEED = 11;
    private const int DROPS = 560;

    private EngineRuntime _runtime = null!;
    private RenderPipeline _pipeline = null!;
    private string _dataDir = null!;

    [Params(DROPS)]
    public int DropsBeforeMeasuring { get; set; }

    public int FruitsInBox { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "orchard-bench-" + Guid.NewGuid().ToString("N"));
        _runtime = new EngineRuntime(new EngineOptions { Seed = SEED });
        OrchardGameEntry.ConfigureServices(DataPaths.Create(_dataDir));
        var report = AutoplaySession.Run(_runtime, SEED, DropsBeforeMeasuring);
        FruitsInBox = report.FruitsInBox;
        Console.WriteLine($"// box holds {FruitsInBox} fruits after {report.Drops} drops ({report.FinalGameState})");
        _pipeline = new RenderPipeline(new NullDrawBackend());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        SingletonRegistry.ResetAll();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Description = "Game frame, full box (logic + physics)")]
    public void GameFrame() => _runtime.Step(FRAME);

    [Benchmark(Description = "Game frame, full box + render pass (null backend)")]
    public void GameFrameDrawn()
    {
        _runtime.RunFrame(FRAME, default);
        _pipeline.RenderFrame(_runtime, 1080, 1920);
        _runtime.EndFrame();
    }
}
