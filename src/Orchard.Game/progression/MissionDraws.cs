using System.Runtime.CompilerServices;
using Orchard.Engine;
using Orchard.Engine.Platform;

namespace Orchard.Game.Progression;

/// <summary>
/// The random source missions are drawn from, one per running engine: seeded from the run's seed,
/// and apart from the game's own source, so a mission drawn (or a reward collected sooner or later) never changes
/// which fruits the dropper deals.
/// </summary>
public static class MissionDraws
{
    private const int SALT = 0x4D15;

    private static readonly ConditionalWeakTable<EngineRuntime, RandomSource> _sources = new();

    public static RandomSource For(EngineRuntime runtime) =>
        _sources.GetValue(runtime, static r => new RandomSource(unchecked(r.Seed ^ SALT)));
}
