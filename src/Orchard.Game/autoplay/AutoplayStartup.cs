namespace Orchard.Game.Autoplay;

/// <summary>The start-up path an autoplay run took, as its report tells it.</summary>
public sealed class AutoplayStartup
{
    public const string CONTINUE = "continue";
    public const string NEW_GAME = "new game";

    /// <summary>"first game" (a new user) or "home".</summary>
    public string FirstScreen { get; set; } = string.Empty;

    /// <summary>"done", "timed out", or empty when the start-up did not get that far.</summary>
    public string Consent { get; set; } = string.Empty;

    /// <summary>What let the start-up loading screen end ("ready", "app-open advertisement", "remote values late").</summary>
    public string LoadingEnd { get; set; } = string.Empty;

    /// <summary>Game seconds the start-up loading screen ran; 0 when it had not completed.</summary>
    public double LoadingSeconds { get; set; }

    /// <summary>The home screen's button the bot pressed: "continue", "new game", or empty (it started in a game).</summary>
    public string HomeChoice { get; set; } = string.Empty;
}
