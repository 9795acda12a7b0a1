using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>
/// The challenge table: the challenges in order (a challenge's position is its identifier) with their ranks.
/// Shipped as a JSON table and checked at start: the events of the game feed fixed positions, so the kind at
/// each position must be the one those events count, or that challenge would never move.
/// </summary>
public sealed class ChallengeSO : IChallengeTable, IShippedTable
{
    public const string RESOURCE_PATH = "Config/ChallengeConfig";

    /// <summary>A row has five star slots, one per rank.</summary>
    public const int MAX_RANKS = 5;

    /// <summary>Positions that the game's own events feed; every other position is a fruit challenge.</summary>
    public static readonly IReadOnlyDictionary<int, ChallengeType> FIXED_KINDS = new Dictionary<int, ChallengeType>
    {
        [(int)CHALLENGE_ID.CHALLENGE_4] = ChallengeType.SCORE,
        [(int)CHALLENGE_ID.CHALLENGE_5] = ChallengeType.POWER_ITEM,
        [(int)CHALLENGE_ID.CHALLENGE_6] = ChallengeType.POWER_ITEM,
        [(int)CHALLENGE_ID.CHALLENGE_7] = ChallengeType.POWER_ITEM,
        [(int)CHALLENGE_ID.CHALLENGE_8] = ChallengeType.THEME_OR_BACKGROUND,
        [(int)CHALLENGE_ID.CHALLENGE_9] = ChallengeType.LOGIN_DAYS,
        [(int)CHALLENGE_ID.CHALLENGE_10] = ChallengeType.WHEEL_COUNT,
    };

    public List<ChallengeConfig> listChallengeConfigs = new();

    public int ChallengeCount => listChallengeConfigs.Count;

    /// <summary>The configuration at <paramref name="index"/>; null past the table's end.</summary>
    public ChallengeConfig? Get(int index) =>
        index >= 0 && index < listChallengeConfigs.Count ? listChallengeConfigs[index] : null;

    public int GetFirstRankCondition(int index) =>
        Get(index)?.ListRankChallenge is { Count: > 0 } ranks ? ranks[0].Condition : 0;

    /// <summary>The kind the game's events count at <paramref name="index"/>.</summary>
    public static ChallengeType KindAt(int index) => FIXED_KINDS.GetValueOrDefault(index, ChallengeType.BALL);

    /// <summary>The shipped table; a missing or unreadable file gives one with no challenge (logged).</summary>
    public static ChallengeSO Load()
    {
        var table = EngineRuntime.Current.Assets.LoadJson<ChallengeSO>(RESOURCE_PATH);
        if (table == null)
        {
            Log.Error($"Challenge table '{RESOURCE_PATH}' is missing or unreadable; no challenge is offered");
            return new ChallengeSO();
        }

        table.listChallengeConfigs ??= new();
        return table;
    }

    public void Check(TableCheck check)
    {
        var minimum = Enum.GetValues<CHALLENGE_ID>().Length;
        if (listChallengeConfigs == null || listChallengeConfigs.Count < minimum)
        {
            check.Fault("listChallengeConfigs", $"{listChallengeConfigs?.Count ?? 0} challenges; the game feeds {minimum}");
            return;
        }

        for (var i = 0; i < listChallengeConfigs.Count; i++)
        {
            var where = $"row {i}";
            if (listChallengeConfigs[i] is not { } config)
            {
                check.Fault(where, "has no challenge (null)");
                continue;
            }

            CheckKind(check, where, i, config);
            if (string.IsNullOrWhiteSpace(config.ChallengeHeader))
            {
                check.Fault(where, "has no title (ChallengeHeader)");
            }

            CheckRanks(check, where, config.ListRankChallenge);
        }
    }

    private static void CheckKind(TableCheck check, string where, int index, ChallengeConfig config)
    {
        var kind = KindAt(index);
        if (config.CustomRequirement != kind)
        {
            check.Fault(where, $"is {config.CustomRequirement}, but the game feeds position {index} with {kind}");
        }

        // Merges create fruits 1 to 10; a blueberry is never made, so a challenge on it would never move.
        if (config.CustomRequirement == ChallengeType.BALL)
        {
            check.Within(where, nameof(ChallengeConfig.IDBall), config.IDBall, 1, BallConfigs.MAX_BALL_ID - 1);
        }
    }

    private static void CheckRanks(TableCheck check, string where, List<RankChallengeConfig>? ranks)
    {
        if (ranks is not { Count: >= 1 and <= MAX_RANKS })
        {
            check.Fault(where, $"{ranks?.Count ?? 0} ranks; a challenge has 1 to {MAX_RANKS}");
            return;
        }

        var previous = 0;
        for (var r = 0; r < ranks.Count; r++)
        {
            var rankWhere = $"{where}, rank {r}";
            if (ranks[r] is not { } rank)
            {
                check.Fault(rankWhere, "has no rank (null)");
                continue;
            }

            if (rank.Condition <= previous)
            {
                check.Fault(rankWhere, $"target {rank.Condition} does not rise above {previous}");
            }

            previous = Math.Max(previous, rank.Condition);
            RewardRules.Check(check, rankWhere, rank.Reward);
        }
    }
}
