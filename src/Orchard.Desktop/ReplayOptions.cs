using System.CommandLine;

namespace Orchard.Desktop;

/// <summary>The replay's command-line options: the file to play, and whether its window closes at the end.</summary>
public sealed class ReplayOptions
{
    public static readonly Option<string?> REPLAY = new("--replay")
    {
        HelpName = "FILE",
        Description = "Play a recorded game again: in the window at 1x, 2x or 4x (Right / Left change the speed, Space or P pauses, Esc closes), " +
                      "or with --headless to its end (with --report FILE for its report); it says whether it ended as recorded",
    };

    public static readonly Option<bool> CLOSE = new("--replay-close") { Description = "With --replay in the window: close it a little after the replay ends" };

    /// <summary>The options a replay brings along in its file: giving them as well would not play the recorded game.</summary>
    private static readonly string[] _recorded = ["--seed", "--size", "--ads", "--remote-config", "--consent-region", "--review-error", "--autoplay", "--drops", "--games", "--simulate", "--merge"];

    /// <summary>The replay file, or null when none is to be played.</summary>
    public string? Path { get; init; }

    public bool CloseWhenDone { get; init; }

    public static void AddTo(Command command)
    {
        command.Options.Add(REPLAY);
        command.Options.Add(CLOSE);
    }

    public static ReplayOptions Read(ParseResult result) => new()
    {
        Path = result.GetValue(REPLAY),
        CloseWhenDone = result.GetValue(CLOSE),
    };

    /// <summary>Why these options cannot go together, in one plain line; null when they can.</summary>
    public static string? Refusal(ParseResult result)
    {
        var replay = result.GetValue(REPLAY);
        if (string.IsNullOrWhiteSpace(replay))
        {
            return result.GetValue(CLOSE) ? "--replay-close goes with --replay FILE" : null;
        }

        foreach (var name in _recorded)
        {
            if (result.GetResult(name) is System.CommandLine.Parsing.OptionResult { Implicit: false })
            {
                return $"--replay plays the game with what it recorded (seed, window, settings, profile): leave out {name}";
            }
        }

        return null;
    }
}
