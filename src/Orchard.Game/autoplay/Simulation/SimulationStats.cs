using Orchard.Game.Core;

namespace Orchard.Game.Autoplay.Simulation;

/// <summary>
/// The figures over a set of games: the spread of score, drops, game length and gold, the share of games that
/// reached each fruit, continues, power items and advertisements seen. A pure function of the games' figures
/// (taken in seed order), so the same games give the same stats however many workers or machines played them.
/// </summary>
public sealed class SimulationStats
{
    public int Games { get; init; }

    public Distribution Score { get; init; } = Distribution.EMPTY;

    public Distribution Drops { get; init; } = Distribution.EMPTY;

    /// <summary>Game time per game, in seconds.</summary>
    public Distribution GameSeconds { get; init; } = Distribution.EMPTY;

    public Distribution GoldEarned { get; init; } = Distribution.EMPTY;

    /// <summary>The stored gold at each game's end.</summary>
    public Distribution Gold { get; init; } = Distribution.EMPTY;

    /// <summary>For each fruit, smallest first, the games that held it (to reach a fruit a game makes every one below).</summary>
    public List<FruitReach> FruitReach { get; init; } = new();

    public CountFigure Continues { get; init; } = new();

    /// <summary>Power items used, by kind.</summary>
    public SortedDictionary<string, CountFigure> PowerItems { get; init; } = new(StringComparer.Ordinal);

    public AdsSeen AdsSeen { get; init; } = new();

    /// <summary>Faults the engine caught and error lines logged, over all games.</summary>
    public CountFigure Faults { get; init; } = new();

    public CountFigure ErrorsLogged { get; init; } = new();

    /// <summary>The soak's checks over its games; null for a designer's run.</summary>
    public SoakFigure? Soak { get; init; }

    public static SimulationStats Of(IReadOnlyList<GameFigures> games)
    {
        var ordered = games.OrderBy(g => g.Seed).ToList();
        var reach = new List<FruitReach>();
        for (var fruit = 0; fruit < GameFigures.FRUIT_COUNT; fruit++)
        {
            var held = ordered.Count(g => g.LargestFruit >= fruit);
            reach.Add(new FruitReach(fruit, ((BallType)fruit).ToString(), held, Share(held, ordered.Count)));
        }

        var powers = new SortedDictionary<string, CountFigure>(StringComparer.Ordinal);
        foreach (var kind in Enum.GetNames<PowerType>().Concat(ordered.SelectMany(g => g.PowersUsed.Keys)).Distinct())
        {
            powers[kind] = CountFigure.Of(ordered, g => g.PowersUsed.GetValueOrDefault(kind));
        }

        return new SimulationStats
        {
            Games = ordered.Count,
            Score = Distribution.Of(ordered.Select(g => g.Score)),
            Drops = Distribution.Of(ordered.Select(g => g.Drops)),
            GameSeconds = Distribution.Of(ordered.Select(g => g.GameSeconds)),
            GoldEarned = Distribution.Of(ordered.Select(g => g.GoldEarned)),
            Gold = Distribution.Of(ordered.Select(g => g.Gold)),
            FruitReach = reach,
            Continues = CountFigure.Of(ordered, g => g.Continues),
            PowerItems = powers,
            AdsSeen = new AdsSeen
            {
                Interstitials = CountFigure.Of(ordered, g => g.Interstitials),
                Rewarded = CountFigure.Of(ordered, g => g.RewardedAds),
                AppOpen = CountFigure.Of(ordered, g => g.AppOpenAds),
                Impressions = CountFigure.Of(ordered, g => g.Impressions),
            },
            Faults = CountFigure.Of(ordered, g => g.Faults),
            ErrorsLogged = CountFigure.Of(ordered, g => g.ErrorsLogged),
            Soak = SoakFigure.Of(ordered),
        };
    }

    internal static double Share(long part, long whole) => whole == 0 ? 0 : Math.Round((double)part / whole, 6);
}

/// <summary>One fruit of the ladder and the games that held it.</summary>
public sealed record FruitReach(int Id, string Name, int Games, double Share);

/// <summary>A count over the games: its total, the games with at least one, and their share.</summary>
public sealed record CountFigure
{
    public long Total { get; init; }

    public int Games { get; init; }

    public double Share { get; init; }

    public double PerGame { get; init; }

    public static CountFigure Of(IReadOnlyList<GameFigures> games, Func<GameFigures, int> count)
    {
        long total = 0;
        var with = 0;
        foreach (var game in games)
        {
            var n = count(game);
            total += n;
            with += n > 0 ? 1 : 0;
        }

        return new CountFigure
        {
            Total = total,
            Games = with,
            Share = SimulationStats.Share(with, games.Count),
            PerGame = games.Count == 0 ? 0 : Math.Round((double)total / games.Count, 4),
        };
    }
}

/// <summary>The soak's findings: the games that broke a check, and the first findings, each with its seed.</summary>
public sealed record SoakFigure
{
    public const int QUOTED = 20;

    public int GamesWithFaults { get; init; }

    public List<string> First { get; init; } = new();

    public static SoakFigure? Of(IReadOnlyList<GameFigures> games)
    {
        var soaked = games.Where(g => g.SoakViolations != null).ToList();
        return soaked.Count == 0
            ? null
            : new SoakFigure
            {
                GamesWithFaults = soaked.Count(g => g.SoakViolations!.Count > 0),
                First = soaked.SelectMany(g => g.SoakViolations!).Take(QUOTED).ToList(),
            };
    }
}

/// <summary>Advertisements shown over the games, by format.</summary>
public sealed record AdsSeen
{
    public CountFigure Interstitials { get; init; } = new();

    public CountFigure Rewarded { get; init; } = new();

    public CountFigure AppOpen { get; init; } = new();

    /// <summary>Paid impressions of every format, banners and the medium rectangle included.</summary>
    public CountFigure Impressions { get; init; } = new();
}
