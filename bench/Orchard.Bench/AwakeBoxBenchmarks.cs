using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Orchard.Engine;

namespace Orchard.Bench;

/// <summary>
/// The game frame with a full box whose bodies are all awake, as in play, where every drop and merge wakes the
/// pile: the bot plays a seeded game to a full box, then sleeping is switched off for every body, so each
/// measured frame solves every contact of the pile as a moving pile does. Beside it, the raw Aether step of a
/// bare world holding copies of the same bodies (the baseline), stepped with the same solver iterations.
/// </summary>
[MemoryDiagnoser]
public class AwakeBoxBenchmarks
{
    private const float FRAME = 1f / 60f;

    private BenchGame _game = null!;
    private EngineRuntime _runtime = null!;
    private World _raw = null!;
    private SolverIterations _iterations;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(GameFrameBenchmarks.SEED, GameFrameBenchmarks.DROPS);
        _runtime = _game.Runtime;
        var world = _runtime.Physics.AetherWorld;
        foreach (var body in world.BodyList)
        {
            body.SleepingAllowed = false;
            body.Awake = true;
        }

        _raw = AetherCopy.Of(world, sleepingAllowed: false);
        _iterations = _runtime.Physics.Iterations;
        var (live, awake) = AetherCopy.Count(world);
        Console.WriteLine($"// box holds {_game.Report.FruitsInBox} fruits; {awake} of {live} moving bodies awake; the copy holds {AetherCopy.Count(_raw).Live}");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true, Description = "Aether step alone, same bodies, all awake")]
    public void RawStep() => _raw.Step(FRAME, ref _iterations);

    [Benchmark(Description = "Game frame, full box, all awake (logic + physics)")]
    public void GameFrame() => _runtime.Step(FRAME);
}
