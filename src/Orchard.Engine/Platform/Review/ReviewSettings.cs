namespace Orchard.Engine.Platform.Review;

/// <summary>How the desktop review card behaves: its answer time, a failure to act out, and what it names.</summary>
public sealed class ReviewSettings
{
    public const float DEFAULT_REQUEST_DELAY = 0.3f;

    public static readonly ReviewSettings Default = new();

    /// <summary>Real seconds from a request (or a failing launch) to its answer.</summary>
    public float RequestDelay { get; init; } = DEFAULT_REQUEST_DELAY;

    /// <summary>
    /// A failure every review ends in: <see cref="ReviewErrorCode.ErrorLaunchingFlow"/> fails the launch, the other
    /// codes fail the request. <see cref="ReviewErrorCode.NoError"/> (the default) shows the card.
    /// </summary>
    public ReviewErrorCode FailWith { get; init; }

    /// <summary>The app the card asks about.</summary>
    public string AppName { get; init; } = "Orchard";

    /// <summary>The resource path of the app's icon on the card.</summary>
    public string AppIcon { get; init; } = "Review/app_icon";

    /// <summary>Whether the failure falls on the launch rather than the request.</summary>
    public bool FailsLaunch => FailWith == ReviewErrorCode.ErrorLaunchingFlow;

    /// <summary>Whether the failure falls on the request.</summary>
    public bool FailsRequest => FailWith is not ReviewErrorCode.NoError and not ReviewErrorCode.ErrorLaunchingFlow;

    /// <summary>A code by its name, any case ("ErrorLaunchingFlow", "noerror"); false for anything else.</summary>
    public static bool TryParseError(string? text, out ReviewErrorCode code)
    {
        code = ReviewErrorCode.NoError;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        foreach (var value in Enum.GetValues<ReviewErrorCode>())
        {
            if (string.Equals(value.ToString(), text.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                code = value;
                return true;
            }
        }

        return false;
    }

    /// <summary>The names <see cref="TryParseError"/> accepts, for messages.</summary>
    public static string ErrorNames() => string.Join(", ", Enum.GetNames<ReviewErrorCode>());
}
