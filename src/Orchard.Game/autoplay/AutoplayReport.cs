using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orchard.Game.Autoplay;

/// <summary>What one autoplay run did; the same seed gives the same report, wall seconds aside.</summary>
public sealed class AutoplayReport
{
    [JsonPropertyName("seed")]
    public int Seed { get; set; }

    [JsonPropertyName("drops")]
    public int Drops { get; set; }

    [JsonPropertyName("merges")]
    public int Merges { get; set; }

    /// <summary>Merges counted by the id of the merged pair.</summary>
    [JsonPropertyName("mergesByFruitId")]
    public SortedDictionary<int, int> MergesByFruitId { get; set; } = new();

    [JsonPropertyName("score")]
    public int Score { get; set; }

    [JsonPropertyName("bestScore")]
    public int BestScore { get; set; }

    [JsonPropertyName("fruitsInBox")]
    public int FruitsInBox { get; set; }

    [JsonPropertyName("finalGameState")]
    public string FinalGameState { get; set; } = "";

    [JsonPropertyName("frames")]
    public long Frames { get; set; }

    [JsonPropertyName("simulatedSeconds")]
    public double SimulatedSeconds { get; set; }

    [JsonPropertyName("wallSeconds")]
    public double WallSeconds { get; set; }

    private static readonly JsonSerializerOptions _options = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, _options);

    /// <summary>The report without the wall-clock time, for comparing two runs.</summary>
    public string ToComparableJson()
    {
        var copy = (AutoplayReport)MemberwiseClone();
        copy.WallSeconds = 0;
        return JsonSerializer.Serialize(copy, _options);
    }
}
