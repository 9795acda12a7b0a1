using System.Text.Json;
using Orchard.Game.Core;

namespace Orchard.Game.Autoplay.Simulation;

/// <summary>
/// What the statistics take from one game's report: read from its JSON, so a report written by another build of
/// the bot (a field more or less) still counts, a missing number as 0.
/// </summary>
public sealed record GameFigures
{
    public const int FRUIT_COUNT = (int)BallType.Watermelon + 1;

    public int Seed { get; init; }

    public double Score { get; init; }

    public double Drops { get; init; }

    /// <summary>Game time the game lasted, in seconds.</summary>
    public double GameSeconds { get; init; }

    public double GoldEarned { get; init; }

    /// <summary>The stored gold when the game ended.</summary>
    public double Gold { get; init; }

    /// <summary>The largest fruit the game held (dropped or made), −1 when it held none.</summary>
    public int LargestFruit { get; init; } = -1;

    public int Continues { get; init; }

    /// <summary>Power items used, by kind name.</summary>
    public IReadOnlyDictionary<string, int> PowersUsed { get; init; } = new Dictionary<string, int>();

    public int Interstitials { get; init; }

    public int RewardedAds { get; init; }

    public int AppOpenAds { get; init; }

    /// <summary>Paid impressions of every format.</summary>
    public int Impressions { get; init; }

    /// <summary>Faults the engine caught (an exception in a component), and error lines logged.</summary>
    public int Faults { get; init; }

    public int ErrorsLogged { get; init; }

    public double WallSeconds { get; init; }

    /// <summary>The soak's findings for the game (null when it was not a soak game).</summary>
    public IReadOnlyList<string>? SoakViolations { get; init; }

    /// <summary>The figures of one game's line of JSON.</summary>
    public static GameFigures FromLine(string line)
    {
        using var game = JsonDocument.Parse(line);
        return From(game.RootElement);
    }

    public static GameFigures From(JsonElement game) => new()
    {
        Seed = Int(game, "seed"),
        Score = Number(game, "score"),
        Drops = Number(game, "drops"),
        GameSeconds = Number(game, "simulatedSeconds"),
        GoldEarned = Number(game, "goldEarned"),
        Gold = Number(game, "gold"),
        LargestFruit = Largest(game),
        Continues = Int(game, "continues"),
        PowersUsed = Counts(game, "powersUsed"),
        Interstitials = Int(game, "interstitials"),
        RewardedAds = Int(game, "rewardedAds"),
        AppOpenAds = Int(game, "appOpenAds"),
        Impressions = Int(game, "impressions"),
        Faults = game.TryGetProperty("faults", out var faults) && faults.ValueKind == JsonValueKind.Array ? faults.GetArrayLength() : 0,
        ErrorsLogged = Int(game, "errorsLogged"),
        WallSeconds = Number(game, "wallSeconds"),
        SoakViolations = game.TryGetProperty("soak", out var soak) && soak.TryGetProperty("violations", out var found) && found.ValueKind == JsonValueKind.Array
            ? found.EnumerateArray().Select(v => $"seed {Int(game, "seed")}: {v.GetString()}").ToList()
            : null,
    };

    // The report's own figure when it has one; else one past the largest merged pair (a watermelon pair vanishes).
    private static int Largest(JsonElement game)
    {
        if (game.TryGetProperty("largestFruit", out var largest) && largest.ValueKind == JsonValueKind.Number)
        {
            return largest.GetInt32();
        }

        var made = -1;
        if (game.TryGetProperty("mergesByFruitId", out var merges) && merges.ValueKind == JsonValueKind.Object)
        {
            foreach (var pair in merges.EnumerateObject())
            {
                if (int.TryParse(pair.Name, out var id))
                {
                    made = Math.Max(made, Math.Min(id + 1, FRUIT_COUNT - 1));
                }
            }
        }

        return made;
    }

    private static Dictionary<string, int> Counts(JsonElement game, string name)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        if (game.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Object)
        {
            foreach (var pair in value.EnumerateObject())
            {
                if (pair.Value.ValueKind == JsonValueKind.Number)
                {
                    counts[pair.Name] = pair.Value.GetInt32();
                }
            }
        }

        return counts;
    }

    private static double Number(JsonElement game, string name) =>
        game.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetDouble() : 0;

    private static int Int(JsonElement game, string name) =>
        game.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) ? n : 0;
}
