/*
 * Plays or merges batches of bot games and writes their statistics. Run sorts out the mode: a
 * worker is handed on at once, a merge reads existing files, and a simulation plays its seeds on a
 * pool of processes. Simulate checks its inputs before any worker starts, collects one line per
 * seed, and builds the header from figures parsed out of those lines. Both modes meet in Write,
 * which saves the files, prints the summary and settles the exit code. Refusals go through Refuse
 * and give the usage code, while failures during play or writing give 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;
using Orchard.Engine.Resources;
using Orchard.Game.Autoplay.Simulation;

namespace Orchard.Desktop;

/// <summary>
/// <c>--simulate</c>: the games of a run (or of its shard) played on worker processes, their statistics written
/// with every game's report and, with <c>--chart</c>, the picture; <c>--merge</c>: shard files joined into the
/// statistics of the whole run. A summary line on standard output, a progress bar on a terminal.
/// </summary>
internal static class SimulationCommand
{
    /// <summary>
    /// The order of the tests matters: a worker is started without --out, so it must branch off
    /// before that option is demanded. With no drops named the limit is int.MaxValue, in practice
    /// no limit.
    /// </summary>
    public static int Run(SimulateOptions simulate, GameOptions? options, int seed, string? dataDir, int? drops)
    {
        options ??= new GameOptions();
        var gameDrops = drops ?? int.MaxValue;
        if (simulate.Worker)
        {
            return SimulationWorker.Run(options, dataDir, gameDrops, simulate.Soak);
        }

        if (string.IsNullOrWhiteSpace(simulate.OutPath))
        {
            Console.Error.WriteLine("--simulate and --merge need --out FILE for the statistics");
            return Startup.EXIT_USAGE;
        }

        if (simulate.Merge.Count > 0)
        {
            return simulate.Simulate ? Refuse("--merge joins files already played: leave out --simulate") : Merge(simulate);
        }

        return Simulate(simulate, options, seed, gameDrops);
    }

    private static int Simulate(SimulateOptions simulate, GameOptions options, int seed, int drops)
    {
        Shard? shard = null;
        // The shard is parsed inside the condition: with no --shard the right side is skipped and
        // shard stays null, meaning the whole run, while a text that does not parse is refused.
        if (simulate.Shard != null && (shard = Shard.Parse(simulate.Shard, out var refusedShard)) == null)
        {
            return Refuse(refusedShard!);
        }

        // Added as long, since an int sum would wrap to a negative number and pass. Seed
        // 2147483600 with 100 games gives 2147483700, above 2147483647, and is refused. The test
        // covers the whole run even when one shard is played, so all shards get the same answer.
        if ((long)seed + simulate.Games > int.MaxValue)
        {
            return Refuse($"--seed {seed} with --games {simulate.Games} runs past the largest seed");
        }

        if (!TryDescribe(options.RemoteConfigSource, out var remote, out var refusal))
        {
            return Refuse(refusal!);
        }

        if (!TryDescribe(options.AdsPath, out var ads, out refusal))
        {
            return Refuse(refusal!);
        }

        var run = new SimulationRun
        {
            Version = AppInfo.Version,
            Seed = seed,
            Games = simulate.Games,
            Shard = shard,
            RemoteConfig = remote,
            Ads = ads,
            Soak = simulate.Soak,
        };
        var seeds = run.Seeds.All().ToList();
        // No more workers than seeds, and at least one: 8 jobs for 3 seeds become 3, and an empty
        // slice still gives 1.
        var jobs = Math.Max(1, Math.Min(simulate.Jobs, seeds.Count));
        var workerArguments = WorkerArguments(options, remote, ads, drops, simulate.Soak);
        // The random name keeps runs that share a temp folder, such as the tasks of a batch job,
        // out of each other's files.
        var scratch = Path.Combine(Path.GetTempPath(), "orchard-simulation-" + Guid.NewGuid().ToString("N"));
        // Keyed by seed, so the games are written in seed order whichever worker finishes first,
        // and the file does not depend on timing.
        var lines = new SortedDictionary<int, string>();
        var progress = new ProgressBar(seeds.Count, ProgressBar.Terminal());
        var clock = Stopwatch.StartNew();
        bool played;
        string? failure;
        using (var pool = new SimulationPool(workerArguments, scratch))
        {
            played = pool.Play(seeds, jobs, (s, line) => lines[s] = line, () => Program.QuitAsked, () => progress.Show(lines.Count));
            // Read while the pool is still in scope. The pool is disposed before the clock is read
            // and the scratch folder deleted, so the wall time includes starting and closing the
            // workers.
            failure = pool.Failure;
        }

        var wall = clock.Elapsed.TotalSeconds;
        progress.Finish(lines.Count);
        // An unfinished run writes no statistics, even for the games it has, and leaves the
        // scratch folder in place because the workers' logs are there.
        if (!played)
        {
            Console.Error.WriteLine($"The simulation did not finish ({lines.Count} of {seeds.Count} games played): {failure}. Nothing was written; the workers' logs are in {scratch}");
            return 1;
        }

        DeleteFolder(scratch);
        var figures = lines.Values.Select(GameFigures.FromLine).ToList();
        // Complete is false for any shard, even one that played all its seeds: it tells whether
        // the file covers the whole run.
        var header = new StatsHeader
        {
            Run = run,
            Seeds = run.Seeds,
            Complete = shard == null,
            Stats = SimulationStats.Of(figures),
            Timing = SimulationTiming.Of(figures, wall, jobs),
        };
        return Write(simulate, header, lines.Values, figures);
    }

    private static int Merge(SimulateOptions simulate)
    {
        var merged = StatsMerge.Read(simulate.Merge, out var refusal);
        if (merged == null)
        {
            return Refuse(refusal!);
        }

        return Write(simulate, merged.Header, merged.Games(), merged.Figures);
    }

    /// <summary>
    /// The statistics go down before the chart is drawn, so when the chart fails the result is 1
    /// although the statistics file is already on disk. Exceptions outside the filter pass on to
    /// the caller.
    /// </summary>
    private static int Write(SimulateOptions simulate, StatsHeader header, IEnumerable<string> games, IReadOnlyList<GameFigures> figures)
    {
        try
        {
            StatsFile.Write(simulate.OutPath!, header, games);
            if (!string.IsNullOrWhiteSpace(simulate.ChartPath))
            {
                var png = SimulationChart.DrawPng(header, figures, new ResourceLibrary(ResourceLibrary.FindDefaultRoot()));
                var folder = Path.GetDirectoryName(Path.GetFullPath(simulate.ChartPath));
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                File.WriteAllBytes(simulate.ChartPath, png);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The statistics could not be written: {e.Message}");
            return 1;
        }

        Console.WriteLine(Summary(header, simulate));
        var faults = header.Stats.Faults;
        // Faults are told on standard error but leave the exit code alone; of the games' results,
        // a broken soak check is what turns it into 1.
        if (faults.Total > 0)
        {
            Console.Error.WriteLine($"{faults.Games} of {header.Stats.Games} games saw faults ({faults.Total} in all); each game's \"faults\" in {simulate.OutPath} quotes them");
        }

        if (header.Stats.Soak is { } soak)
        {
            Console.WriteLine($"Soak: {soak.GamesWithFaults} of {header.Stats.Games} games broke a check" +
                              (soak.First.Count == 0 ? "." : ":\n  " + string.Join("\n  ", soak.First)));
            return soak.GamesWithFaults == 0 ? 0 : 1;
        }

        return 0;
    }

    /// <summary>
    /// Formatted with the invariant culture, so a rate reads 12.5 and not 12,5 on any machine. A
    /// shard is named along with its own seeds, not those of the whole run.
    /// </summary>
    internal static string Summary(StatsHeader header, SimulateOptions simulate)
    {
        var stats = header.Stats;
        var timing = header.Timing;
        var what = header.Run.Shard is { } shard ? $"shard {shard} (seeds {header.Seeds})" : $"seeds {header.Seeds}";
        var chart = string.IsNullOrWhiteSpace(simulate.ChartPath) ? string.Empty : $" and {simulate.ChartPath}";
        return string.Create(CultureInfo.InvariantCulture,
            $"{stats.Games} games ({what}) in {timing.WallSeconds:0.0} s on {timing.Jobs} workers: {timing.GamesPerSecond:0.0} games/s, " +
            $"{timing.AggregateSpeed:0}x real time; score median {stats.Score.Median:0}, mean {stats.Score.Mean:0.0} " +
            $"(p10 {stats.Score.P10:0}, p90 {stats.Score.P90:0}); drops median {stats.Drops.Median:0}. Written to {simulate.OutPath}{chart}");
    }

    /// <summary>
    /// Repeats for the workers the settings that shape a game. The seeds are not among them, and
    /// the drop limit is passed even when none was named, then as 2147483647.
    /// </summary>
    private static List<string> WorkerArguments(GameOptions options, SimulationInput remote, SimulationInput ads, int drops, bool soak)
    {
        var arguments = new List<string> { "--drops", drops.ToString(CultureInfo.InvariantCulture) };
        if (soak)
        {
            arguments.Add(SimulateOptions.SOAK.Name);
        }

        // A file has a hash; an address has none but differs from NONE by its source. Either is
        // passed on, and a run without a remote config adds nothing.
        if (remote.Sha256 != null || remote.Source != SimulationInput.NONE.Source)
        {
            arguments.AddRange(["--remote-config", remote.Source]);
        }

        if (ads.Sha256 != null)
        {
            arguments.AddRange(["--ads", ads.Source]);
        }

        if (options.ConsentRegion != null)
        {
            arguments.AddRange(["--consent-region", options.ConsentRegion]);
        }

        return arguments;
    }

    // A file is named by its full path (the workers may start elsewhere) and known by its content; an address by itself.
    private static bool TryDescribe(string? source, out SimulationInput input, out string? refusal)
    {
        refusal = null;
        input = SimulationInput.NONE;
        // No source is a valid answer, not a refusal: the caller goes on with NONE.
        if (string.IsNullOrWhiteSpace(source))
        {
            return true;
        }

        if (source.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
        {
            // An address is not fetched here, so it carries no hash.
            input = new SimulationInput(source, null);
            return true;
        }

        try
        {
            var full = Path.GetFullPath(source);
            // The hash ties the run to the file's content, so the same path with changed content
            // gives a different input. Reading it here also finds an unreadable file before any
            // worker starts.
            input = new SimulationInput(full, Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(full))));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            refusal = $"{source} cannot be read: {e.Message}";
            return false;
        }
    }

    private static int Refuse(string reason)
    {
        Console.Error.WriteLine(reason);
        return Startup.EXIT_USAGE;
    }

    /// <summary>
    /// Called before the statistics are written, so a folder that cannot be deleted must not throw:
    /// the played games would be lost with it. A missing folder raises an IOException too and ends
    /// as the same warning.
    /// </summary>
    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Simulation scratch folder {folder} was left: {e.Message}");
        }
    }
}
