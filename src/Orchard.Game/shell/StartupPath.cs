namespace Orchard.Game.Shell;

/// <summary>How this launch went: its first screen, the consent step and what ended the start-up loading screen.</summary>
public sealed class StartupPath
{
    public const string FIRST_GAME = "first game";
    public const string HOME = "home";

    public const string CONSENT_DONE = "done";
    public const string CONSENT_TIMED_OUT = "timed out";

    /// <summary>Remote values stored and consent done, no app-open advertisement due: the screen ended 3 s later.</summary>
    public const string END_READY = "ready";

    /// <summary>An app-open advertisement was due: its close or failed load ended the screen.</summary>
    public const string END_APP_OPEN = "app-open advertisement";

    /// <summary>The remote values were not stored in time: the screen ended at its own time.</summary>
    public const string END_REMOTE_LATE = "remote values late";

    /// <summary>"first game" or "home"; empty before the launch decided.</summary>
    public string FirstScreen { get; set; } = string.Empty;

    /// <summary>"done" or "timed out"; empty while the start-up still waits for it.</summary>
    public string Consent { get; set; } = string.Empty;

    /// <summary>What let the start-up loading screen end; empty while it waits.</summary>
    public string LoadingEnd { get; set; } = string.Empty;
}
