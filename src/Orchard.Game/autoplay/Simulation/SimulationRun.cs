using System.Globalization;
using System.Text.Json.Serialization;

namespace Orchard.Game.Autoplay.Simulation;

/// <summary>
/// What a simulation was asked to play: the build, the first seed and the number of games of the whole run, the
/// slice of it this file holds, and the settings files every game read (by content, so copies on other machines
/// under other paths still match).
/// </summary>
public sealed record SimulationRun
{
    public string Version { get; init; } = "";

    public int Seed { get; init; }

    /// <summary>Games of the whole run (every shard together).</summary>
    public int Games { get; init; }

    /// <summary>The slice this file holds; null for the whole run (or shards merged).</summary>
    public Shard? Shard { get; init; }

    public SimulationInput RemoteConfig { get; init; } = SimulationInput.NONE;

    public SimulationInput Ads { get; init; } = SimulationInput.NONE;

    /// <summary>Whether the games were the soak's (failing advertisements, a restless bot, every game checked).</summary>
    public bool Soak { get; init; }

    /// <summary>The seeds of the whole run.</summary>
    [JsonIgnore]
    public SeedRange AllSeeds => new(Seed, Games);

    /// <summary>The seeds this run plays: its shard's, or all of them.</summary>
    [JsonIgnore]
    public SeedRange Seeds => Shard is { } shard ? shard.Slice(AllSeeds) : AllSeeds;

    /// <summary>Whether two runs played the same games under the same settings (the slice aside).</summary>
    public bool SameGamesAs(SimulationRun other) =>
        Version == other.Version && Seed == other.Seed && Games == other.Games && Soak == other.Soak
        && RemoteConfig.Sha256 == other.RemoteConfig.Sha256 && Ads.Sha256 == other.Ads.Sha256;
}

/// <summary>A settings file the games read: where it was, and a digest of what it held (null for none).</summary>
public sealed record SimulationInput(string Source, string? Sha256)
{
    public static readonly SimulationInput NONE = new("none", null);
}

/// <summary>Seeds <see cref="First"/>, <see cref="First"/> + 1, … , <see cref="Count"/> of them.</summary>
public readonly record struct SeedRange(int First, int Count)
{
    [JsonIgnore]
    public long End => (long)First + Count;

    public bool Contains(int seed) => seed >= First && seed < End;

    public IEnumerable<int> All()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return First + i;
        }
    }

    public override string ToString() => Count == 0 ? "none" : Count == 1 ? $"{First}" : $"{First}..{End - 1}";
}

/// <summary>The <see cref="Index"/>-th (from 0) of <see cref="Count"/> slices of a run's seeds, each a run of neighbours.</summary>
public readonly record struct Shard(int Index, int Count)
{
    public SeedRange Slice(SeedRange all)
    {
        var from = all.Count * (long)Index / Count;
        var to = all.Count * (long)(Index + 1) / Count;
        return new SeedRange((int)(all.First + from), (int)(to - from));
    }

    /// <summary>"K/N" with 0 ≤ K &lt; N; null and the reason otherwise.</summary>
    public static Shard? Parse(string? text, out string? refusal)
    {
        refusal = null;
        var parts = (text ?? "").Split('/');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            && count >= 1 && index >= 0 && index < count)
        {
            return new Shard(index, count);
        }

        refusal = $"--shard must be K/N with 0 <= K < N (the slice's index from 0 and the number of slices), not '{text}'";
        return null;
    }

    public override string ToString() => $"{Index}/{Count}";
}
