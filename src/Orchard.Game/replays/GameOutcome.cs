using System.Text.Json;
using Orchard.Engine;
using Orchard.Game.Autoplay;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Replays;

/// <summary>
/// How a game ended, exactly: why, the score, the state, every fruit in the box with its position to the bit,
/// and the session's report at that moment. A replay that ends on the same outcome played the same game.
/// </summary>
public sealed class GameOutcome
{
    private static readonly JsonSerializerOptions _json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>"lost", "new game", "left the game" or "window closed".</summary>
    public string EndReason { get; set; } = "";

    public int Score { get; set; }

    public string GameState { get; set; } = "";

    /// <summary>The fruits in the box in the holder's order: id and the bits of the world position.</summary>
    public List<ExactFruit> Box { get; set; } = new();

    /// <summary>The session's report when the game ended, without its wall-clock time.</summary>
    public string Report { get; set; } = "";

    /// <summary>The outcome of the game on screen now.</summary>
    public static GameOutcome Capture(string endReason, ReportWatch? watch)
    {
        var outcome = new GameOutcome
        {
            EndReason = endReason,
            Score = UserData.Find()?.CurrentScore ?? 0,
            GameState = GameStateManager.Find()?.GameState.ToString() ?? "",
            Report = watch?.Finish().ToComparableJson() ?? "",
        };
        if (EngineRuntime.Current.FindObjectOfType<GameplayController>() is { } controller)
        {
            foreach (var ball in controller.GetBallsInBox())
            {
                var p = ball.Transform.Position;
                outcome.Box.Add(new ExactFruit(ball.BallID, BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y)));
            }
        }

        return outcome;
    }

    public string ToJson() => JsonSerializer.Serialize(this, _json);

    public static GameOutcome? FromJson(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<GameOutcome>(json, _json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>What differs from <paramref name="recorded"/>, in a few words; empty when the two are the same.</summary>
    public string DifferenceFrom(GameOutcome recorded)
    {
        var differences = new List<string>();
        if (Score != recorded.Score)
        {
            differences.Add($"score {Score} instead of {recorded.Score}");
        }

        if (GameState != recorded.GameState)
        {
            differences.Add($"state {GameState} instead of {recorded.GameState}");
        }

        if (Box.Count != recorded.Box.Count)
        {
            differences.Add($"{Box.Count} fruits in the box instead of {recorded.Box.Count}");
        }
        else if (Box.Zip(recorded.Box).Count(static pair => pair.First != pair.Second) is > 0 and var moved)
        {
            differences.Add($"{moved} of the {Box.Count} fruits elsewhere or of another kind");
        }

        if (Report != recorded.Report)
        {
            differences.Add("another report");
        }

        return string.Join(", ", differences);
    }
}

/// <summary>One fruit of the box: its id and the bit patterns of its world x and y.</summary>
public sealed record ExactFruit(int Id, int XBits, int YBits)
{
    public float X => BitConverter.Int32BitsToSingle(XBits);

    public float Y => BitConverter.Int32BitsToSingle(YBits);
}
