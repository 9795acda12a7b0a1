using System.CommandLine;

namespace Orchard.Desktop;

/// <summary>
/// The balancing simulator's options: many bot games headless on worker processes, their statistics and chart,
/// slices of the seeds for batch schedulers and the merge of their files.
/// </summary>
internal sealed class SimulateOptions
{
    /// <summary>Games when none are named: enough for a first look at a distribution.</summary>
    public const int DEFAULT_GAMES = 100;

    public static readonly Option<bool> SIMULATE = new("--simulate")
    {
        Description = "Play --games bot games headless (seeds --seed, --seed + 1, …) on --jobs worker processes and write their statistics to --out",
    };

    public static readonly Option<int?> JOBS = WholeNumberOption.Int("--jobs", "Simulate: worker processes (default: one per core)", "J", min: 1);

    public static readonly Option<string?> OUT = new("--out") { HelpName = "FILE", Description = "Simulate or merge: write the statistics (JSON) to this file" };

    public static readonly Option<string?> CHART = new("--chart")
    {
        HelpName = "FILE",
        Description = "Simulate or merge: draw the score histogram and the share of games reaching each fruit into this PNG file",
    };

    public static readonly Option<string?> SHARD = new("--shard")
    {
        HelpName = "K/N",
        Description = "Simulate: play only the K-th (from 0) of N equal slices of the seeds, for one task of a batch job; --merge joins the slices",
    };

    public static readonly Option<string[]> MERGE = new("--merge")
    {
        HelpName = "FILES",
        Description = "Join the statistics files of shards into the statistics of the whole run (--out, --chart)",
        AllowMultipleArgumentsPerToken = true,
        Arity = ArgumentArity.OneOrMore,
    };

    public static readonly Option<bool> SOAK = new("--soak")
    {
        Description = "Simulate: the soak instead: advertisements that fail (no fill, display failures, long latency), a bot that closes some early and opens popups, " +
                      "records on disk, and every game checked (exceptions, score, gold, the fruit pool, nothing stuck, the saved files); exit 1 on any fault",
    };

    /// <summary>A worker process of a simulation: seeds in on standard input, one report per line out.</summary>
    public static readonly Option<bool> WORKER = new("--simulate-worker") { Hidden = true };

    public bool Simulate { get; init; }

    public bool Worker { get; init; }

    public bool Soak { get; init; }

    public IReadOnlyList<string> Merge { get; init; } = [];

    public int Games { get; init; } = DEFAULT_GAMES;

    public int Jobs { get; init; } = Environment.ProcessorCount;

    public string? OutPath { get; init; }

    public string? ChartPath { get; init; }

    public string? Shard { get; init; }

    /// <summary>Whether the command line asks for any of the simulator's modes.</summary>
    public bool Requested => Simulate || Worker || Merge.Count > 0;

    public static void AddTo(Command command)
    {
        command.Options.Add(SIMULATE);
        command.Options.Add(JOBS);
        command.Options.Add(OUT);
        command.Options.Add(CHART);
        command.Options.Add(SHARD);
        command.Options.Add(MERGE);
        command.Options.Add(SOAK);
        command.Options.Add(WORKER);
    }

    public static SimulateOptions Read(ParseResult result) => new()
    {
        Simulate = result.GetValue(SIMULATE),
        Worker = result.GetValue(WORKER),
        Soak = result.GetValue(SOAK),
        Merge = result.GetValue(MERGE) ?? [],
        Games = result.GetValue(GameOptions.GAMES) ?? DEFAULT_GAMES,
        Jobs = result.GetValue(JOBS) ?? Environment.ProcessorCount,
        OutPath = result.GetValue(OUT),
        ChartPath = result.GetValue(CHART),
        Shard = result.GetValue(SHARD),
    };
}
