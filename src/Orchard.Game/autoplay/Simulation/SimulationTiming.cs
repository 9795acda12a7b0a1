namespace Orchard.Game.Autoplay.Simulation;

/// <summary>
/// How long a simulation took on the wall clock, the only figures that change from one run of the same games to
/// the next: games per second, the game time played per wall second over all workers (× real time), and each
/// game's own speed. Shards merged keep each shard's timing and add up as if they had run side by side.
/// </summary>
public sealed record SimulationTiming
{
    public double WallSeconds { get; init; }

    /// <summary>Worker processes (over every shard, merged).</summary>
    public int Jobs { get; init; }

    public double GamesPerSecond { get; init; }

    /// <summary>Game time played, in seconds, over every game.</summary>
    public double GameSeconds { get; init; }

    /// <summary>Game time played per wall second over all workers.</summary>
    public double AggregateSpeed { get; init; }

    /// <summary>Each game's game time over its own wall time.</summary>
    public Distribution GameSpeed { get; init; } = Distribution.EMPTY;

    /// <summary>The shards' own timings, when shards were merged.</summary>
    public List<SimulationTiming>? Shards { get; init; }

    public static SimulationTiming Of(IReadOnlyList<GameFigures> games, double wallSeconds, int jobs)
    {
        var played = games.Sum(g => g.GameSeconds);
        return new SimulationTiming
        {
            WallSeconds = Math.Round(wallSeconds, 3),
            Jobs = jobs,
            GamesPerSecond = wallSeconds > 0 ? Math.Round(games.Count / wallSeconds, 3) : 0,
            GameSeconds = Math.Round(played, 3),
            AggregateSpeed = wallSeconds > 0 ? Math.Round(played / wallSeconds, 1) : 0,
            GameSpeed = Distribution.Of(games.Where(g => g.WallSeconds > 0).Select(g => Math.Round(g.GameSeconds / g.WallSeconds, 1))),
        };
    }

    /// <summary>Shards played side by side: the longest one's wall time for the whole.</summary>
    public static SimulationTiming Merged(IReadOnlyList<GameFigures> games, IReadOnlyList<SimulationTiming> shards)
    {
        var whole = Of(games, shards.Count == 0 ? 0 : shards.Max(s => s.WallSeconds), shards.Sum(s => s.Jobs));
        return whole with { Shards = shards.SelectMany(s => s.Shards ?? [s]).ToList() };
    }
}
