using System.Text.Json;

namespace Orchard.Game.Autoplay;

/// <summary>
/// What one autoplay run did; the same seed gives the same report, wall seconds aside. Written as JSON with
/// camelCase names ("seed", "mergesByFruitId", ...).
/// </summary>
public sealed class AutoplayReport
{
    public int Seed { get; set; }

    /// <summary>Games played: the first (new or resumed) and each replay from the lose popup.</summary>
    public int Games { get; set; }

    public int Drops { get; set; }

    public int Merges { get; set; }

    /// <summary>The largest fruit the run held, dropped or made (−1 before the first drop).</summary>
    public int LargestFruit { get; set; } = -1;

    /// <summary>Merges counted by the id of the merged pair.</summary>
    public SortedDictionary<int, int> MergesByFruitId { get; set; } = new();

    /// <summary>Ranks the challenges' progress has reached, claimed or not, by challenge (only those with one).</summary>
    public SortedDictionary<int, int> ChallengeRanksReached { get; set; } = new();

    public int Score { get; set; }

    public int BestScore { get; set; }

    public int FruitsInBox { get; set; }

    /// <summary>Missions whose reward was collected.</summary>
    public int MissionsDone { get; set; }

    /// <summary>New-fruit congratulations shown (each claimed by the bot).</summary>
    public int Congratulations { get; set; }

    /// <summary>Of those, the ones claimed doubled for a rewarded advertisement.</summary>
    public int CongratulationsDoubled { get; set; }

    /// <summary>Gold the player received over the run (every rise of the stored gold).</summary>
    public double GoldEarned { get; set; }

    /// <summary>Continues granted (the rewarded advertisement of the offer watched to its end).</summary>
    public int Continues { get; set; }

    /// <summary>Power items used, by kind.</summary>
    public SortedDictionary<string, int> PowersUsed { get; set; } = new(StringComparer.Ordinal);

    public int Interstitials { get; set; }

    public int RewardedAds { get; set; }

    public int AppOpenAds { get; set; }

    /// <summary>Paid impressions of every format, banners and the medium rectangle included.</summary>
    public int Impressions { get; set; }

    /// <summary>Advertisements the bot closed before their end (a restless bot only).</summary>
    public int AdsClosedEarly { get; set; }

    /// <summary>HUD popups the bot opened and closed again (a restless bot only).</summary>
    public int PopupsOpened { get; set; }

    /// <summary>The stored gold at the end.</summary>
    public double Gold { get; set; }

    /// <summary>The three score tables at the end, best first.</summary>
    public AutoplayRanking Ranking { get; set; } = new();

    /// <summary>The fruits left in the box at the end, in the holder's order.</summary>
    public List<BoxFruit> FinalBox { get; set; } = new();

    public string FinalGameState { get; set; } = "";

    public long Frames { get; set; }

    public double SimulatedSeconds { get; set; }

    public double WallSeconds { get; set; }

    /// <summary>The start-up path taken: the first screen, the consent step, what ended the loading screen, the home choice.</summary>
    public AutoplayStartup Startup { get; set; } = new();

    /// <summary>What the bot bought in the shop, in order.</summary>
    public List<AutoplayPurchase> Purchases { get; set; } = new();

    /// <summary>Gold the purchases took.</summary>
    public int GoldSpent { get; set; }

    /// <summary>The daily rewards claimed and the free spins taken on the home screen, with their prizes.</summary>
    public AutoplayRewardsReport Rewards { get; set; } = new();

    /// <summary>Where the remote configuration was fetched from: "none", a file path or an https address.</summary>
    public string RemoteConfigSource { get; set; } = "none";

    /// <summary>The remote values the server sent and the run stored, by name, as the game read them.</summary>
    public SortedDictionary<string, string> RemoteValues { get; set; } = new(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions _options = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string ToJson() => JsonSerializer.Serialize(this, _options);

    /// <summary>The report without the wall-clock time, for comparing two runs.</summary>
    public string ToComparableJson()
    {
        var copy = (AutoplayReport)MemberwiseClone();
        copy.WallSeconds = 0;
        return JsonSerializer.Serialize(copy, _options);
    }
}

/// <summary>One purchase of the bot: "theme" or "background", the item's index and its price.</summary>
public sealed record AutoplayPurchase(string Kind, int Index, int Price);

/// <summary>The ranking's three tables as the ranking popup shows them.</summary>
public sealed class AutoplayRanking
{
    public List<int> Today { get; set; } = new();

    public List<int> ThisWeek { get; set; } = new();

    public List<int> AllTime { get; set; } = new();
}

/// <summary>One fruit of the final box: its id and world position, rounded to a thousandth of a unit.</summary>
public sealed record BoxFruit(int Id, double X, double Y);
