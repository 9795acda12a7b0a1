/*
 * Turns a list of shard paths into one merged header plus a stream of game lines. Read is the way
 * in: it loads the headers, checks they belong to one run, sorts them by first seed, checks that
 * the slices touch, then parses the games and counts them against each header. The first failed
 * check returns null with the reason in refusal. On success the instance keeps the parsed figures
 * but not the lines, so Games opens the files again and they must still be in place then.
 */
using System.Text.Json;

namespace Orchard.Game.Autoplay.Simulation;

/// <summary>
/// Shard files joined into one: the same build, seeds and settings files, neighbouring slices of the seeds with
/// none twice and none missing between them. The stats are computed again from every game, so the whole run's
/// file equals, but for the timing, the file one run of all the games writes.
/// </summary>
public sealed class StatsMerge
{
    /// <summary>
    /// In seed order, because Read sorts the list before handing it over; Games relies on that
    /// order.
    /// </summary>
    private readonly IReadOnlyList<(string Path, StatsHeader Header)> _files;

    private StatsMerge(IReadOnlyList<(string Path, StatsHeader Header)> files, StatsHeader header, IReadOnlyList<GameFigures> figures)
    {
        _files = files;
        Header = header;
        Figures = figures;
    }

    public StatsHeader Header { get; }

    public IReadOnlyList<GameFigures> Figures { get; }

    /// <summary>Every game's line, in seed order, read again from the files.</summary>
    public IEnumerable<string> Games() => _files.SelectMany(f => StatsFile.ReadGames(f.Path));

    /// <summary>
    /// Needs at least one path, as the first one given is the reference for the run comparison.
    /// Paths may come in any order.
    /// </summary>
    public static StatsMerge? Read(IReadOnlyList<string> paths, out string? refusal)
    {
        var files = new List<(string Path, StatsHeader Header)>();
        foreach (var path in paths)
        {
            if (StatsFile.ReadHeader(path, out refusal) is not { } header)
            {
                return null;
            }

            files.Add((path, header));
        }

        var first = files[0];
        foreach (var (path, header) in files)
        {
            if (!header.Run.SameGamesAs(first.Header.Run))
            {
                refusal = $"{path} is of another run than {first.Path} ({Describe(header.Run)}, not {Describe(first.Header.Run)})";
                return null;
            }
        }

        // After sorting, comparing each file with the one before it is enough to find overlaps and
        // gaps. End is exclusive: if one file covers seeds 1 to 50, its End is 51, so the next
        // must start at 51; a start of 50 overlaps, and 53 leaves 51..52 missing.
        files.Sort((a, b) => a.Header.Seeds.First.CompareTo(b.Header.Seeds.First));
        for (var i = 1; i < files.Count; i++)
        {
            var (before, after) = (files[i - 1], files[i]);
            if (after.Header.Seeds.First < before.Header.Seeds.End)
            {
                refusal = $"{after.Path} (seeds {after.Header.Seeds}) and {before.Path} (seeds {before.Header.Seeds}) hold the same games";
                return null;
            }

            if (after.Header.Seeds.First > before.Header.Seeds.End)
            {
                refusal = $"seeds {before.Header.Seeds.End}..{after.Header.Seeds.First - 1} are in none of the files (between {before.Path} and {after.Path})";
                return null;
            }
        }

        var figures = new List<GameFigures>();
        foreach (var (path, header) in files)
        {
            var expected = header.Seeds.First;
            foreach (var line in StatsFile.ReadGames(path))
            {
                GameFigures game;
                try
                {
                    game = GameFigures.FromLine(line);
                }
                catch (JsonException e)
                {
                    refusal = $"{path} holds a game that is not a report where seed {expected} belongs: {e.Message}";
                    return null;
                }

                // The range test catches surplus games: once expected reaches End, a further game
                // can match expected and still lie outside the header's seeds.
                if (game.Seed != expected || !header.Seeds.Contains(game.Seed))
                {
                    refusal = $"{path} holds seed {game.Seed} where seed {expected} belongs: the file was changed or cut short";
                    return null;
                }

                figures.Add(game);
                expected++;
            }

            // A file that merely stops early passes each check in the loop, so the shortfall shows
            // only here.
            if (expected != header.Seeds.End)
            {
                refusal = $"{path} holds {expected - header.Seeds.First} of its {header.Seeds.Count} games: the file was cut short";
                return null;
            }
        }

        // The slices touch and each is full, so the first seed and the total count describe the
        // whole range.
        var seeds = new SeedRange(files[0].Header.Seeds.First, figures.Count);
        var run = first.Header.Run;
        var complete = seeds == run.AllSeeds;
        refusal = null;
        return new StatsMerge(files, new StatsHeader
        {
            Run = run with { Shard = null },
            Seeds = seeds,
            Complete = complete,
            Stats = SimulationStats.Of(figures),
            Timing = SimulationTiming.Merged(figures, files.Select(f => f.Header.Timing).ToList()),
        }, figures);
    }

    private static string Describe(SimulationRun run) =>
        $"version {run.Version}, seed {run.Seed}, {run.Games} games, remote config {run.RemoteConfig.Sha256 ?? run.RemoteConfig.Source}, ads {run.Ads.Sha256 ?? run.Ads.Source}";
}
